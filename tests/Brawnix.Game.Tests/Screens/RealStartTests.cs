using System.Globalization;
using Brawnix.Content.Panels;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Game.Tests.Screens;

/// <summary>The game as it boots (start scene, loading screen, home screen), driven through the panels'
/// buttons: the ways between the match screens and the shop screens.</summary>
public class RealStartTests
{
    private static HeadlessHost Boot()
    {
        var host = HomeBoot.Start();
        host.StepFrames(2);
        return host;
    }

    private static void Press(HeadlessHost host, string name)
    {
        host.StepFrames(1);
        Assert.True(UiQuery.Click(host, name), $"'{name}' is not on screen or cannot be reached");
        host.StepFrames(1);
    }

    private static bool Shows(string panel) => UIManager.Instance.HasShow(panel);

    private static void WinMatch(HeadlessHost host, int gold = 0)
    {
        Assert.True(host.StepUntil(() => GameWorld.Instance!.State == GameWorld.SceneState.SceneCreated, 600));
        Press(host, "StartButton");
        Assert.True(UIManager.Instance.FindUI<HomePanel>()!.is_game_start);
        MsgCenter.Instance.SendMsg(MsgType.Win, UIManager.Instance.FindUI<HomePanel>()!.level_kill_count_max, gold);
        host.StepSeconds(1f);   // the result screen's entrance animation
        Assert.True(Shows(nameof(VictoryPanel)));
    }

    [Fact]
    public void The_guide_points_at_start_then_a_win_offers_the_trial_the_tripled_gold_popup_and_the_first_sign_in()
    {
        using var host = Boot();
        var data = PlayerData.Instance;
        var hint = UiQuery.Find("guide_hint");
        Assert.NotNull(hint);
        Assert.True(hint!.ActiveInHierarchy, "the first run points at the start button");
        Assert.Equal(HomeGuideTree.StartText, hint.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content);
        Assert.False(Shows(nameof(SignPanel)), "a first sign-in waits for the end of the first match");

        // a lent skin whose trial has run out: the win offers another trial over the result screen
        data.SetFreeSkin(2);
        data.SetFreeTimes(0);
        WinMatch(host);
        Assert.False(hint.ActiveInHierarchy);
        Assert.True(Shows(nameof(TrialPanel)));
        Assert.Equal(2, UIManager.Instance.FindUI<TrialPanel>()!.FreeUseId);
        Press(host, "TrialPanel/Card/CloseBtn");
        Assert.False(Shows(nameof(TrialPanel)));
        Assert.Equal(0, data.GetFreeSkin());   // closed without extending: the trial is over

        // tripling shows the gold popup with the gold still owed
        var victory = UIManager.Instance.FindUI<VictoryPanel>()!;
        Press(host, "_adBtn");
        host.StepSeconds(5.3f);
        Assert.True(Shows(nameof(SignGetPanel)));
        Assert.Equal(victory._resultGold.ToString(CultureInfo.InvariantCulture), UIManager.Instance.FindUI<SignGetPanel>()!.Number!.Content);
        Press(host, "SignGetPanel/Card/GetBtn");

        // back home after the first match: the first sign-in opens and claims day 1
        int gold = data.GetGold();
        Press(host, "HomeButton");
        host.StepFrames(2);
        Assert.True(Shows(nameof(HomePanel)));
        Assert.True(Shows(nameof(SignPanel)));
        Assert.Equal(1, Runtime.Current.Preferences.GetInt(SignPanel.DayKey, 0));
        Assert.True(data.GetGold() > gold);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void The_fourth_win_offers_the_chest_and_the_home_buttons_open_the_skins_screen_and_the_lucky_box()
    {
        using var host = Boot();
        var data = PlayerData.Instance;
        data.AddWinTime(3);
        WinMatch(host);
        Assert.Equal(1, data.GetChestTime());
        Press(host, "HomeButton");
        host.StepFrames(2);
        if (Shows(nameof(SignPanel))) { UIManager.Instance.FindUI<SignPanel>()!.DestroySelf(); host.StepFrames(1); }
        Assert.True(Shows(nameof(GetChestPanel)), "four wins offer the chest back home");
        Press(host, "GetChestPanel/Card/OpenBtn");
        Assert.True(Shows(nameof(ChestPanel)));
        Assert.Equal(0, data.GetChestTime());
        int before = data.GetGold();
        Press(host, "Boxes/Box0");
        var room = UIManager.Instance.FindUI<ChestPanel>()!;
        Assert.Equal(ChestPanel.KeysPerRound - 1, room.KeyCount);
        Assert.True(room.Boxes[0].Type != ChestType.Gold || data.GetGold() == before + room.Boxes[0].Num);
        UIManager.Instance.Hide(room, null);
        host.StepFrames(2);
        UIManager.Instance.Show<HomePanel>(4);
        host.StepFrames(2);

        // skins: the home screen hides, the camera goes to the shop spot (drawing no pickups around the
        // role on show) and comes back on closing
        var camera = CameraControl.Instance!;
        var homeTarget = camera.Target;
        Press(host, "SkinsButton");
        Assert.True(Shows(nameof(SkinPanel)));
        Assert.False(Shows(nameof(HomePanel)));
        Assert.Same(GameWorld.Instance!.shop_pos, camera.Target);
        Assert.False(Camera.Main!.DrawsLayer(Brawnix.Game.Roles.GameLayer.Item));
        Press(host, "CloseAnchor/CloseBtn");
        host.StepFrames(2);
        Assert.True(Shows(nameof(HomePanel)));
        Assert.Same(homeTarget, camera.Target);
        Assert.True(Camera.Main!.DrawsLayer(Brawnix.Game.Roles.GameLayer.Item));

        // the lucky box
        Press(host, "LuckyBoxButton");
        Assert.True(Shows(nameof(Panel001)));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
