/*
 * Times frames of a real desktop window from inside its frame callback. Run hands DesktopHost.Run
 * a scene setup and a FrameShown callback that share local counters; the callback starts the
 * match, lets the warm-up pass, sums the per-frame figures and quits the application. Only after
 * the host returns are the sums turned into averages, a DrawRow that is emitted and the BenchRow
 * that is returned.
 */
using System.Diagnostics;
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;
using Brawnix.Game;
using Brawnix.Game.Match;

namespace Brawnix.Bench;

/// <summary>The real match in the window at 1280×720, uncapped: the main scene's arena with its decoration,
/// the player and the robots the tables spawn, pickups and effects, measured once the robots are in; or an
/// empty scene, the baseline. Null when the window did not run its frames.</summary>
public static class MatchDrawBench
{
    public static BenchRow? Run(string name, bool match, int frames, int warmup, bool? antialiasing)
    {
        var runtime = new Runtime(new RuntimeOptions { Headless = false, Seed = 3 });
        long startTicks = 0, startBytes = 0, endTicks = 0, endBytes = 0;
        TimeSpan startCpu = default, endCpu = default;
        double stepMs = 0, drawMs = 0, sceneMs = 0, uiMs = 0, presentMs = 0;
        // A negative value means the scene under test is not running yet; afterwards this holds
        // the frame number that the warm-up is counted from.
        int calls = 0, started = -1;
        long triangles = 0;
        var options = new DesktopOptions
        {
            Frames = 0,
            Uncapped = true,
            Antialiasing = antialiasing,
            FrameShown = info =>
            {
                if (started < 0)
                {
                    // Tried again on each shown frame until the arena is ready, so loading time
                    // stays out of the warm-up; the empty scene counts as started on its first
                    // frame.
                    if (match && !StartMatch()) return;
                    started = info.Frame;
                }
                // With started at 40 and a warmup of 100, frame 140 gives 0 and only takes the
                // starting readings; frames 141 to 140 + frames are summed, so the clock and the
                // sums cover the same frames.
                int counted = info.Frame - started - warmup;
                if (counted == 0) { startTicks = Stopwatch.GetTimestamp(); startCpu = Process.GetCurrentProcess().TotalProcessorTime; startBytes = GC.GetAllocatedBytesForCurrentThread(); }
                if (counted > 0) { stepMs += info.StepMilliseconds; drawMs += info.DrawMilliseconds; calls += info.DrawCalls; triangles += info.Triangles; sceneMs += info.SceneMilliseconds; uiMs += info.UiMilliseconds; presentMs += info.PresentMilliseconds; }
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
            if (match)
            {
                ConfigContent.Register(rt);
                MainScene.Register(rt);
                rt.Scenes.LoadScene(MainScene.Name);
            }
            else
            {
                rt.Scenes.Register("Empty", _ => new GameObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
                rt.Scenes.LoadScene("Empty");
            }
        });
        // Still zero when the window ended before the last counted frame; the sums would then be
        // partial and the averages below wrong.
        if (endTicks == 0)
        {
            Console.Error.WriteLine($"{name}: not measured (window {exit})");
            return null;
        }
        name += DesktopHost.Antialiased ? " [MSAA 4x]" : " [no MSAA]";
        Console.Error.WriteLine($"{name}: step {stepMs / frames:F2} ms, draw and present {drawMs / frames:F2} ms (scene {sceneMs / frames:F2}, UI {uiMs / frames:F2}, present {presentMs / frames:F2}), {calls / frames} draw calls per frame, {(endCpu - startCpu).TotalMilliseconds / frames:F1} ms of processor time per frame (all threads)");
        // 600 frames in 2 seconds give 300 frames per second and about 3333 microseconds per
        // frame.
        double seconds = Stopwatch.GetElapsedTime(startTicks, endTicks).TotalSeconds;
        new DrawRow(name, $"{runtime.Screen.Width}x{runtime.Screen.Height}", frames, frames / seconds, (endCpu - startCpu).TotalMilliseconds / frames, (double)calls / frames, (double)triangles / frames).Emit();
        return new BenchRow(name, frames, frames / seconds, seconds * 1e6 / frames, (double)(endBytes - startBytes) / frames);
    }

    /// <summary>Once the arena is built: home, robots, start; true when the match runs.</summary>
    private static bool StartMatch()
    {
        // A missing GameWorld compares as null, which also differs from SceneCreated, so the
        // caller simply waits another frame.
        if (GameWorld.Instance?.State != GameWorld.SceneState.SceneCreated) return false;
        MsgCenter.Instance.SendMsg(MsgType.BackHome);
        RoleManager.Instance!.InitSceneRobots();
        MsgCenter.Instance.SendMsg(MsgType.GameStart);
        return true;
    }
}
