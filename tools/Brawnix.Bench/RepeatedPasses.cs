using System.Diagnostics;

namespace Brawnix.Bench;

/// <summary>Measures scenarios as repeated passes over the very same frames. A scenario plays deterministically
/// from its seed, so each pass builds it afresh, plays the same lead-in and measures the same stretch: every pass,
/// and every run of the benchmark alone or with other groups, measures identical work (each pass's random state
/// at the end is compared to show it).
/// <para>Passes are thrown away while the JIT still compiles during the measured stretch (the tiered JIT recompiles
/// hot methods optimised on a background thread, and a pass measured before that measures the compiler): at least
/// two, and more while a stretch compiles more than a hundredth of the methods the first pass compiled; then a
/// fixed number of passes are measured. Other processes on a shared machine only ever add time to fixed work, so
/// the least time over identical runs of it is the estimate of its cost least disturbed by them. The stretch is
/// timed in slices of a few frames, and a slice of one pass does the same work as that slice of every other pass
/// (same frames from the same state), so the row's figure is the sum over the slices of each slice's least time:
/// a burst of load from elsewhere then spoils only the slices it falls on, in the pass it falls on. The
/// fastest, median and slowest whole pass are kept beside it as the spread.</para>
/// <para>Scenarios given together are measured side by side: a pass builds all of them and runs their stretches
/// in turns, a short window of frames each, so a change in the machine's speed falls on all of them alike and
/// the ratios between them hold within each pass; and a row's passes are spread over the whole group's run
/// instead of a few seconds, longer than a slow spell of a shared machine usually lasts.</para></summary>
public static class RepeatedPasses
{
    /// <summary>Passes measured once the JIT is quiet.</summary>
    public const int MeasuredPasses = 5;

    /// <summary>Passes thrown away at least and at most.</summary>
    public const int MinWarmPasses = 2, MaxWarmPasses = 4;

    /// <summary>Frames a scenario runs in one turn.</summary>
    public const int Window = 100;

    /// <summary>Frames timed as one slice of a turn.</summary>
    public const int Slice = 10;

    private const int SlicesPerWindow = Window / Slice;

    /// <summary>One scenario's row.</summary>
    public static BenchRow Run(Func<PassRun> scenario, int frames) => Run([scenario], frames)[0];

    /// <summary>One row per scenario, in the order given: the time per frame taken slice by slice over the
    /// measured passes, with the spread of the whole passes.</summary>
    public static List<BenchRow> Run(IReadOnlyList<Func<PassRun>> scenarios, int frames)
    {
        int turns = Math.Max(1, frames / Window);
        var pass = Measure(scenarios, turns);
        long first = pass.Compiled;
        int warm = 1;
        while (warm < MinWarmPasses || (pass.Compiled > Quiet(first) && warm < MaxWarmPasses))
        {
            pass = Measure(scenarios, turns);
            warm++;
        }
        if (pass.Compiled > Quiet(first))
            Console.Error.WriteLine($"bench: the JIT still compiled {pass.Compiled} methods (of {first} in the first pass) in the last of {warm} thrown-away passes");

        var passes = new Pass[MeasuredPasses];
        long compiledMeasured = 0;
        for (int p = 0; p < passes.Length; p++)
        {
            passes[p] = Measure(scenarios, turns);
            compiledMeasured += passes[p].Compiled;
        }
        if (compiledMeasured > 0)
            Console.Error.WriteLine($"bench: the JIT compiled {compiledMeasured} methods during {MeasuredPasses} measured passes");

        var rows = new List<BenchRow>(scenarios.Count);
        double measured = turns * Window;
        for (int i = 0; i < scenarios.Count; i++)
        {
            var whole = passes.Select(p => Sum(p.Ticks[i]) * TickMicros / measured).Order().ToArray();
            double micros = FastestPerSlice(passes, i, p => p.Ticks) * TickMicros / measured;
            double cpu = FastestPerSlice(passes, i, p => p.Cpu) / 1000.0 / measured;
            // The last thrown-away pass too: state left in the process by one pass must not change the next.
            bool same = passes.Append(pass).All(p => p.Prints[i] == passes[0].Prints[i] && p.Names[i] == passes[0].Names[i]);
            // Identical work allocates the same; the largest is kept should a pass differ.
            double bytes = passes.Max(p => p.Bytes[i]) / measured;
            bool wholeFrame = passes[0].WholeFrame[i];
            var spread = new PassSpread(MeasuredPasses, warm, whole[0], whole[whole.Length / 2], whole[^1], ThreadClock.Available && wholeFrame ? cpu : double.NaN, same);
            rows.Add(new BenchRow(passes[^1].Names[i], turns * Window, 1e6 / micros, micros, bytes, Spread: spread));
        }
        return rows;
    }

