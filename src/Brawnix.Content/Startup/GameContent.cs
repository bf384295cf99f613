using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Content.Items;
using Brawnix.Content.Language;
using Brawnix.Content.Panels;
using Brawnix.Content.Panels.Pause;
using Brawnix.Content.Panels.Shop;
using Brawnix.Engine;
using Brawnix.Game;
using Brawnix.Game.Config;
using Brawnix.Game.Items;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Content.Startup;

/// <summary>Registers every asset of the game and the start scene: the main scene (camera, world, managers)
/// plus the start-up objects — the framework settings, the data and device services, the ad service,
/// the sound and pickup services, and <see cref="Main"/>, which opens the loading screen.</summary>
public static class GameContent
{
    public const string StartSceneName = "Start";

    /// <summary>The first screen: the loading screen, which opens the home screen when its time runs out.</summary>
    public const string FirstPanel = "LoadingPanel";

    public static void Register(Runtime runtime)
    {
        ConfigContent.Register(runtime);
        LanguageContent.Register(runtime);
        MainScene.Register(runtime);
        ItemsContent.Register(runtime);
        PanelContent.Register(runtime);
        ShopPanels.Register(runtime);
        PausePanelTemplate.Register(runtime);
        AppIcon.Register(runtime);
        runtime.Scenes.Register(StartSceneName, _ =>
        {
            MainScene.Build();
            BuildStartupObjects();
        });
    }

    private static void BuildStartupObjects()
    {
        ExtensionXMain.Create("ExtensionXMain", settings =>
        {
            settings._languageDatas = LanguageContent.Settings();
            settings._enableCommand = true;
        });

        var services = new GameObject("Services");
        services.SetActive(false);
        services.AddComponent<FirebaseRemoteConfig>();
        services.AddComponent<FirebaseCloudMessage>();
        services.AddComponent<FirebaseCrashTest>();
        services.AddComponent<Analytics>();
        services.AddComponent<TaskCenter>();
        services.SetActive(true);

        ScreenServices.Build();
        MatchServices.Install();
        Brawnix.Game.Screens.Pause.PauseMenu.Install();
        Brawnix.Game.Replays.MatchReplays.Install();
        Brawnix.Game.Match.MatchEntry.Install();

        var entry = new GameObject("Main");
        entry.SetActive(false);
        var main = entry.AddComponent<Main>();
        main.panelName = FirstPanel;
        entry.SetActive(true);
    }
}
