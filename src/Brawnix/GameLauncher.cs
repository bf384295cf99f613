using Brawnix.Content.Startup;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix;

/// <summary>The composition root: picks the host, registers content and loads the first scene.</summary>
public static class GameLauncher
{
    public static int Run(CommandLineOptions options)
    {
        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Brawnix: cannot use the data folder: {e.Message}");
            return 2;
        }

        var runtimeOptions = new RuntimeOptions
        {
            Seed = options.Seed,
            DataFolder = dataFolder,
            Headless = options.Headless,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
        };

        if (!options.Headless) return RunWindowed(options, runtimeOptions);
        return RunHeadless(options, runtimeOptions);
    }

    /// <summary>Registers everything the game needs on a runtime and starts its first scene.</summary>
    public static void Boot(Runtime runtime)
    {
        ExtensionX.ExtensionXMain.StartCommandService ??= settings => ExtensionX.CommandService.StartFor(settings);
        GameContent.Register(runtime);
        runtime.Scenes.LoadScene(GameContent.StartSceneName);
    }

    private static int RunWindowed(CommandLineOptions options, RuntimeOptions runtimeOptions)
    {
        var runtime = new Runtime(runtimeOptions);
        var desktop = new DesktopOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            // A played session opens as the last one closed; scripted runs (frames, screenshots) and an
            // explicit size or fullscreen on the command line keep exactly what they ask for.
            RememberWindow = options.Frames == 0 && options.Screenshot is null && !options.Fullscreen
                && options.WindowWidth == 1280 && options.WindowHeight == 720,
        };
        // The game's vibration goes to the first gamepad's rumble.
        Brawnix.Game.Services.SDK.Misc.Device = new RumbleVibrator(DesktopHost.Rumble);
        return DesktopHost.Run(runtime, desktop, Boot);
    }

    private sealed class RumbleVibrator(GamepadRumble rumble) : Brawnix.Game.Services.SDK.IVibrator
    {
        public void Vibrate(long milliseconds) => rumble.Vibrate(milliseconds);
        public void VibratePattern(long[] milliseconds, int loop) => rumble.VibratePattern(milliseconds, loop);
        public void Cancel() => rumble.Cancel();
    }

    private static int RunHeadless(CommandLineOptions options, RuntimeOptions runtimeOptions)
    {
        using var host = new HeadlessHost(runtimeOptions);
        Boot(host.Runtime);
        int frames = options.Frames;
        if (frames > 0) host.StepFrames(frames);
        else while (!host.Runtime.QuitRequested) host.Step();
        int exceptions = host.Runtime.ExceptionCount;
        if (exceptions > 0)
        {
            Console.Error.WriteLine($"Brawnix: {exceptions} error(s) during the run (see the log above)");
            return 1;
        }
        return 0;
    }
}
