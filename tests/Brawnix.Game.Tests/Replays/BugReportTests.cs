/*
 * Checks the bug report at three levels: the archive written from a hand-filled data folder, the
 * scrubber on single strings, and the pause panel's buttons during a recorded run. Replays and
 * reports are written in the background, so the last test calls WaitForWrites before looking at
 * the disk, then steps the host so that the panel can show the outcome.
 */
using System.IO.Compression;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Replays;
using Brawnix.Game.Screens.Pause;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Tests.Replays;

/// <summary>The bug-report archive, the pause menu's replay and report buttons, and the replay of a match
/// cut short by quitting.</summary>
public sealed class BugReportTests
{
    /// <summary>
    /// Keys are full entry names, folder included, as in settings/preferences.json. Everything is
    /// read as text, so for the binary replay only the key is of use.
    /// </summary>
    private static Dictionary<string, string> Entries(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        var entries = new Dictionary<string, string>();
        foreach (var e in zip.Entries)
        {
            using var reader = new StreamReader(e.Open());
            entries[e.FullName] = reader.ReadToEnd();
        }
        return entries;
    }

    [Fact]
    public void The_archive_holds_log_replay_settings_and_version_and_leaves_out_the_players_name_and_folders()
    {
        using var fx = new ReplayFixture();
        var data = fx.Folder;
        File.WriteAllText(Path.Combine(data, StoragePair.PreferencesFileName),
            """{"generation":3,"ints":{"key_gold":50},"floats":{},"strings":{"key_playername":"Alice Smith","key_player_id":"804211937460012"}}""");
        File.WriteAllText(Path.Combine(data, RemoteConfigFile.FileName), "{}");
        // The log line contains the real data folder, so the checks below can see it replaced.
        File.WriteAllText(Path.Combine(data, "Brawnix_game_log_26_1_2_10_00.txt"), $"[10:00:01] [Info] data folder {data}\n[10:00:02] [Error] boom\n");
        Directory.CreateDirectory(fx.ReplayFolder);
        // Three bytes that need not decode as a replay are enough, since the archive only has to
        // carry the file along.
        File.WriteAllBytes(Path.Combine(fx.ReplayFolder, "match-20260102-100000-0001" + ReplayFile.Extension), [9, 9, 9]);

        var archive = BugReport.Write(data, "2.5.0+abc");

        Assert.Equal(Path.Combine(data, BugReport.FolderName), Path.GetDirectoryName(archive));
        var entries = Entries(archive);
        // Compares the whole sorted set, so an extra file slipping into the archive fails as
        // surely as a missing one. The replay has a fixed name there, whatever its name on disk.
        Assert.Equal(new[] { "about.txt", "log.txt", "replay.brxr", "settings/preferences.json", "settings/remote_config.json" }, entries.Keys.Order());
        Assert.Contains("version: 2.5.0+abc", entries["about.txt"]);
        Assert.Contains("player id: 804211937460012", entries["about.txt"]);
        Assert.Contains("[Error] boom", entries["log.txt"]);
        Assert.Contains("data folder <data folder>", entries["log.txt"]);
        Assert.DoesNotContain(data, entries["log.txt"]);
        Assert.DoesNotContain("Alice", entries["settings/preferences.json"]);
        // The input has no space after the colon and this has one, so the preferences are written
        // out anew and not copied byte for byte.
        Assert.Contains("\"key_gold\": 50", entries["settings/preferences.json"]);
    }

    /// <summary>
    /// The data folder lies inside the home folder, so it must be matched first, or the first case
    /// would begin with &lt;home&gt;. Likewise kims-box must become &lt;machine&gt; and not be
    /// broken up by the user name it starts with. Kimberly and skims contain the name only as part
    /// of a word and stay. The last case has doubled backslashes, as paths have inside JSON
    /// strings.
    /// </summary>
    [Theory]
    [InlineData("/home/kim/.local/share/Brawnix/save.json", "<data folder>/save.json")]
    [InlineData("opened /home/kim/Games/x", "opened <home>/Games/x")]
    [InlineData("user kim on kims-box", "user <user> on <machine>")]
    [InlineData("Kimberly skims the log", "Kimberly skims the log")]
    [InlineData("C:\\\\Users\\\\kim\\\\notes", "<home>\\\\notes")]
    public void The_scrubber_replaces_folders_and_names_as_whole_words(string text, string expected)
    {
        bool windows = text.StartsWith("C:", StringComparison.Ordinal);
        var scrub = new BugReport.Scrubber(windows ? "C:\\Users\\kim\\AppData\\Brawnix" : "/home/kim/.local/share/Brawnix",
            home: windows ? "C:\\Users\\kim" : "/home/kim", user: "kim", machine: "kims-box");
        Assert.Equal(expected, scrub.Apply(text));
    }

