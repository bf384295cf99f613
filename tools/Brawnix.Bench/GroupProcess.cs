using System.Diagnostics;
using System.Globalization;

namespace Brawnix.Bench;

/// <summary>Runs one group of headless rows in a process of its own and reads its rows back. The JIT shapes shared
/// code (the frame, the physics step) after what it has seen run (profile-guided), so rows measured after other
/// groups in one process came out slower than the same rows alone; in a fresh process a group gives the figures
/// it gives alone.</summary>
public static class GroupProcess
{
    public const string ChildFlag = "--group";
    private const string RowPrefix = "ROW\t";

    /// <summary>The child's side: prints the group's rows (with the spread of rows measured in passes) for the parent.</summary>
    public static int RunInThisProcess(string group, int frames, int warmup)
    {
        var rows = Rows(group, frames, warmup);
        var inv = CultureInfo.InvariantCulture;
        foreach (var r in rows)
        {
            var fields = new List<string> { "ROW", r.Scenario, r.Frames.ToString(inv), r.FramesPerSecond.ToString("R", inv),
                r.MicrosPerFrame.ToString("R", inv), r.BytesPerFrame.ToString("R", inv) };
            if (r.Spread is { } s)
                fields.AddRange([s.Passes.ToString(inv), s.WarmPasses.ToString(inv), s.FastestMicros.ToString("R", inv), s.MedianMicros.ToString("R", inv),
                    s.MaxMicros.ToString("R", inv), s.CpuMicros.ToString("R", inv), s.SameWork ? "1" : "0"]);
            Console.WriteLine(string.Join('\t', fields));
        }
        return 0;
    }

    /// <summary>The rows of a headless group, measured in this process.</summary>
    public static List<BenchRow> Rows(string group, int frames, int warmup)
    {
        var rows = new List<BenchRow>();
        switch (group)
        {
            case "engine":
                rows.AddRange(RepeatedPasses.Run([() => EngineBench.SteadyState(200, warmup), () => EngineBench.SteadyState(2000, warmup),
                    () => EngineBench.Demo(warmup), () => AnimBench.TweensTreesAnimators(1000, 100, 100, warmup)], frames));
                break;
            case "physics": rows.AddRange(PhysicsBench.Run(frames, warmup)); break;
            case "match": rows.AddRange(MatchBench.Run(frames, warmup)); break;
            case "items": rows.AddRange(ItemsBench.Run(frames, warmup)); break;
        }
        return rows;
    }

    /// <summary>The parent's side: the group's rows from a child process, or one row saying why there are none.</summary>
    public static List<BenchRow> RunInChild(string group, int frames, int warmup)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as "dotnet Brawnix.Bench.dll" or as the apphost, whichever started this process.
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(GroupProcess).Assembly.Location);
        var inv = CultureInfo.InvariantCulture;
        foreach (var a in new[] { ChildFlag, group, frames.ToString(inv), warmup.ToString(inv) }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var rows = new List<BenchRow>();
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var f = line.Split('\t');
            if (!line.StartsWith(RowPrefix, StringComparison.Ordinal) || f.Length is not (6 or 13)) continue;
            PassSpread? spread = f.Length == 13
                ? new PassSpread(int.Parse(f[6], inv), int.Parse(f[7], inv), double.Parse(f[8], inv), double.Parse(f[9], inv),
                    double.Parse(f[10], inv), double.Parse(f[11], inv), f[12] == "1")
                : null;
            rows.Add(new BenchRow(f[1], int.Parse(f[2], inv), double.Parse(f[3], inv), double.Parse(f[4], inv), double.Parse(f[5], inv), Spread: spread));
        }
        if (rows.Count == 0) rows.Add(BenchRow.Failed(group, $"its process exited with {child.ExitCode} and no rows"));
        return rows;
    }
}
