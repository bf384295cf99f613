using Brawnix.Content.Configs;
using Brawnix.Demo;
using Brawnix.Engine;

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

        if (!options.Headless)
        {
            Console.Error.WriteLine("Brawnix: the window host is not available in this build; use --headless");
            return 1;
        }
        return RunHeadless(options, runtimeOptions);
    }

    /// <summary>Registers everything the game needs on a runtime and starts its first scene.</summary>
    public static void Boot(Runtime runtime)
    {
        ConfigContent.Register(runtime);
        DemoScene.Register(runtime);
        runtime.Scenes.LoadScene(DemoScene.Name);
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
