using System.Reflection;
using Brawnix.Content.Startup;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;
using Brawnix.Game;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Replays;

namespace Brawnix;

/// <summary>The composition root: picks the host, registers content and loads the first scene.</summary>
public static class GameLauncher
{
    /// <summary>The build's version with the source revision it was built from, when known ("1.0.0+3f2a...").</summary>
    public static string InformationalVersion { get; } =
        typeof(GameLauncher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static int Run(CommandLineOptions options)
    {
        Application.Version = InformationalVersion;
        string dataFolder;
        try
        {
            // The automatic player spends gold and unlocks items: without --data-dir it plays in a fresh
            // folder of its own and leaves the player's progress alone.
            dataFolder = options.Autoplay > 0 && options.DataDir is null
                ? Path.Combine(Path.GetTempPath(), $"brawnix-autoplay-{options.Seed}-{Environment.ProcessId}")
                : DataFolder.Resolve(options.DataDir);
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

        if (options.Report) return WriteReport(dataFolder);
        if (options.Replay is not null) return RunReplay(options);

        bool scratchFolder = options.Autoplay > 0 && options.DataDir is null;
        // Every run is recorded from the files it starts from; its matches are kept as replays.
        var start = ReplaySession.CaptureStart(runtimeOptions, options.DebugConsole);
        int exit = options.Headless ? RunHeadless(options, runtimeOptions, start) : RunWindowed(options, runtimeOptions, start);
        ReplayLibrary.WaitForWrites();
        if (scratchFolder) RemoveScratchFolder(dataFolder, exit);
        return exit;
    }

    private static int WriteReport(string dataFolder)
    {
        try
        {
            var path = BugReport.Write(dataFolder, InformationalVersion);
            Console.WriteLine($"Brawnix: bug report written to {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Brawnix: cannot write the bug report: {e.Message}");
            return 1;
        }
    }

    /// <summary>Plays a replay file back in a folder of its own and says whether it ended as recorded:
    /// 0 when it did, 1 when it went its own way, 2 when the file cannot be read.</summary>
    private static int RunReplay(CommandLineOptions options)
    {
        ReplayFile file;
        try { file = ReplayFile.Load(options.Replay!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"Brawnix: cannot play {Path.GetFileName(options.Replay)}: {e.Message}");
            return 2;
        }
        if (file.GameVersion != InformationalVersion)
            Console.Error.WriteLine($"Brawnix: the replay was recorded by version {file.GameVersion}; this is {InformationalVersion}, so it may go its own way");
        var folder = ReplaySession.PreparePlaybackFolder(file);
        bool debugConsole = ReplaySession.HadDebugConsole(file);
        try
        {
            var runtimeOptions = ReplaySession.PlaybackOptions(file, folder, options.Headless);
            ReplayCheck check;
            if (options.Headless)
            {
                using var host = new HeadlessHost(runtimeOptions);
                using var signals = new QuitOnSignal(host.Runtime);
                check = new ReplayCheck(host.Runtime, file);
                Boot(host.Runtime, debugConsole);
                host.StepUntil(() => check.Finished, check.FrameLimit);
            }
            else
            {
                var runtime = new Runtime(runtimeOptions);
                using var signals = new QuitOnSignal(runtime);
                check = new ReplayCheck(runtime, file);
                var played = check;
                var desktop = new DesktopOptions
                {
                    Width = Math.Clamp(file.ScreenWidth, 320, 7680),
                    Height = Math.Clamp(file.ScreenHeight, 240, 4320),
                    Frames = check.FrameLimit,
                    // the window closes with the recording's last frame (its screenshot, when asked for, is of that frame)
                    LastFrameWhen = () => played.Finished,
                    ScreenshotPath = options.Screenshot,
                    ReadPointer = false,
                    RememberWindow = false,
                };
                DesktopHost.Run(runtime, desktop, r => Boot(r, debugConsole));
            }
            Console.WriteLine(check.Verdict());
            return check.Matches ? 0 : 1;
        }
        finally { ReplaySession.RemovePlaybackFolder(folder); }
    }

    /// <summary>An automatic run's own data folder goes when the run went well; after a failure it stays
    /// for inspection and its place is printed.</summary>
    private static void RemoveScratchFolder(string folder, int exit)
    {
        if (exit != 0)
        {
            Console.Error.WriteLine($"Brawnix: the automatic run's files are kept in {folder}");
            return;
        }
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Brawnix: could not remove the automatic run's folder {folder}: {e.Message}");
        }
    }

    /// <summary>Registers everything the game needs on a runtime and starts its first scene. The debug
    /// command service exists only when <paramref name="debugConsole"/> asks for it: by default nothing listens.</summary>
    public static void Boot(Runtime runtime, bool debugConsole = false)
    {
        using (runtime.Enter())
            ExtensionX.ExtensionXMain.StartCommandService = debugConsole ? settings => ExtensionX.CommandService.StartFor(settings) : null;
        GameContent.Register(runtime);
        runtime.Scenes.LoadScene(GameContent.StartSceneName);
    }

    /// <summary>What the automatic player starts from: the game's own start, at the loading screen.</summary>
    public static void BootAutoplay(Runtime runtime, bool debugConsole = false) => Boot(runtime, debugConsole);

    private static Action<Runtime> BootFor(CommandLineOptions options, Func<AutoPlayer?, AutoPlayer?> keep)
    {
        if (options.Autoplay <= 0) return runtime => Boot(runtime, options.DebugConsole);
        return runtime =>
        {
            BootAutoplay(runtime, options.DebugConsole);
            var player = AutoPlayer.Install(runtime, options.Autoplay, options.Seed);
            if (Environment.GetEnvironmentVariable("BRAWNIX_AUTOPLAY_TRACE") == "1") player.Trace = line => Console.WriteLine($"autoplay {line}");
            keep(player);
        };
    }

    private static int AutoplayResult(AutoPlayer? player, int hostExit)
    {
        if (player is null) return hostExit;
        var report = player.Report();
        if (player.ExitCode == 0) Console.WriteLine(report);
        else Console.Error.WriteLine(report);
        return player.ExitCode != 0 ? player.ExitCode : hostExit;
    }

    private static int RunWindowed(CommandLineOptions options, RuntimeOptions runtimeOptions, ReplayFile start)
    {
        var runtime = new Runtime(runtimeOptions);
        using var signals = new QuitOnSignal(runtime);
        ReplaySession.Record(runtime, start);
        var desktop = new DesktopOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            RecordFramePath = options.RecordFrame,
            // A played session opens as the last one closed; scripted runs (frames, screenshots) and an
            // explicit size or fullscreen on the command line keep exactly what they ask for.
            ReadPointer = options.Autoplay == 0,
            RememberWindow = options.Frames == 0 && options.Screenshot is null && options.RecordFrame is null && !options.Fullscreen
                && options.WindowWidth == 1280 && options.WindowHeight == 720,
        };
        // The game's vibration goes to the first gamepad's rumble (a setting of this run, so bound first).
        runtime.MakeCurrent();
        Brawnix.Game.Services.SDK.Misc.Device = new RumbleVibrator(DesktopHost.Rumble);
        AutoPlayer? player = null;
        var exit = DesktopHost.Run(runtime, desktop, BootFor(options, p => player = p));
        return AutoplayResult(player, exit.Code);
    }

    private sealed class RumbleVibrator(GamepadRumble rumble) : Brawnix.Game.Services.SDK.IVibrator
    {
        public void Vibrate(long milliseconds) => rumble.Vibrate(milliseconds);
        public void VibratePattern(long[] milliseconds, int loop) => rumble.VibratePattern(milliseconds, loop);
        public void Cancel() => rumble.Cancel();
    }

    private static int RunHeadless(CommandLineOptions options, RuntimeOptions runtimeOptions, ReplayFile start)
    {
        using var host = new HeadlessHost(runtimeOptions);
        using var signals = new QuitOnSignal(host.Runtime);
        ReplaySession.Record(host.Runtime, start);
        AutoPlayer? player = null;
        BootFor(options, p => player = p)(host.Runtime);
        int frames = options.Frames;
        if (frames > 0) host.StepFrames(frames);
        else while (!host.Runtime.QuitRequested) host.Step();
        if (player is not null)
        {
            host.Runtime.Quit();
            return AutoplayResult(player, 0);
        }
        int exceptions = host.Runtime.ExceptionCount;
        if (exceptions > 0)
        {
            Console.Error.WriteLine($"Brawnix: {exceptions} error(s) during the run (see the log above)");
            return 1;
        }
        return 0;
    }
}
