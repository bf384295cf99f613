using System.Diagnostics;
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Bench;

/// <summary>The largest level's match with its robots held at 1x, 3x and 10x their count. The three matches run in
/// one process side by side: each settles first, then they take turns, a short window of frames each, so a
/// change in the machine's speed (these machines are shared) falls on all three alike and the ratios between the
/// rows hold; a row's time and bytes are the sums over its windows.</summary>
public static class MatchBench
{
    /// <summary>The rows' processor time per frame of the stepping thread, in µs, from the last run (empty where the
    /// system does not report it): a loaded machine makes the wall clock wait, not the thread's processor time.</summary>
    public static double[] CpuMicrosPerFrame { get; set; } = [];

    /// <summary>Frames a match runs in one turn.</summary>
    public const int Window = 100;

    private static readonly int[] Factors = [1, 3, 10];

    public static IEnumerable<BenchRow> Run(int frames, int warmup)
    {
        var matches = Factors.Select(Held).ToList();
        try
        {
            foreach (var m in matches) EngineBench.Settle(m.Host, warmup);
            foreach (var m in matches) m.Hold.ResetCount();
            var ticks = new long[matches.Count];
            var cpu = new long[matches.Count];
            var bytes = new long[matches.Count];
            int turns = Math.Max(1, frames / Window);
            for (int t = 0; t < turns; t++)
                for (int i = 0; i < matches.Count; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    long cpuStart = ThreadClock.Nanoseconds();
                    matches[i].Host.StepFrames(Window);
                    cpu[i] += ThreadClock.Nanoseconds() - cpuStart;
                    ticks[i] += Stopwatch.GetTimestamp() - start;
                    bytes[i] += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            var rows = new List<BenchRow>();
            CpuMicrosPerFrame = ThreadClock.Available ? cpu.Select(c => c / 1000.0 / (turns * Window)).ToArray() : [];
            for (int i = 0; i < matches.Count; i++)
            {
                int n = turns * Window;
                double seconds = (double)ticks[i] / Stopwatch.Frequency;
                var m = matches[i];
                rows.Add(new BenchRow($"match, level {m.Level}, {m.Robots} robots held ({m.Hold.MeanRoles:F1} roles in play)",
                    n, n / seconds, seconds * 1e6 / n, (double)bytes[i] / n));
            }
            return rows;
        }
        finally
        {
            foreach (var m in matches)
            {
                m.Steering.Stop();
                m.Host.Dispose();
            }
        }
    }

    private sealed record HeldMatch(HeadlessHost Host, RobotHold Hold, CircleSteering Steering, int Level, int Robots);

    private static HeldMatch Held(int factor)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(MainScene.DirectPlayName);
        var world = GameWorld.Instance!;
        var inner = world.Catalog!;
        inner.CurrentLevel = inner.LevelMax;
        var catalog = new RobotHold.HeldCatalog(inner);
        world.Catalog = catalog;
        RoleManager.Instance!.Catalog = catalog;
        var level = inner.GetLevel(inner.CurrentLevel);
        var hold = new GameObject("RobotHold").AddComponent<RobotHold>();
        hold.Level = level;
        hold.Strong = level.StrongNum * factor;
        hold.Weak = (level.AINum - level.StrongNum) * factor;
        // The effect pools stocked for the held count, as a level of that many robots stocks them when it loads.
        MatchEffectStock.Fill(inner, level with { AINum = level.AINum * factor, StrongNum = level.StrongNum * factor });
        return new HeldMatch(host, hold, CircleSteering.Start(host), catalog.CurrentLevel, level.AINum * factor);
    }
}
