using Brawnix.Engine;
using Brawnix.Game.Screens;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Content.Panels;

/// <summary>What the start scene needs for the screens: the UI manager, the ad wrapper with its
/// settings (the application key and attribution tokens of this build), the ad facade and the store
/// page opener. <see cref="ShowFirstScreen"/> opens the loading screen, which then opens the home screen.</summary>
public static class ScreenServices
{
    /// <summary>Settings of this build for the ad service; the data folder's ads.json may override them.</summary>
    public const string AppKey = "5c1e9a7d";
    public const string VideoOpenedToken = "q7k2mx";
    public const string VideoClickedToken = "h3v9tw";
    /// <summary>The store page; empty while the game has none, so rating only logs.</summary>
    public const string StoreUrl = "";

    public static void Build()
    {
        _ = UIManager.Instance;
        var ads = new GameObject("Ads");
        ads.SetActive(false);
        var wrapper = ads.AddComponent<IS>();
        wrapper.appKey = AppKey;
        wrapper.videoOpenedToken = VideoOpenedToken;
        wrapper.videoClickedToken = VideoClickedToken;
        ads.AddComponent<AD>();
        ads.AddComponent<Comment>().storeUrl = StoreUrl;
        ads.SetActive(true);
    }

    public static void ShowFirstScreen() => UIManager.Instance.Show(nameof(LoadingPanel), 4, true, true);
}
