using System.Diagnostics;

namespace Brawnix.Bench;

/// <summary>Start-up as a player meets it: the game's executable started as a new process, run headless for one
/// frame and left to exit, timed from the start of the process to its exit. Each build is run in turn (A B A B …)
/// so a drift of the machine's speed touches all of them alike; the median of the runs is reported, with each
/// build's ratio to the first. Every run gets an empty data folder of its own, as a first start does.</summary>
public static class StartupBench
{
    /// <summary>A build to time: its label and the game executable in it.</summary>
    public readonly record struct Build(string Label, string Executable);

    public const int Runs = 7;

    /// <summary>The game beside this benchmark: the build the benchmark itself was compiled with.</summary>
    public static Build Beside()
    {
        string name = OperatingSystem.IsWindows() ? "Brawnix.exe" : "Brawnix";
        return new Build("this build (JIT)", Path.Combine(AppContext.BaseDirectory, name));
    }

    public static IEnumerable<FigureRow> Run(IReadOnlyList<Build> builds)
    {
        var times = builds.Select(_ => new List<double>()).ToList();
        Once(builds[0]);   // the first start after a build also pays for the file cache
        for (int run = 0; run < Runs; run++)
            for (int b = 0; b < builds.Count; b++)
                if (Once(builds[b]) is { } ms) times[b].Add(ms);
        var medians = times.Select(t => t.Count == 0 ? double.NaN : Median(t)).ToList();
        for (int b = 0; b < builds.Count; b++)
        {
            string how = times[b].Count == Runs ? $"median of {Runs}" : $"{times[b].Count} of {Runs} runs started";
            yield return new FigureRow($"cold start to the first frame and exit, {builds[b].Label} ({how})", medians[b], "ms");
        }
        for (int b = 1; b < builds.Count; b++)
            yield return new FigureRow($"cold start ratio {builds[b].Label} / {builds[0].Label}", medians[b] / medians[0], "x");
    }

    /// <summary>Milliseconds of one run, or null (with a line on the error stream) when it did not start or failed.</summary>
    private static double? Once(Build build)
    {
        string data = Path.Combine(Path.GetTempPath(), "brawnix-startup-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(build.Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--headless", "--frames", "1", "--data-dir", data }) info.ArgumentList.Add(a);
        try
        {
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(info);
            if (process is null) return null;
            process.StandardOutput.ReadToEnd();
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            watch.Stop();
            if (process.ExitCode == 0) return watch.Elapsed.TotalMilliseconds;
            Console.Error.WriteLine($"startup: {build.Executable} exited with {process.ExitCode}: {errors.Trim()}");
            return null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"startup: {build.Executable} did not start: {e.Message}");
            return null;
        }
        finally
        {
            try { if (Directory.Exists(data)) Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
