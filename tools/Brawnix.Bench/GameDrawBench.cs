using System.Diagnostics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;
using Brawnix.Game;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Match;

namespace Brawnix.Bench;

/// <summary>The whole game in the window at 1280×720, uncapped, as a player sees it: booted like the
/// executable, played by the automatic player (which steers through the game's own input), and measured
/// over the frames in which a match is being played, with its HUD, markers and banners. The data folder is
/// a fresh one under the temp folder, removed afterwards. Null when no match ran long enough.</summary>
public static class GameDrawBench
{
    public static BenchRow? Run(string name, int frames, int warmup)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"brawnix-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try { return Measure(name, frames, warmup, folder); }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Whether a match is being played: the player is alive and steering.</summary>
    public static bool Playing() => RoleManager.Instance?.LocalPlayer is { Alive: true, IsDead: false } && InputControl.Instance is { Interactable: true };

    private static BenchRow? Measure(string name, int frames, int warmup, string folder)
    {
        var runtime = new Runtime(new RuntimeOptions { Headless = false, Seed = 7, DataFolder = folder });
        long startTicks = 0, startBytes = 0, endTicks = 0, endBytes = 0, pausedTicks = 0, pauseStart = 0;
        TimeSpan startCpu = default, endCpu = default;
        double stepMs = 0, sceneMs = 0, uiMs = 0, presentMs = 0;
        int calls = 0, inMatch = 0, counted = 0;
        long triangles = 0;
        var options = new DesktopOptions
        {
            Frames = 60 * 60 * 10,
            Uncapped = true,
            ReadPointer = false,
            FrameShown = info =>
            {
                bool playing = Playing();
                // Frames between matches (result screens, the home screen) are left out of the clock.
                if (counted > 0 && !playing && pauseStart == 0) pauseStart = Stopwatch.GetTimestamp();
                if (!playing) return;
                if (pauseStart != 0) { pausedTicks += Stopwatch.GetTimestamp() - pauseStart; pauseStart = 0; }
                inMatch++;
                if (inMatch == warmup) { startTicks = Stopwatch.GetTimestamp(); startCpu = Process.GetCurrentProcess().TotalProcessorTime; startBytes = GC.GetAllocatedBytesForCurrentThread(); }
                if (inMatch <= warmup) return;
                counted++;
                stepMs += info.StepMilliseconds; sceneMs += info.SceneMilliseconds; uiMs += info.UiMilliseconds; presentMs += info.PresentMilliseconds; calls += info.DrawCalls; triangles += info.Triangles;
                if (counted == frames)
                {
                    endTicks = Stopwatch.GetTimestamp();
                    endBytes = GC.GetAllocatedBytesForCurrentThread(); endCpu = Process.GetCurrentProcess().TotalProcessorTime;
                    Application.Quit();
                }
            },
        };
        var exit = DesktopHost.Run(runtime, options, rt =>
        {
            GameLauncher.BootAutoplay(rt);
            AutoPlayer.Install(rt, 1000, 7);
        });
        if (endTicks == 0)
        {
            Console.Error.WriteLine($"{name}: not measured ({counted} match frames, window {exit})");
            return null;
        }
        name += DesktopHost.Antialiased ? " [MSAA 4x]" : " [no MSAA]";
        Console.Error.WriteLine($"{name}: step {stepMs / frames:F2} ms, scene {sceneMs / frames:F2} ms, UI {uiMs / frames:F2} ms, present {presentMs / frames:F2} ms, {calls / frames} draw calls per frame, {(endCpu - startCpu).TotalMilliseconds / frames:F1} ms of processor time per frame (all threads)");
        double seconds = (Stopwatch.GetElapsedTime(startTicks, endTicks).Ticks - pausedTicks * TimeSpan.TicksPerSecond / (double)Stopwatch.Frequency) / TimeSpan.TicksPerSecond;
        new DrawRow(name, $"{runtime.Screen.Width}x{runtime.Screen.Height}", frames, frames / seconds, (endCpu - startCpu).TotalMilliseconds / frames, (double)calls / frames, (double)triangles / frames).Emit();
        return new BenchRow(name, frames, frames / seconds, seconds * 1e6 / frames, (double)(endBytes - startBytes) / frames);
    }
}
