using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brawnix.Balance;

// The balance report: the reference player plays the first match of many profiles (a new player, and
// players who have reached each asked level with the upgrades they would have bought), one match per
// seed, in parallel worker processes; one table sums them up.

if (args.Length > 0 && args[0] == "--worker") return Worker.Run();

if (!Options.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"Brawnix.Balance: {error}");
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}

var (rows, jobs) = options.Jobs();
var watch = Stopwatch.StartNew();
Console.Error.WriteLine($"Brawnix.Balance: {jobs.Count} matches in {rows.Count} rows on {options.Parallel} worker processes");
var records = Coordinator.Run(jobs, options.Parallel, options.Trace);
Console.WriteLine(BalanceReport.Format(rows, records));
Console.WriteLine();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{jobs.Count} matches, seeds {options.FirstSeed}-{options.FirstSeed + options.Seeds - 1}, {watch.Elapsed.TotalSeconds:F0} s on {options.Parallel} processes"));
if (options.RecordsPath is { } path)
    File.WriteAllLines(path, records.OrderBy(r => rows.IndexOf(r.Row)).ThenBy(r => r.Seed).Select(r => JsonSerializer.Serialize(r)));
int faults = records.Count(r => r.Error is not null);
foreach (var r in records.Where(r => r.Error is not null).Take(5)) Console.Error.WriteLine($"fault: {r.Row}, seed {r.Seed}: {r.Error}");
return faults > 0 ? 1 : 0;
