using System.Diagnostics;
using System.Globalization;

namespace Brawnix.Bench;

/// <summary>The window rows, each measured in a fresh process of this runner: a window's frame rate should
/// not depend on the windows opened before it, and a window that fails to open (an X server refusing a
/// connection after several windows in one process) becomes a failed row instead of a figure.</summary>
public static class WindowScenarios
{
    public const string ChildFlag = "--window-scenario";
    private const string RowPrefix = "ROW\t";

    /// <summary>Keys in the order the rows are printed.</summary>
    public static readonly string[] Keys = { "empty", "arena", "match", "match-msaa", "game" };

    /// <summary>Sizes the frozen frame is drawn at.</summary>
    public static readonly (int Width, int Height)[] FrozenSizes = { (1280, 720), (1920, 1080) };

    /// <summary>Measures every window scenario in its own process, adding the rows of the first table to
    /// <paramref name="rows"/> and the drawing rows to <paramref name="drawing"/>. The frozen frame is
    /// recorded first unless <paramref name="frameFile"/> names a recording. Without a display the rows are left out.</summary>
    public static void Run(int frames, int warmup, string? frameFile, List<BenchRow> rows, List<DrawRow> drawing)
    {
        if (!Brawnix.Engine.Desktop.DesktopHost.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine($"window benchmarks skipped: {reason}");
            return;
        }
        string? recorded = null;
        if (frameFile is null)
        {
            recorded = Path.Combine(Path.GetTempPath(), $"brawnix-frozen-{Environment.ProcessId}.frame");
            var (code, _) = RunChild("record", frames, warmup, recorded);
            if (code == 0) frameFile = recorded;
            else drawing.Add(DrawRow.Failed("frozen frame", $"the frame was not recorded (exit code {code}, see the log above)"));
        }
        try
        {
            if (frameFile is not null)
                foreach (var (w, h) in FrozenSizes)
                {
                    string key = $"frozen-{w}x{h}";
                    var (code, output) = RunChild(key, frames, warmup, frameFile);
                    var measured = DrawRow.Parse(output).ToList();
                    if (measured.Count == 0) drawing.Add(DrawRow.Failed($"frozen frame at {w}x{h}", $"exit code {code}, see the log above"));
                    drawing.AddRange(measured);
                }
        }
        finally
        {
            if (recorded is not null) File.Delete(recorded);
        }
        foreach (var key in Keys)
        {
            var (code, output) = RunChild(key, frames, warmup, null);
            rows.Add(ParseRow(output) ?? BenchRow.Failed($"window scenario '{key}'", $"exit code {code}, see the log above"));
            drawing.AddRange(DrawRow.Parse(output));
        }
    }

    /// <summary>The child side: measures one scenario and prints its rows on standard output.</summary>
    public static int RunInThisProcess(string key, int frames, int warmup, string? file)
    {
        if (key == "record" && file is not null) return FrozenFrameBench.Record(file);
        foreach (var (w, h) in FrozenSizes)
            if (key == $"frozen-{w}x{h}" && file is not null) return FrozenFrameBench.Measure(file, w, h, Math.Max(20, frames / 10));
        BenchRow? row = key switch
        {
            "empty" => MatchDrawBench.Run("window, empty scene", false, frames, warmup, null),
            "arena" => DrawBench.Run("window, arena with 40 roles", 40, frames, warmup),
            "match" => MatchDrawBench.Run("window, match with robots", true, frames, warmup, null),
            "match-msaa" => MatchDrawBench.Run("window, match with robots, antialiasing forced on", true, frames, warmup, true),
            "game" => GameDrawBench.Run("window, the game played in a match (HUD included)", frames, warmup),
            _ => null,
        };
        if (row is not { } r)
        {
            Console.Error.WriteLine($"unknown or failed window scenario '{key}'");
            return 1;
        }
        Console.WriteLine(string.Join('\t', RowPrefix.TrimEnd('\t'), r.Scenario, r.Frames.ToString(CultureInfo.InvariantCulture),
            r.FramesPerSecond.ToString("R", CultureInfo.InvariantCulture), r.MicrosPerFrame.ToString("R", CultureInfo.InvariantCulture),
            r.BytesPerFrame.ToString("R", CultureInfo.InvariantCulture)));
        return 0;
    }

    private static (int ExitCode, string Output) RunChild(string key, int frames, int warmup, string? file)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as "dotnet Brawnix.Bench.dll" or as the apphost, whichever started this process.
        string self = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.FileName = self;
            start.ArgumentList.Add(typeof(WindowScenarios).Assembly.Location);
        }
        else start.FileName = self;
        foreach (var a in new[] { ChildFlag, key, frames.ToString(CultureInfo.InvariantCulture), warmup.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        if (file is not null) start.ArgumentList.Add(file);
        using var child = Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output);
    }

    private static BenchRow? ParseRow(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(RowPrefix, StringComparison.Ordinal)) continue;
            var f = line.TrimEnd('\r').Split('\t');
            if (f.Length == 6)
                return new BenchRow(f[1], int.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[3], CultureInfo.InvariantCulture),
                    double.Parse(f[4], CultureInfo.InvariantCulture), double.Parse(f[5], CultureInfo.InvariantCulture));
        }
        return null;
    }
}
