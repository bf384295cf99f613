/*
 * Lets the automatic player run complete matches through the game's screens, then tests the checks
 * that watch such runs. Run boots the game, installs the player and steps frames until the game
 * asks to quit, and the tests judge the player's statistics and report. The remaining tests feed
 * CountBound and InvariantChecker small, deliberate breaches. They mostly establish a clean state
 * first, so that a later fault can only come from the breach.
 */
using Brawnix.Engine;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Autoplay;

/// <summary>The automatic player through the real screens on the headless host, and the invariant
/// checker's rules on small fixtures that break them.</summary>
public sealed class AutoplayTests
{
    /// <summary>
    /// Stepping stops at 54,000 frames, fifteen minutes at 60 frames a second, so a stuck run still
    /// ends. The host is disposed on return, and callers use only the player's results and the
    /// frame count.
    /// </summary>
    private static (AutoPlayer Player, int Frames) Run(int matches, int seed)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = seed, ScreenWidth = 1280, ScreenHeight = 720 });
        GameLauncher.BootAutoplay(host.Runtime);
        var player = AutoPlayer.Install(host.Runtime, matches, seed);
        host.StepUntil(() => host.Runtime.QuitRequested, 60 * 60 * 15);
        return (player, host.FrameCount);
    }

    [Fact]
    public void PlaysWholeLoopsFromTheLoadingScreenThroughTheScreens()
    {
        var (player, _) = Run(matches: 3, seed: 7);
        // The report is the failure message, so a failed run explains itself.
        Assert.True(player.ExitCode == 0, player.Report());
        var s = player.Stats;
        Assert.Equal(3, s.MatchesFinished);
        Assert.Equal(s.MatchesFinished, s.Wins + s.Losses);
        Assert.True(s.ButtonsPressed >= 3, "every loop is started from a screen button");
        Assert.True(s.GoldEarned > 0, "matches and the result screen pay gold");
        Assert.StartsWith("autoplay: seed 7, matches 3, ", player.Report());
    }

    /// <summary>
    /// The frame count is compared as well as the report, since two runs could reach the same
    /// totals at a different pace.
    /// </summary>
    [Fact]
    public void OneSeedPlaysTheSameRun()
    {
        var a = Run(matches: 2, seed: 3);
        var b = Run(matches: 2, seed: 3);
        Assert.Equal(a.Player.Report(), b.Player.Report());
        Assert.Equal(a.Frames, b.Frames);
    }

    [Fact]
    public void CountBoundLetsPoolsFillAndLevelOffButCatchesGrowthAtEveryMatch()
    {
        // The samples below rise by 179 at first and by 0 at the end, and none of them may be
        // called a leak.
        var pools = new CountBound("live objects");
        // Seen in real runs: a pool that grows at every match, ever more slowly, towards its high-water mark.
        foreach (long v in new long[] { 341, 520, 680, 800, 890, 950, 990, 1008, 1030, 1050, 1064, 1070, 1076, 1076 })
            Assert.Null(pools.Sample(v));

        var leak = new CountBound("live objects");
        string? breach = null;
        // Samples go 1000, 1005, 1010 and so on. Window + 1 of them are needed for Window steps of
        // growth, as the first has nothing to be compared with.
        for (int match = 0; match < CountBound.Window + 1 && breach is null; match++) breach = leak.Sample(1000 + 5 * match);
        Assert.NotNull(breach);
        Assert.Contains("live objects grew at each of the last 15 match ends, steadily", breach);
    }

    [Theory]
    [InlineData("key_gold", -5, "gold is -5")]
    [InlineData("key_current_level", 0, "stored level is 0")]
    [InlineData("key_move_speed_att_level", 999, "move speed upgrade level is 999")]
    [InlineData("key_weapon_length_att_level", -1, "weapon length upgrade level is -1")]
    public void StoredValuesOutsideTheirRangesAreReported(string key, int value, string expected)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        Brawnix.Content.Configs.ConfigContent.Register(host.Runtime);
        // Match is set only so that the fault's text can be checked for it below.
        var checker = new InvariantChecker(host.Runtime, seed: 1) { Match = 4 };
        // A check before the bad value is stored shows that the fresh state raises no fault by
        // itself.
        checker.CheckFrame();
        Assert.Null(checker.Fault);
        host.Runtime.Preferences.SetInt(key, value);
        host.Step();
        checker.CheckFrame();
        Assert.NotNull(checker.Fault);
        Assert.Contains(expected, checker.Fault!.What);
        Assert.StartsWith("seed 1, match 4, frame ", checker.Fault.ToString());
    }

    [Fact]
    public void ASecondWinInOneMatchAndAnEscapedExceptionAreReported()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 2 });
        var wins = new InvariantChecker(host.Runtime, seed: 2);
        wins.MatchStarted();
        wins.WinSeen();
        Assert.Null(wins.Fault);
        wins.WinSeen();
        Assert.Contains("Win was sent 2 times", wins.Fault!.What);

        // A new checker is used because the first already holds a fault. It is created before the
        // exception is reported, so the exception falls within its watch.
        var errors = new InvariantChecker(host.Runtime, seed: 2);
        host.Runtime.ReportException(new InvalidOperationException("boom"));
        errors.CheckFrame();
        Assert.Contains("InvalidOperationException: boom", errors.Fault!.What);
    }

    [Fact]
    public void AFileThatDoesNotReadBackWhatTheGameHoldsIsReported()
    {
        using var folder = new TempFolder("readback");
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 3, DataFolder = folder.Path });
        var checker = new InvariantChecker(host.Runtime, seed: 3);
        host.Runtime.Preferences.SetInt("key_gold", 40);
        // The step gives the store a frame to write the 40 to disk before file and memory are
        // compared.
        host.Step();
        checker.CheckReadBack();
        Assert.Null(checker.Fault);
        // Another writer replaces the file behind the game's back.
        var other = PreferenceStore.Open(folder.File("preferences.json"));
        // The file now says 41 while the running game still holds 40. No frame is stepped before
        // the check, so the game gets no turn to write its own value again.
        other.SetInt("key_gold", 41);
        other.Save();
        checker.CheckReadBack();
        Assert.Contains("preference 'key_gold' reads back 41", checker.Fault!.What);
    }
}
