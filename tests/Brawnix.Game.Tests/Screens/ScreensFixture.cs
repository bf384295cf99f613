/*
 * Boots a headless game for the screen tests and leaves it on an open home screen. The constructor
 * registers configs, scene and panels before it loads the main scene, starts recording match
 * messages, then steps the host until the arena is created and the home panel shows. Tests then
 * press elements by name, read panels and player data from the singletons and check Sent;
 * disposing the fixture disposes the host.
 */
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Content.Panels;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Tests.Screens;

/// <summary>The main scene, the screens and the ad service on a headless host at 1280×720, started at
/// the loading screen; records the match messages that go out.</summary>
internal sealed class ScreensFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<MsgType> Sent = new();
    private readonly EventListenerDelegate _record;

    public ScreensFixture(int seed = 11, bool throughLoading = true)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed, ScreenWidth = 1280, ScreenHeight = 720 });
        ConfigContent.Register(Host.Runtime);
        MainScene.Register(Host.Runtime);
        PanelContent.Register(Host.Runtime);
        Host.Runtime.Scenes.LoadScene(MainScene.Name);
        ScreenServices.Build();
        _record = (type, _) => Sent.Add(type);
        // Registered before the first step, so messages sent while the arena loads are recorded
        // too; types outside this list do not reach Sent.
        foreach (var t in new[] { MsgType.GameStart, MsgType.Revive, MsgType.Fail, MsgType.BackHome, MsgType.UpAbility })
            MsgCenter.Instance.RegisterObserver(t, _record);
        Assert.True(Host.StepUntil(() => GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated, 240), "the arena did not load");
        // Passing false skips the loading sequence and shows the home panel on layer 4 directly,
        // so there is no opening to wait for.
        if (throughLoading)
        {
            ScreenServices.ShowFirstScreen();
            Assert.True(Host.StepUntil(() => UIManager.Instance.HasShow(nameof(HomePanel)), 400), "the home screen did not open after loading");
        }
        else UIManager.Instance.Show<HomePanel>(4);
        Host.Step();
    }

    public HomePanel Home => UIManager.Instance.FindUI<HomePanel>()!;
    public static PlayerData Data => PlayerData.Instance;

    public void Press(string name)
    {
        Assert.True(UiQuery.Click(Host, name), $"'{name}' is not on screen or cannot be reached");
    }

    public bool Shows(string panel) => UIManager.Instance.HasShow(panel);

    /// <summary>Plays a local rewarded video to its end.</summary>
    public void WatchVideo() => Host.StepSeconds(5.3f);

    public void Dispose() => Host.Dispose();
}
