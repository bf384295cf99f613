/*
 * Drives the pause menu through a headless host: keys, pointer events and button clicks go in, and
 * the time scale, role positions, messages and panel state are checked. Tests that need a match
 * start from StartMatch, while those that only look at the panel use PanelHost, whose scene holds
 * nothing but the sound manager. The menu, roles, messages and screens are reached through static
 * instances, so a test disposes its host before another is built. A key or pointer event takes
 * effect on a step, so each one is followed by a step.
 */
using System.Numerics;
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Content.Panels.Pause;
using Brawnix.Content.Sounds;
using Brawnix.Engine;
using Brawnix.Game.Effects;
using Brawnix.Game.Match;
using Brawnix.Game.Screens.Pause;
using Brawnix.Game.Tests.Match;
using ExtensionX;

namespace Brawnix.Game.Tests.Pause;

public sealed class PauseMenuTests
{
    /// <summary>
    /// Installs the menu only after its panel template is registered, then runs a second of play so
    /// that robots have joined before a test pauses. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost StartMatch()
    {
        var host = MatchFixture.Start();
        PausePanelTemplate.Register(host.Runtime);
        PauseMenu.Install();
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so that two calls in a row count as
    /// two presses and not one long hold.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }

    /// <summary>
    /// Copies the positions out in list order, so a later comparison is against the values of that
    /// moment and not against the moving transforms.
    /// </summary>
    private static Vector3[] Positions()
    {
        var roles = RoleManager.Instance!.Roles;
        var p = new Vector3[roles.Count];
        for (int i = 0; i < p.Length; i++) p[i] = roles[i].Transform.Position;
        return p;
    }

    [Fact]
    public void Escape_freezes_the_match_and_Escape_again_resumes_at_the_previous_time_scale()
    {
        using var host = StartMatch();
        var world = GameWorld.Instance!;
        // A scale other than 1 tells restoring the earlier value apart from simply setting 1 on
        // resume.
        Time.TimeScale = 0.5f;
        host.StepSeconds(0.5f);

        Press(host, Key.Escape);
        var menu = PauseMenu.Instance;
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(InputControl.Instance!.Interactable);
        // Both clocks are read after the pause has taken hold, so the comparisons below can demand
        // exact equality.
        float clock = Time.TimeSinceStart, played = world.PlayingTime;
        var before = Positions();
        Assert.True(before.Length > 1, "the match should have robots by now");

        host.StepSeconds(2f);
        Assert.Equal(clock, Time.TimeSinceStart);
        Assert.Equal(played, world.PlayingTime);
        Assert.Equal(before, Positions());
        // the panel's show animation ran on real time: it is fully grown and reachable
        var resume = UiQuery.Find("PausePanel/Card/Resume");
        Assert.NotNull(resume);
        Assert.Equal(Vector3.One, menu.Panel!.Transform.LocalScale);
        Assert.True(UiQuery.IsReachable(resume!));

        Press(host, Key.Escape);
        Assert.False(menu.IsPaused);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(InputControl.Instance.Interactable);
        host.StepSeconds(1f);
        Assert.True(world.PlayingTime > played);
        Assert.NotEqual(before, Positions());
        // the hide animation also ran on real time
        Assert.False(menu.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_resume_button_resumes_and_clicks_on_the_panel_do_not_steer_the_player()
    {
        using var host = StartMatch();
        var player = RoleManager.Instance!.LocalPlayer!;
        Press(host, Key.Escape);
        // Gives the show animation time to finish, so the card's centre is measured on the
        // full-sized card.
        host.StepSeconds(0.5f);
        var heading = player.Transform.Forward;
        // a press and drag across the card would turn the player were the joystick listening
        var centre = UiQuery.ScreenCenterOf("PausePanel/Card")!.Value;
        host.PointerDown(centre);
        host.Step();
        host.PointerMove(centre + new Vector2(-300, -200));
        host.Step();
        host.PointerUp(centre + new Vector2(-300, -200));
        host.Step();

        Assert.True(UiQuery.Click(host, "PausePanel/Card/Resume"));
        Assert.False(PauseMenu.Instance.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        host.Step();
        // A dot product of 0.999 is an angle of about 2.6 degrees, so a larger turn left over from
        // the drag would fail here.
        Assert.True(Vector3.Dot(heading, player.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Escape_outside_a_running_match_does_nothing()
    {
        // Built by hand instead of with StartMatch, because the arena has to load without a match
        // being started.
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        PausePanelTemplate.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(MainScene.Name);
        PauseMenu.Install();

        // while the arena loads, then on the home view before the match starts
        Press(host, Key.Escape);
        Assert.True(host.StepUntil(() => GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated, 120));
        MsgCenter.Instance.SendMsg(MsgType.BackHome);
        Press(host, Key.Escape);
        Assert.False(PauseMenu.Instance.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UIManager.Instance.HasShow(nameof(PausePanel)));
        // Calling Pause directly shows that the menu itself refuses and reports it by returning
        // false, whether or not a key was involved.
        Assert.False(PauseMenu.Instance.Pause());
    }

    [Fact]
    public void Back_home_ends_the_match_as_a_defeat_exactly_once()
    {
        using var host = StartMatch();
        var player = RoleManager.Instance!.LocalPlayer!;
        // Different numbers for kills and gold show which value lands in which message argument:
        // PlayerDead carries [2], GameOver carries [2, 17, cause].
        player.CurKill = 2;
        player.CollectGoldNum = 17;
        var dead = new List<object[]>();
        var over = new List<object[]>();
        // the match's messages reuse their argument arrays: a listener that keeps them copies them
        MsgCenter.Instance.RegisterObserver(MsgType.PlayerDead, (_, a) => dead.Add([.. a]));
        MsgCenter.Instance.RegisterObserver(MsgType.GameOver, (_, a) => over.Add([.. a]));

        Press(host, Key.Escape);
        host.StepSeconds(0.5f);
        Assert.True(UiQuery.Click(host, "PausePanel/Card/BackHome"));

        Assert.False(PauseMenu.Instance.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameWorld.Instance!.Running);
        Assert.False(player.Alive);
        // Single fails on no message as well as on two, so it checks both that the match ended and
        // that it ended once.
        Assert.Equal([2], dead.Single());
        Assert.Equal([2, 17, PauseMenu.QuitCause], over.Single());

        // a second press, Escape and the robots have nothing more to end
        PauseMenu.Instance.BackHome();
        Press(host, Key.Escape);
        host.StepSeconds(3f);
        Assert.False(PauseMenu.Instance.IsPaused);
        Assert.Single(dead);
        Assert.Single(over);

        // the result screen's way home clears the match as after any defeat
        MsgCenter.Instance.SendMsg(MsgType.Fail);
        // No step comes between the message and this check, so the match has to be cleared while
        // the message is being handled.
        Assert.Null(RoleManager.Instance.LocalPlayer);
    }

    [Fact]
    public void Volumes_set_on_the_panel_persist_in_a_new_runtime_on_the_same_data_folder()
    {
        // Declared before both hosts, so it is disposed after them and the folder outlives the
        // runtimes that use it.
        using var folder = new TempFolder("pause");
        // The braces end the first runtime before the second starts, so the volumes can reach the
        // second only through the data folder.
        using (var first = PanelHost(folder.Path))
        {
            var panel = UIManager.Instance.Show<PausePanel>(PauseMenu.PanelLayer, true)!;
            Assert.Equal(0.8f, panel.musicSlider!.Value);
            panel.musicSlider.Value = 0.25f;
            // Zero is the edge case: a saved silence has to come back as 0 and not be taken for a
            // missing setting.
            panel.effectSlider!.Value = 0f;
            panel.interfaceSlider!.Value = 0.6f;
            first.Step();
            Assert.Equal(0.25f, AudioManager.Instance.BackgroundVolme);
        }

        using var second = PanelHost(folder.Path);
        var audio = AudioManager.Instance;
        // Checked before the panel is shown, so the audio manager must have restored the volumes
        // without help from the sliders.
        Assert.Equal((0.25f, 0f, 0.6f), (audio.BackgroundVolme, audio.EffectVolume, audio.UIVolume));
        var again = UIManager.Instance.Show<PausePanel>(PauseMenu.PanelLayer, true)!;
        Assert.Equal((0.25f, 0f, 0.6f), (again.musicSlider!.Value, again.effectSlider!.Value, again.interfaceSlider!.Value));
    }

    [Fact]
    public void The_fullscreen_switch_sets_the_screen_mode_and_follows_it()
    {
        using var host = PanelHost(null);
        var panel = UIManager.Instance.Show<PausePanel>(PauseMenu.PanelLayer, true)!;
        host.Step();
        Assert.False(panel.fullscreenToggle!.IsOn);
        Assert.True(UiQuery.Click(host, "PausePanel/Card/FullscreenSwitch"));
        Assert.True(Screen.FullScreen);
        // switched by the window's own key: the panel shows it
        Screen.FullScreen = false;
        // The panel is not told of the change directly; it catches up with the screen mode on the
        // next step.
        host.Step();
        Assert.False(panel.fullscreenToggle.IsOn);
    }

    /// <summary>
    /// The sizes run from 4:3 to about 2.37:1, with 640x480 leaving the card the least room.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(640, 480)]
    public void The_panel_rows_and_buttons_stay_apart_and_on_the_card_at_any_window_size(int width, int height)
    {
        using var host = PanelHost(null, width, height);
        UIManager.Instance.Show<PausePanel>(PauseMenu.PanelLayer, true);
        host.Step();
        var cardObject = UiQuery.Find("PausePanel/Card")!;
        var card = cardObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(card.Width <= width && card.Height <= height, $"card {card} does not fit {width}x{height}");
        // every part on the card, whatever is added to it later; the card's own backdrop fills it
        string[] parts = Enumerable.Range(0, cardObject.Transform.ChildCount).Select(i => cardObject.Transform.GetChild(i).GameObject.Name).Where(n => n != "Inner").ToArray();
        // Guards the loops below, which would pass without checking anything if the card had no
        // children.
        Assert.Contains("SaveReplay", parts);
        var rects = new Rect[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            rects[i] = UiQuery.Find("PausePanel/Card/" + parts[i])!.GetComponent<RectTransform>()!.ScreenRect;
            // The rectangles are axis-aligned, so having both corners on the card puts the whole
            // part on it.
            Assert.True(card.Contains(rects[i].Min) && card.Contains(rects[i].Max), $"{parts[i]} {rects[i]} sticks out of the card {card}");
        }
        // Starting j after i takes each pair once and never compares a part with itself: four
        // parts would give six comparisons.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{parts[i]} {rects[i]} overlaps {parts[j]} {rects[j]}");
        // Staying apart on the card does not prove that a control can be pressed, so reachability
        // is tested separately.
        foreach (var button in new[] { "Resume", "BackHome", "MusicSlider", "FullscreenSwitch" })
            Assert.True(UiQuery.IsReachable(UiQuery.Find("PausePanel/Card/" + button)!), button + " cannot be pressed");
    }

    /// <summary>
    /// Starts a host with no arena and without installing PauseMenu, so tests show the panel
    /// through UIManager themselves. The step after loading lets the sound manager start before the
    /// panel reads its volumes.
    /// </summary>
    private static HeadlessHost PanelHost(string? folder, int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, ScreenWidth = width, ScreenHeight = height });
        SoundContent.Register(host.Runtime);
        PausePanelTemplate.Register(host.Runtime);
        host.Runtime.Scenes.Register("Test", _ => new GameObject("Audio").AddComponent<SoundManager>());
        host.Runtime.Scenes.LoadScene("Test");
        host.Step();
        return host;
    }
}
