using System.Diagnostics;
using Brawnix.Engine;
using Brawnix.Game;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Bench;

/// <summary>Whole-game figures on the headless host: time from boot to the first frame and to the home
/// screen in this process (the cold start as a new process is the startup group's), and the managed memory after one and after many matches played by the automatic player.</summary>
public static class AutoplayBench
{
    public static IEnumerable<FigureRow> Run(int manyMatches)
    {
        var figures = new List<FigureRow>();
        var watch = Stopwatch.StartNew();
        using (var host = new HeadlessHost(new RuntimeOptions { Seed = 7 }))
        {
            GameLauncher.BootAutoplay(host.Runtime);
            host.Step();
            figures.Add(new FigureRow("in-process boot to the first frame (runtime warm from the groups above)", watch.Elapsed.TotalMilliseconds, "ms"));
            host.StepUntil(() => UIManager.HasInstance && UIManager.Instance.HasShow(nameof(HomePanel)), 60 * 30);
            figures.Add(new FigureRow("time to the home screen (boot, loading screen at 60 frames/s game time)", watch.Elapsed.TotalMilliseconds, "ms"));
            figures.Add(new FigureRow("frames to the home screen", host.FrameCount, "frames"));
        }
        figures.Add(Memory(1));
        figures.Add(Memory(manyMatches));
        return figures;
    }

    private static FigureRow Memory(int matches)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 7 });
        GameLauncher.BootAutoplay(host.Runtime);
        var player = AutoPlayer.Install(host.Runtime, matches, 7);
        var watch = Stopwatch.StartNew();
        host.StepUntil(() => host.Runtime.QuitRequested, int.MaxValue);
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        string how = player.ExitCode == 0 ? $"{host.FrameCount} frames, {watch.Elapsed.TotalSeconds:F0} s" : player.Report().Split('\n')[0];
        return new FigureRow($"managed memory after {matches} autoplayed match(es) ({how})", bytes / (1024.0 * 1024.0), "MiB");
    }
}

/// <summary>A single measured figure that is not a per-frame cost.</summary>
public readonly record struct FigureRow(string Measure, double Value, string Unit)
{
    public const string Header = "| measure | value | unit |\n|---|---:|---|";
    public override string ToString() => $"| {Measure} | {Value:0.00} | {Unit} |";
}
