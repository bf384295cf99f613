using Brawnix.Content.Configs;
using Brawnix.Content.Panels.Shop;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Tests.Shop;

/// <summary>A headless game with the real tables and shop layouts, the task center, a local video player
/// whose videos last a tenth of a second, and a local clock the test sets.</summary>
internal sealed class ShopFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly AdSettings Ads = new() { VideoSeconds = 0.1f, Cooldown = 0f };
    public DateTime Now = new(2025, 3, 3, 12, 0, 0);

    public ShopFixture()
    {
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 1920, ScreenHeight = 1080, Seed = 5 });
        LocalClock.Source = () => Now;
        ConfigContent.Register(Host.Runtime);
        ShopPanels.Register(Host.Runtime);
        var go = new GameObject("Services");
        go.SetActive(false);
        go.AddComponent<IS>().Sdk = new LocalVideoSdk(Ads);
        go.AddComponent<TaskCenter>();
        go.SetActive(true);
        Host.StepFrames(1);
    }

    public TaskCenter Tasks => TaskCenter.Instance!;
    public PlayerData Data => PlayerData.Instance;

    public T Show<T>(int layer, object? param = null) where T : BaseUI
    {
        var ui = UIManager.Instance.Show<T>(layer, true, param: param)!;
        Host.StepFrames(2);
        return ui;
    }

    /// <summary>Clicks a named element through the pointer; fails the test when it cannot be reached.</summary>
    public void Click(string path)
    {
        Host.StepFrames(1);
        Assert.True(UiQuery.Click(Host, path), $"'{path}' is not on screen or is covered");
        Host.StepFrames(1);
    }

    public bool Visible(string path) { Host.StepFrames(1); return UiQuery.Find(path) is { } go && UiQuery.IsReachable(go); }

    public void Seconds(float s) => Host.StepSeconds(s);

    public void Dispose()
    {
        Host.Dispose();
        LocalClock.Reset();
    }
}
