/*
 * Plays whole matches in a headless host by pressing named buttons and by sending the messages
 * that stand for kills, wins and deaths. Every test builds a ScreensFixture, which holds the host,
 * the home panel and f.Sent, the running list of messages. Player data lives in the PlayerData
 * singleton, so a test changes it before the step that reads it. Many effects come only in a later
 * frame, so the host steps between an action and its check are part of what is tested.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Game.Tests.Screens;

public class MatchRoadTests
{
    /// <summary>
    /// Looks up the row of the current level at each call, so the moment of the call matters: the
    /// win bonus is read before Win is sent, and the consolation gold only after the last death.
    /// </summary>
    private static int LevelRow(Func<LevelConfig, int> f) => f(GameDataHelp.Instance.GetLevelConfig(PlayerData.Instance.GetCurrentLevel())!);

    [Fact]
    public void A_win_and_a_defeat_with_a_revive_walk_the_whole_road_by_pressing_buttons()
    {
        using var f = new ScreensFixture();
        var data = PlayerData.Instance;
        Assert.True(f.Shows(nameof(HomePanel)));
        Assert.False(f.Shows(nameof(LoadingPanel)));
        Assert.Contains(MsgType.BackHome, f.Sent);

        // ---- first road: start, kills, win, triple the gold, back home
        f.Press("StartButton");
        f.Host.Step();   // the match starts between two frames
        Assert.Equal(MsgType.GameStart, f.Sent[^1]);
        Assert.True(f.Home.is_game_start);
        Assert.True(f.Home.game_panel!.ActiveSelf);
        f.Host.StepFrames(5);
        Assert.True(f.Home.NameLabelCount > 0, "the roles have name labels");
        int target = f.Home.level_kill_count_max;
        // The first number is the kill total and the second the streak. The second message
        // therefore brings the bar to 2 / target and, at streak 2, picks the double kill banner.
        MsgCenter.Instance.SendMsg(MsgType.KillEnemy, 1, 1, 0.1f, 0);
        MsgCenter.Instance.SendMsg(MsgType.KillEnemy, 2, 2, 0.1f, 0);
        Assert.Equal(2f / target, f.Home.top_bar!.Value, 4);
        Assert.True(f.Home.kill_panel!.ActiveSelf);
        Assert.Equal("DOUBLE KILL!", f.Home.kill_text!.Content);

        int goldBefore = data.GetGold();
        int bonus = LevelRow(l => l.GoldLevel);
        data.AddGold(12, false);   // collected during the match
        // The 12 gold is already in the balance and is repeated here only as the match's share, so
        // the win itself credits just the bonus. With a bonus of 50 the screen shows 62, the video
        // raises that to 186 and pays the missing 124, and the balance ends 12 + 50 + 124 = 186
        // above goldBefore.
        MsgCenter.Instance.SendMsg(MsgType.Win, target, 12);
        f.Host.Step();
        var victory = UIManager.Instance.FindUI<VictoryPanel>()!;
        Assert.Equal(12 + bonus, victory.get_gold);
        Assert.Equal(1, data.GetWinTime());
        f.Press("_adBtn");
        f.WatchVideo();
        Assert.Equal(3 * (12 + bonus), victory.get_gold);
        f.Press("HomeButton");
        f.Host.Step();
        Assert.Equal(goldBefore + 12 + bonus + 2 * (12 + bonus), data.GetGold());
        Assert.Equal(MsgType.BackHome, f.Sent[^1]);
        // The match was won, yet Fail is among the messages by now, so that message alone does not
        // tell a defeat.
        Assert.Contains(MsgType.Fail, f.Sent);
        Assert.False(f.Shows(nameof(VictoryPanel)));
        Assert.True(f.Home.home_panel!.ActiveSelf);
        Assert.Equal(1, f.Home.EarnedKeysShown);

        // ---- second road: start, first death of the day revives for free, then the offer, then defeat
        Assert.True(f.Host.StepUntil(() => GameWorld.Instance!.State == GameWorld.SceneState.SceneCreated, 300));
        f.Press("StartButton");
        f.Host.Step();
        Assert.Equal(MsgType.GameStart, f.Sent[^1]);
        Die(kills: 1, gold: 0);
        // The free revive is not sent inside the GameOver message but in one of the next frames,
        // hence this check before the steps and the opposite one after them.
        Assert.NotEqual(MsgType.Revive, f.Sent[^1]);
        f.Host.StepFrames(2);
        Assert.Equal(MsgType.Revive, f.Sent[^1]);
        // True means that the free revive has been used, so the next death has to go through the
        // offer.
        Assert.True(data.GetFreeRevive());
        Assert.False(f.Shows(nameof(RevivePanel)));

        Die(kills: 2, gold: 0);
        f.Host.Step();
        Assert.True(f.Shows(nameof(RevivePanel)));
        Assert.False(f.Shows(nameof(HomePanel)));
        f.Press("ReviveButton");
        f.WatchVideo();
        Assert.Equal(MsgType.Revive, f.Sent[^1]);
        // This flag records the revive earned by video. It is why the third death below skips the
        // offer and goes straight to the defeat screen.
        Assert.True(f.Home.is_revive);
        Assert.True(f.Home.game_panel!.ActiveSelf);

        int gold = data.GetGold();
        Die(kills: 3, gold: 0);
        f.Host.Step();
        Assert.False(f.Shows(nameof(RevivePanel)));
        var defeat = UIManager.Instance.FindUI<VictoryPanel>()!;
        Assert.Equal(Victorytype.Die, defeat.type);
        Assert.True(defeat.die!.ActiveSelf);
        int consolation = LevelRow(l => l.failGoldLevel);
        Assert.Equal(consolation, defeat.get_gold);
        f.Press("AgainButton");
        f.Host.Step();
        Assert.Equal(gold + consolation, data.GetGold());
        // Only the last three messages are searched, because the first road already left a Fail in
        // the list and a search of the whole list would pass without a new one.
        Assert.Contains(MsgType.Fail, f.Sent.TakeLast(3));
        Assert.Equal(0, f.Host.Runtime.ExceptionCount);
    }

    // The start hint shows when a match begins (animated up to level 5) and stays, however long the
    // player waits, until the player's role is first steered; a touch that does not steer leaves it.
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_start_hint_stays_until_the_first_steer(int level)
    {
        using var f = new ScreensFixture();
        PlayerData.Instance.SetCurrentLevel(level);
        // The fixture has already set up the home panel, so Init runs again to make it take the
        // level set just above.
        f.Home.Init();
        f.Press("StartButton");
        f.Host.Step();
        var hint = f.Home.start_guide!;
        Assert.True(hint.GameObject.ActiveSelf);
        // Levels 1 and 6 lie on both sides of the limit: the hint is visible for both, but its
        // animation plays only for the first.
        Assert.Equal(level <= 5, hint.IsPlaying);
        f.Host.StepSeconds(6f);
        Assert.True(hint.GameObject.ActiveSelf);

        var at = new System.Numerics.Vector2(640, 500);
        f.Host.PointerDown(at);
        f.Host.StepFrames(3);
        Assert.True(hint.GameObject.ActiveSelf);
        // Holding the pointer still for three frames left the hint in place; moving it 60 to the
        // right is what counts as steering.
        f.Host.PointerMove(at + new System.Numerics.Vector2(60f, 0f));
        f.Host.StepFrames(3);
        f.Host.PointerUp(at);
        f.Host.Step();
        Assert.False(hint.GameObject.ActiveSelf);
    }

    // The revive offer counts down over 10 s on its ring; then the ring's part goes and the count stops.
    [Fact]
    public void The_revive_offer_counts_down_for_ten_seconds()
    {
        using var f = new ScreensFixture();
        PlayerData.Instance.SetFreeRevive(true);
        f.Press("StartButton");
        f.Host.StepFrames(2);
        Die(kills: 1, gold: 0);
        f.Host.Step();
        var offer = UIManager.Instance.FindUI<RevivePanel>()!;
        f.Host.StepSeconds(5f);
        // Five of the ten seconds leave the ring half full. The margin of 0.05 equals half a
        // second of the countdown.
        Assert.InRange(offer.circle!.FillAmount, 0.45f, 0.55f);
        Assert.True(offer._progressMain!.ActiveSelf);
        // Together with the first five seconds this makes 10.2, just past the end of the count.
        f.Host.StepSeconds(5.2f);
        Assert.False(offer._progressMain.ActiveSelf);
        Assert.False(offer.is_begin_count);
        Assert.True(f.Shows(nameof(RevivePanel)));   // the offer stays until answered
    }

    // The revive offer: a watched video revives the player and the match goes on; declining (offered
    // after 3 s) or a failed video ends the match as a defeat.
    [Theory]
    [InlineData("video")]
    [InlineData("decline")]
    [InlineData("failed video")]
    public void The_revive_offer_revives_on_a_watched_video_and_ends_in_defeat_otherwise(string answer)
    {
        using var f = new ScreensFixture();
        PlayerData.Instance.SetFreeRevive(true);   // today's free revive is spent
        f.Press("StartButton");
        f.Host.StepFrames(2);
        Die(kills: 1, gold: 0);
        f.Host.Step();
        Assert.True(f.Shows(nameof(RevivePanel)));
        var offer = UIManager.Instance.FindUI<RevivePanel>()!;
        Assert.False(offer.no_thanks!.ActiveSelf);
        // Remembers how many messages came before the answer, so that the comparison below sees
        // only what the answer itself caused.
        int sent = f.Sent.Count;

        if (answer == "decline")
        {
            // The two waits, 2.9 and then 0.2 seconds, fall on both sides of the 3 second mark at
            // which declining becomes possible.
            f.Host.StepSeconds(2.9f);
            Assert.False(offer.no_thanks.ActiveSelf);
            f.Host.StepSeconds(0.2f);
            f.Press("no_thanks");
        }
        else
        {
            // The failure has to be set on the revive placement before the button is pressed.
            // After that both video cases take the same steps, and only the outcome of the video
            // differs.
            if (answer == "failed video")
                ((Brawnix.Game.Services.LocalVideoSdk)Brawnix.Game.Services.IS.Instance!.Sdk!).Settings.Placements[HomePanel.RevivePlacement] = new Brawnix.Game.Services.AdSettings.Placement { Fail = true };
            f.Press("ReviveButton");
            f.WatchVideo();
        }
        f.Host.StepFrames(2);
        var after = f.Sent.Skip(sent).ToList();
        Assert.False(f.Shows(nameof(RevivePanel)));
        if (answer == "video")
        {
            // The whole list is compared, so a second Revive or a stray Fail would break the test
            // as surely as a missing message.
            Assert.Equal([MsgType.Revive], after);
            Assert.False(f.Shows(nameof(VictoryPanel)));
            Assert.True(f.Home.game_panel!.ActiveSelf);
        }
        else
        {
            Assert.Equal([MsgType.Fail], after);
            Assert.Equal(Victorytype.Die, UIManager.Instance.FindUI<VictoryPanel>()!.type);
        }
    }

    /// <summary>
    /// Ends a life with the two messages of a death, PlayerDead first and then GameOver with the
    /// kills, the collected gold and the cause. What follows, a free revive, the offer or the
    /// defeat screen, depends on the player data and on is_revive, and shows only after the host
    /// has stepped.
    /// </summary>
    private static void Die(int kills, int gold)
    {
        MsgCenter.Instance.SendMsg(MsgType.PlayerDead, kills);
        MsgCenter.Instance.SendMsg(MsgType.GameOver, kills, gold, "fail");
    }
}
