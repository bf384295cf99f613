/*
 * Each test records a run through ReplayFixture, loads a replay file that the run left in the
 * fixture's folder, and plays it back with ReplayFixture.Play, which builds a new host in a
 * separate folder. The ReplayCheck that comes back compares the end recorded in the file with the
 * end reached by playback. The cases go from one match to later matches of a long run, uneven
 * frame times, crashes and a replay saved mid-match. The pruning test plays nothing and works on
 * dummy files. Recording must finish before a file is looked up, which RecordAutoplay ensures by
 * waiting for pending writes.
 */
using System.Globalization;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Replays;

namespace Brawnix.Game.Tests.Replays;

/// <summary>Runs of the real game recorded while the automatic player plays, then played back from the
/// file alone in a fresh runtime and folder.</summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(3, 1)]
    [InlineData(11, 2)]
    [InlineData(29, 4)]
    public void A_recorded_match_plays_back_to_the_same_final_state(int seed, int level)
    {
        // The fixture is disposed last, so its folder with the replay files outlives the loading
        // and the playback below.
        using var fx = new ReplayFixture();
        // The level goes into the stored preferences through a short-lived host, so it must be
        // written before the recording host starts and reads the same folder.
        fx.StartOnLevel(level);
        fx.RecordAutoplay(seed, matches: 1);

        var path = Assert.Single(ReplayLibrary.MatchReplays(fx.ReplayFolder));
        var file = ReplayFile.Load(path);
        Assert.Contains(file.Results[MatchReplays.OutcomeKey], new[] { "win", "defeat" });
        // The stored level is checked as a lower bound, so a recorded level of 2 or more passes
        // for a stored level of 2.
        Assert.True(int.Parse(file.Results[MatchReplays.LevelKey], CultureInfo.InvariantCulture) >= level, "the match is played on the stored level");

        var check = ReplayFixture.Play(file);
        Assert.True(check.Matches, check.Verdict());
        // Without this check, two missing end states would count as equal in the next line.
        Assert.NotNull(check.Recorded);
        Assert.Equal(check.Recorded, check.Played);
        // At least one death rules out an empty match, which would also end the same way twice.
        Assert.True(check.Recorded!.Deaths > 0, "a whole match was recorded");
    }

    /// <summary>
    /// The rows are seed, stored level and number of matches. Each file is played in its own host,
    /// so a match that leaned on state left by the matches before it would show up as a mismatch.
    /// </summary>
    [Theory]
    [InlineData(17, 1, 4)]
    [InlineData(23, 3, 3)]
    public void Every_match_of_a_long_run_plays_back_alone_from_its_start(int seed, int level, int matches)
    {
        using var fx = new ReplayFixture();
        fx.StartOnLevel(level);
        fx.RecordAutoplay(seed, matches);

        var paths = ReplayLibrary.MatchReplays(fx.ReplayFolder);
        // One file per match is expected; with a file missing, the loop below would pass without
        // having tested that match.
        Assert.Equal(matches, paths.Count);
        var outcomes = new List<string>();
        foreach (var path in paths)
        {
            var file = ReplayFile.Load(path);
            // The entry holds what playback starts from, such as the seed and the clock, so a
            // match from the middle of a run can't be played without it.
            Assert.NotNull(file.Entry);
            outcomes.Add(file.Results[MatchReplays.OutcomeKey]);
            var check = ReplayFixture.Play(file);
            // The file name goes into the message because the loop plays several replays and the
            // verdict alone would not tell which one failed.
            Assert.True(check.Matches, Path.GetFileName(path) + ":\n" + check.Verdict());
            Assert.Equal(check.Recorded, check.Played);
        }
        Assert.All(outcomes, o => Assert.Contains(o, new[] { "win", "defeat" }));
    }

    /// <summary>A match that starts after crowded ones (pooled roles and parts, respawns, welds made again)
    /// steps through exactly the physics states of its recording when played back alone in a fresh run.</summary>
    [Theory]
    [InlineData(17, 1, 2)]
    [InlineData(17, 1, 4)]
    [InlineData(8, 1, 3)]
    public void A_later_match_of_a_run_steps_through_the_same_physics_states_as_its_playback(int seed, int level, int match)
    {
        using var fx = new ReplayFixture();
        fx.StartOnLevel(level);
        // The two logs count match starts separately. The recording's log waits for the start
        // numbered match, while the playback holds that match alone and so logs from its first
        // start.
        var recorded = new PhysicsStepLog(match);
        // The run stops after the wanted match, which makes it the last of the list, at index
        // match - 1. Follow is called after every frame but subscribes only on the first call.
        fx.RecordAutoplay(seed, match, recorded.Follow);

        var file = ReplayFile.Load(ReplayLibrary.MatchReplays(fx.ReplayFolder)[match - 1]);
        var played = new PhysicsStepLog(1);
        var check = ReplayFixture.Play(file, played.Follow);

        // FirstDifference compares only as many steps as the shorter log has and returns 0 for an
        // empty one, so both logs must be shown to be long before its result means anything.
        Assert.True(recorded.Hashes.Count > 1000, $"the match took {recorded.Hashes.Count} steps");
        // The recording goes on after a defeat (the run waits on its screen); the playback ends with the match.
        Assert.InRange(played.Hashes.Count, 1000, recorded.Hashes.Count);
        // The result is 1-based: a difference in the very first hash gives 1, which leaves 0 free
        // to mean that no difference was found.
        int first = PhysicsStepLog.FirstDifference(recorded, played);
        Assert.True(first == 0, $"match {match}: the playback's physics state differs from the recording's from step {first} of {recorded.Hashes.Count} on");
        Assert.True(check.Matches, check.Verdict());
    }

    /// <summary>
    /// This is the counterpart of the tests above: it shows that the check can fail, and that a
    /// failure names the place where playback left the recording.
    /// </summary>
    [Fact]
    public void A_playback_that_goes_its_own_way_is_reported_with_its_first_differing_frame()
    {
        using var fx = new ReplayFixture();
        fx.RecordAutoplay(seed: 5, matches: 1);
        var file = ReplayFile.Load(Assert.Single(ReplayLibrary.MatchReplays(fx.ReplayFolder)));
        // Only the loaded copy is changed, not the file on disk. With another seed the same replay
        // draws other random numbers and must drift away from the recording.
        file.Entry!.Seed++;

        var check = ReplayFixture.Play(file);
        Assert.False(check.Matches);
        // Played may be null when the playback didn't reach an end of its own; the comparison with
        // the recorded hash holds in that case too.
        Assert.NotEqual(check.Recorded!.Hash, check.Played?.Hash);
        // Frames are counted from 1 here, so a DivergedAt of 0 fails the test.
        Assert.InRange(check.Player.DivergedAt, 1, file.FrameCount);
        Assert.Contains("did NOT end as recorded", check.Verdict());
    }

    [Fact]
    public void A_match_late_in_a_long_run_at_a_windows_uneven_frame_times_holds_only_itself_and_two_minutes_fit_in_64_KB()
    {
        using var fx = new ReplayFixture();
        // The fixed seed gives the same sequence of frame times on every run of the test. For a
        // Value from 0 to 1 the factor runs from 0.8 to 1.2, which is about 13.3 to 20 ms a frame.
        // It is set after a frame and so applies to the next one.
        var jitter = new RandomSource(99);
        // A window's frame times wander around a sixtieth of a second.
        fx.RecordAutoplay(seed: 8, matches: 3, perFrame: host => host.FrameTime = (1f / 60f) * (0.8f + 0.4f * jitter.Value));

        var path = ReplayLibrary.MatchReplays(fx.ReplayFolder)[^1];
        var file = ReplayFile.Load(path);
        // More of the run went before the match than the match holds.
        Assert.True(file.Entry!.Clock.FrameCount > file.FrameCount, $"the last match ({file.FrameCount} frames) began at frame {file.Entry.Clock.FrameCount}");
        // The size is scaled to 7200 frames, two minutes at 60 a second. A match of 3600 frames in
        // 30000 bytes would give 60000, just under the limit of 65536.
        long bytes = new FileInfo(path).Length;
        // The replay holds the match from its start, so its size follows the match's length, not the run's.
        double twoMinutes = bytes * (2 * 60 * 60.0) / file.FrameCount;
        Assert.True(twoMinutes < 64 * 1024, $"{file.FrameCount} frames took {bytes} bytes: {twoMinutes:0} for two minutes");

        var check = ReplayFixture.Play(file);
        Assert.True(check.Matches, check.Verdict());
    }

    [Fact]
    public void A_crash_injected_by_the_crash_command_comes_back_from_its_reports_replay()
    {
        using var fx = new ReplayFixture();
        bool sent = false;
        // The callback tries again after each frame until a match is running and the command is
        // accepted; from then on sent blocks a second crash. The debug console must be on, because
        // Command asserts that the command service exists.
        fx.RecordAutoplay(seed: 5, matches: 1, perFrame: host =>
        {
            if (sent || GameWorld.Instance is not { Running: true }) return;
            // the game throws after the player's next kill
            sent = ReplayFixture.Command("Crash kill");
        }, debugConsole: true);
        Assert.True(sent);

        // CrashReplayPath itself fails unless exactly one crash replay exists. The text report
        // lies beside it under the same name with another extension.
        var replayPath = fx.CrashReplayPath;
        var report = File.ReadAllText(Path.ChangeExtension(replayPath, ".txt"));
        Assert.Contains(nameof(InjectedCrashException), report);
        Assert.Contains("replay: " + Path.GetFileName(replayPath), report);

        var file = ReplayFile.Load(replayPath);
        var check = ReplayFixture.Play(file);
        // The three checks differ: the file says a crash is due, the playback really ran into it,
        // and the state reached agrees with the recording.
        Assert.True(check.CrashExpected);
        Assert.True(check.CrashReproduced, check.Verdict());
        Assert.True(check.Matches, check.Verdict());

        // and from the command line, as a player or a developer would run it
        Assert.True(CommandLineOptions.TryParse(["--replay", replayPath, "--headless", "--data-dir", fx.Folder], out var options, out var error), error);
        Assert.Equal(0, GameLauncher.Run(options));
    }

    [Fact]
    public void A_replay_saved_in_the_middle_of_a_later_match_holds_that_match_from_its_start_and_plays_back()
    {
        using var fx = new ReplayFixture();
        int starts = 0, frames = 0;
        bool running = false, asked = false;
        // A match start is the change from not running to running, which also resets the frame
        // count. Because the conditions are evaluated from left to right, frames grows only while
        // the second match runs, and it equals 600 on one frame, so the save is requested once.
        fx.RecordAutoplay(seed: 13, matches: 2, perFrame: _ =>
        {
            bool now = GameWorld.Instance is { Running: true };
            if (now && !running) { starts++; frames = 0; }
            running = now;
            // as the pause menu's "Save replay" asks for it, ten seconds into the second match
            if (running && starts == 2 && ++frames == 600) asked = MatchReplays.Instance.SaveReplay();
        });
        Assert.True(asked, "the second match did not run ten seconds");

        var saved = ReplayFile.Load(Assert.Single(Directory.GetFiles(fx.ReplayFolder, ReplayLibrary.SavedPrefix + "*")));
        Assert.Equal("running", saved.Results[MatchReplays.OutcomeKey]);
        // The finished second match is the last in the list. Equal entry clocks show that the
        // saved replay begins where that match begins, not where saving was asked for.
        var second = ReplayFile.Load(ReplayLibrary.MatchReplays(fx.ReplayFolder)[^1]);
        Assert.Equal(second.Entry!.Clock, saved.Entry!.Clock);
        // The lower bound is the frame of the request; the margin of ten allows for a few frames
        // counted around the start.
        Assert.InRange(saved.FrameCount, 600, 610);

        var check = ReplayFixture.Play(saved);
        Assert.True(check.Matches, check.Verdict());
    }

    [Fact]
    public void A_crash_just_after_a_match_ended_comes_back_from_a_replay_of_that_match_and_what_followed()
    {
        using var fx = new ReplayFixture();
        bool sent = false;
        // Two matches are asked for so that the automatic player doesn't end the run with the
        // first one, and the crash command still finds a running game.
        fx.RecordAutoplay(seed: 19, matches: 2, perFrame: host =>
        {
            // once the first match's win is written: the game throws in the next frame, on the victory
            // screen, before the next match can start
            if (sent || MatchReplays.Instance.LastMatch is null) return;
            sent = ReplayFixture.Command("Crash");
        }, debugConsole: true);
        Assert.True(sent, "the first match did not end");

        var file = ReplayFile.Load(fx.CrashReplayPath);
        // Index 0 is the match that ended before the crash. Both files must start at its entry,
        // and the crash's file must be the longer one.
        var first = ReplayFile.Load(ReplayLibrary.MatchReplays(fx.ReplayFolder)[0]);
        Assert.Equal(first.Entry!.Clock, file.Entry!.Clock);
        Assert.True(file.FrameCount > first.FrameCount, "the crash's replay goes on past the match's end");

        var check = ReplayFixture.Play(file);
        Assert.True(check.CrashReproduced, check.Verdict());
        Assert.True(check.Matches, check.Verdict());
    }

    [Fact]
    public void Only_the_newest_twenty_match_replays_are_kept_and_saved_ones_never_go()
    {
        using var fx = new ReplayFixture();
        // No run is recorded here, so the test creates the folder itself. One byte per file is
        // enough, as the test goes by names and doesn't load the files.
        var folder = fx.ReplayFolder;
        Directory.CreateDirectory(folder);
        var names = new List<string>();
        for (int i = 0; i < ReplayLibrary.Kept + 3; i++)
        {
            // The two-digit counter keeps the names in order of age when sorted as text. With Kept
            // at 20 this makes 23 files, numbered 00 to 22, of which 00 to 02 must go.
            var name = Path.Combine(folder, $"{ReplayLibrary.MatchPrefix}20260101-0000{i:00}-0001{ReplayFile.Extension}");
            File.WriteAllBytes(name, [1]);
            names.Add(name);
        }
        // The saved replay bears an earlier date than all the match replays, so pruning by age
        // alone would remove it first.
        var saved = Path.Combine(folder, ReplayLibrary.SavedPrefix + "20250101-000000-0001" + ReplayFile.Extension);
        File.WriteAllBytes(saved, [1]);

        ReplayLibrary.Prune(folder);

        // The sequences are compared in order, so this also fixes that MatchReplays lists the
        // oldest first and leaves out the saved file.
        Assert.Equal(names.Skip(3), ReplayLibrary.MatchReplays(folder));
        Assert.True(File.Exists(saved));
    }
}
