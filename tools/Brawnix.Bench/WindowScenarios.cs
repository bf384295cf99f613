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

    /// <summary>Measures every window scenario in its own process; without a display the rows are left out.</summary>
    public static IEnumerable<BenchRow> Run(int frames, int warmup)
    {
        if (!Brawnix.Engine.Desktop.DesktopHost.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine($"window benchmarks skipped: {reason}");
            yield break;
        }
        foreach (var key in Keys) yield return RunChild(key, frames, warmup);
    }

    /// <summary>The child side: measures one scenario and prints its row on standard output.</summary>
    public static int RunInThisProcess(string key, int frames, int warmup)
    {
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

    private static BenchRow RunChild(string key, int frames, int warmup)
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
        using var child = Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(RowPrefix, StringComparison.Ordinal)) continue;
            var f = line.TrimEnd('\r').Split('\t');
            if (f.Length == 6)
                return new BenchRow(f[1], int.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[3], CultureInfo.InvariantCulture),
                    double.Parse(f[4], CultureInfo.InvariantCulture), double.Parse(f[5], CultureInfo.InvariantCulture));
        }
        return BenchRow.Failed($"window scenario '{key}'", $"exit code {child.ExitCode}, see the log above");
    }
}
