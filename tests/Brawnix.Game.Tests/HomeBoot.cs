using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Game.Tests;

/// <summary>The real game booted on the headless host as the executable boots it (start scene, loading
/// screen), stepped until the home screen is open over an arena that is ready to play.</summary>
internal static class HomeBoot
{
    public static HeadlessHost Start(int width = 1280, int height = 720, int seed = 3, string? dataFolder = null, string? context = null)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = seed, DataFolder = dataFolder, ScreenWidth = width, ScreenHeight = height });
        try
        {
            GameLauncher.Boot(host.Runtime);
            Assert.True(host.StepUntil(() => UIManager.HasInstance && UIManager.Instance.HasShow(nameof(HomePanel))
                && GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated, 900),
                (context is null ? "" : context + ": ") + "the home screen did not open on a ready arena");
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