    /// <summary>Methods compiled during a stretch that count as a quiet JIT: a pass builds its scenarios afresh, so code
    /// run once per pass (building, loading, disposing) reaches the optimising tier only after many passes and is
    /// compiled on the JIT's background thread while a later stretch runs; the stretch's own code has long been
    /// optimised by then.</summary>
    private static long Quiet(long firstPass) => firstPass / 100;

    private static readonly double TickMicros = 1e6 / Stopwatch.Frequency;

    /// <summary>The sum over the stretch's slices of each slice's least time among the passes.</summary>
    private static double FastestPerSlice(Pass[] passes, int scenario, Func<Pass, long[][]> figure)
    {
        double total = 0;
        int slices = figure(passes[0])[scenario].Length;
        for (int w = 0; w < slices; w++)
        {
            long least = long.MaxValue;
            foreach (var p in passes) least = Math.Min(least, figure(p)[scenario][w]);
            total += least;
        }
        return total;
    }

    private static long Sum(long[] values)
    {
        long total = 0;
        foreach (var v in values) total += v;
        return total;
    }

    /// <summary>One pass: per scenario, the stopwatch ticks and thread nanoseconds of each slice, the bytes
    /// allocated over the stretch, the row's name and a digest of where the scenario ended.</summary>
    private sealed record Pass(long[][] Ticks, long[][] Cpu, long[] Bytes, string[] Names, ulong[] Prints, bool[] WholeFrame, long Compiled);

    private static Pass Measure(IReadOnlyList<Func<PassRun>> scenarios, int turns)
    {
        int count = scenarios.Count;
        var runs = new PassRun?[count];
        try
        {
            for (int i = 0; i < count; i++)
            {
                runs[i] = scenarios[i]();
                runs[i]!.Play(runs[i]!.LeadIn);
            }
            // No stretch pays for garbage left by a lead-in or an earlier pass.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            foreach (var run in runs)
            {
                run!.Host.Runtime.MakeCurrent();
                run.Started?.Invoke();
            }

            var ticks = new long[count][];
            var cpu = new long[count][];
            var bytes = new long[count];
            for (int i = 0; i < count; i++)
            {
                ticks[i] = new long[turns * SlicesPerWindow];
                cpu[i] = new long[turns * SlicesPerWindow];
            }
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (int t = 0; t < turns; t++)
                for (int i = 0; i < count; i++)
                {
                    var run = runs[i]!;
                    // Switching the current runtime between side-by-side scenarios is the benchmark's work, not
                    // the scenario's (binding a runtime to the flow of execution allocates), so it is done untimed.
                    run.Host.Runtime.MakeCurrent();
                    long before = run.PartBytes?.Invoke() ?? GC.GetAllocatedBytesForCurrentThread();
                    for (int k = 0; k < SlicesPerWindow; k++)
                    {
                        long part = run.Part?.ElapsedTicks ?? 0;
                        long start = Stopwatch.GetTimestamp();
                        long cpuStart = ThreadClock.Nanoseconds();
                        run.Play(Slice);
                        int slice = t * SlicesPerWindow + k;
                        cpu[i][slice] = ThreadClock.Nanoseconds() - cpuStart;
                        ticks[i][slice] = run.Part is { } watch ? watch.ElapsedTicks - part : Stopwatch.GetTimestamp() - start;
                    }
                    bytes[i] += (run.PartBytes?.Invoke() ?? GC.GetAllocatedBytesForCurrentThread()) - before;
                }
            compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled;

            return new Pass(ticks, cpu, bytes,
                runs.Select(r =>
                {
                    r!.Host.Runtime.MakeCurrent();
                    return r.Name();
                }).ToArray(),
                runs.Select(r => r!.Print()).ToArray(),
                runs.Select(r => r!.Part is null).ToArray(),
                compiled);
        }
        finally
        {
            foreach (var run in runs)
            {
                if (run is null) continue;
                run.Stopped?.Invoke();
                run.Host.Dispose();
            }
        }
    }
}

/// <summary>How the measured passes of a row spread: the fastest, median and slowest whole pass (µs per frame), the
/// thread processor time per frame taken like the row's figure, slice by slice (NaN where the system does not
/// report it), the passes thrown away first and whether every measured pass (and the last one thrown away) did
/// the same work.</summary>
public readonly record struct PassSpread(int Passes, int WarmPasses, double FastestMicros, double MedianMicros, double MaxMicros, double CpuMicros, bool SameWork);