    [Fact]
    public void The_pause_menu_saves_the_match_so_far_and_writes_a_report_with_it()
    {
        using var fx = new ReplayFixture();
        var options = fx.Options(7);
        // The starting state is captured before the host exists and recording begins before Boot,
        // so the replay covers the run from its start.
        var start = ReplaySession.CaptureStart(options);
        using var host = new HeadlessHost(options);
        ReplaySession.Record(host.Runtime, start);
        GameLauncher.Boot(host.Runtime);
        Assert.True(host.StepUntil(() => GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated, 600), "the arena did not load");
        MsgCenter.Instance.SendMsg(MsgType.BackHome);
        RoleManager.Instance!.InitSceneRobots();
        MsgCenter.Instance.SendMsg(MsgType.GameStart);
        host.StepSeconds(1f);
        host.KeyDown(Key.Escape);
        host.Step();
        host.KeyUp(Key.Escape);
        host.Step();
        Assert.True(PauseMenu.Instance.IsPaused);
        var panel = PauseMenu.Instance.Panel!;
        host.StepSeconds(PauseMenu.AnimationSeconds + 0.1f);

        Assert.True(UiQuery.Click(host, "PausePanel/Card/SaveReplay"));
        ReplayLibrary.WaitForWrites();
        host.Step();
        var saved = Assert.Single(Directory.GetFiles(fx.ReplayFolder, ReplayLibrary.SavedPrefix + "*"));
        Assert.Equal(PausePanel.ReplaySavedText, panel.statusLabel!.Content);
        var file = ReplayFile.Load(saved);
        // The match is only paused at this point, so the saved copy has no final outcome yet.
        Assert.Equal("running", file.Results[MatchReplays.OutcomeKey]);
        Assert.True(file.FrameCount > 60);

        Assert.True(UiQuery.Click(host, "PausePanel/Card/Report"));
        ReplayLibrary.WaitForWrites();
        host.Step();
        Assert.Equal(PausePanel.ReportWrittenText, panel.statusLabel.Content);
        var archive = Assert.Single(Directory.GetFiles(Path.Combine(fx.Folder, BugReport.FolderName)));
        var entries = Entries(archive);
        Assert.Contains("replay.brxr", entries.Keys);
        Assert.Contains("settings/preferences.json", entries.Keys);
        using var zip = ZipFile.OpenRead(archive);
        using var replay = new MemoryStream();
        // The replay is read again as raw bytes, because Entries has turned it into text that can
        // no longer be decoded.
        using (var s = zip.GetEntry("replay.brxr")!.Open()) s.CopyTo(replay);
        // The match stays paused between the two clicks, yet the count grows, because the
        // recording counts host frames and not match time.
        Assert.True(ReplayFile.Decode(replay.ToArray()).FrameCount > file.FrameCount, "the report carries the run up to the report");

        // quitting in the middle of the match keeps it as it stands
        host.Dispose();
        // Disposing the host starts this last write, so the wait must follow it. The using
        // declaration disposes the host again at the end, so a second Dispose has to be harmless.
        ReplayLibrary.WaitForWrites();
        // The copy saved by the button lies in the same folder, so Single also shows that
        // MatchReplays leaves it out.
        var unfinished = ReplayFile.Load(Assert.Single(ReplayLibrary.MatchReplays(fx.ReplayFolder)));
        Assert.Equal("unfinished", unfinished.Results[MatchReplays.OutcomeKey]);
    }
}
