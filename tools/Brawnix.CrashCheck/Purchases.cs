/*
 * Splits the requested kills over several PurchaseKillLoop instances, one background thread and
 * one data subfolder each, so their child processes never share files. Run starts the threads,
 * joins them all, and only then adds up the loops' counters and faults into one printed summary.
 * The exit code is 0 only when no loop recorded a fault.
 */
using System.Diagnostics;
using System.Globalization;

namespace Brawnix.CrashCheck;

/// <summary>The purchase-path check: several kill loops side by side, each on its own data folder, and
/// one summary of what they found.</summary>
public static class Purchases
{
    public static int Run(string[] args)
    {
        bool control = args.Length > 0 && args[0] == "--control";
        if (control) args = args[1..];
        // A missing, unparsable or below-minimum argument silently takes the fallback, so "0" for
        // kills runs 500.
        int Arg(int i, int fallback, int min) => args.Length > i && int.TryParse(args[i], CultureInfo.InvariantCulture, out var v) && v >= min ? v : fallback;
        int kills = Arg(0, 500, 1), seed = Arg(1, 1, int.MinValue), maxDelay = Arg(2, 400, 0), parallel = Arg(3, Math.Max(1, Environment.ProcessorCount / 2), 1);

        var root = Path.Combine(Path.GetTempPath(), $"brawnix-purchases-{Environment.ProcessId}");
        var loops = new PurchaseKillLoop[parallel];
        var threads = new Thread[parallel];
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < parallel; i++)
        {
            // The first loops take the remainder: 500 kills over 8 loops gives 63 to the first
            // four and 62 to the rest.
            int share = kills / parallel + (i < kills % parallel ? 1 : 0);
            var folder = Path.Combine(root, "loop" + i.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            // Each loop needs its own seed to play different moves and delays; seed 1 gives 100,
            // 101, 102 and so on.
            var loop = loops[i] = new PurchaseKillLoop(folder, seed * 100 + i, maxDelay, control);
            threads[i] = new Thread(() => loop.Run(share)) { IsBackground = true };
            threads[i].Start();
        }
        // The loops' counters are plain unlocked properties, so they may be read only after this
        // join.
        foreach (var t in threads) t.Join();
        watch.Stop();

        var byMove = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var l in loops)
            foreach (var (move, n) in l.MidCommitByMove) byMove[move] = byMove.GetValueOrDefault(move) + n;
        var faults = loops.SelectMany(l => l.Faults).ToList();
        Console.WriteLine($"purchase-path crash check{(control ? " (control: the save file's second half dropped)" : "")}: seed {seed}, {parallel} loops, kills {loops.Sum(l => l.Kills)} " +
                          $"(during start-up {loops.Sum(l => l.KilledInBoot)}, inside a commit {loops.Sum(l => l.KilledMidCommit)}: " +
                          $"{string.Join(", ", byMove.Select(p => $"{p.Key} {p.Value}"))}), moves made {loops.Sum(l => l.Moves)}, commits begun {loops.Sum(l => l.Commits)}, " +
                          $"found the state being written {loops.Sum(l => l.FoundWritten)}, the state before it {loops.Sum(l => l.FoundBefore)}, " +
                          $"fresh installs {loops.Sum(l => l.FreshInstalls)}, inconsistent or lost {faults.Count}, {watch.Elapsed.TotalSeconds:F1} s, {Environment.ProcessorCount} cores");
        foreach (var f in faults) Console.WriteLine("  FAULT " + f);
        // A loop without faults has waited for its last child to exit, so nothing still writes
        // under the root.
        if (faults.Count == 0) Directory.Delete(root, recursive: true);
        else Console.WriteLine($"  data kept in {root}");
        return faults.Count == 0 ? 0 : 1;
    }
}
