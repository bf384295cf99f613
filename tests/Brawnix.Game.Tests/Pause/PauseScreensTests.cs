/*
 * Follows a player who leaves from the pause panel through the real screens: the match must end on
 * the defeat result with no revive offered, and the consolation gold must be paid once. The
 * fixture presses the buttons and keeps the messages in Sent, which is searched afterwards.
 */
using Brawnix.Content.Panels.Pause;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using Brawnix.Game.Screens.Pause;
using Brawnix.Game.Tests.Screens;
using ExtensionX;

namespace Brawnix.Game.Tests.Pause;

public sealed class PauseScreensTests
{
    [Fact]
    public void Back_home_from_the_pause_panel_lands_on_the_defeat_result_and_credits_it_once()
    {
        using var f = new ScreensFixture();
        PausePanelTemplate.Register(f.Host.Runtime);
        PauseMenu.Install();
        var data = PlayerData.Instance;
        f.Press("StartButton");
        f.Host.StepSeconds(1f);
        // Read after the match has started, so the final comparison covers only what leaving it
        // pays.
        int gold = data.GetGold();

        f.Host.KeyDown(Key.Escape);
        f.Host.Step();
        f.Host.KeyUp(Key.Escape);
        f.Host.StepSeconds(0.5f);
        f.Press("PausePanel/Card/BackHome");
        f.Host.StepFrames(3);

        // no revive of any kind: the player chose to leave
        Assert.DoesNotContain(MsgType.Revive, f.Sent);
        Assert.False(f.Shows(nameof(RevivePanel)));
        var defeat = UIManager.Instance.FindUI<VictoryPanel>()!;
        Assert.True(f.Shows(nameof(VictoryPanel)));
        Assert.Equal(Victorytype.Die, defeat.type);
        int consolation = GameDataHelp.Instance.GetLevelConfig(data.GetCurrentLevel())!.failGoldLevel;
        Assert.Equal(consolation, defeat.get_gold);

        f.Press("HomeButton");
        f.Host.StepFrames(3);
        // Paying at both the result and the way home would give gold plus twice the consolation
        // and fail here.
        Assert.Equal(gold + consolation, data.GetGold());
        Assert.Single(f.Sent, m => m == MsgType.Fail);
        Assert.True(f.Shows(nameof(HomePanel)));
        Assert.False(GameWorld.Instance!.Running);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, f.Host.Runtime.ExceptionCount);
    }
}
