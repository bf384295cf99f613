/*
 * Plays jobs in parallel by starting this program several times as a worker and talking to each
 * copy over its standard input and output. Each task owns one process and takes jobs from a shared
 * queue, sending one JSON line and waiting for one back before it takes the next. Run blocks until
 * all tasks are done.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Brawnix.Balance;

/// <summary>Hands the jobs to worker processes, each playing one match at a time, and gathers their records.</summary>
public static class Coordinator
{
    public static List<MatchRecord> Run(List<BalanceJob> jobs, int parallel, bool trace)
    {
        var queue = new ConcurrentQueue<BalanceJob>(jobs);
        var records = new ConcurrentBag<MatchRecord>();
        int done = 0;
        // No more processes than jobs are started: 8 allowed and 3 jobs makes 3.
        var workers = Enumerable.Range(0, Math.Min(parallel, jobs.Count)).Select(_ => Task.Run(() =>
        {
            using var process = Start();
            while (queue.TryDequeue(out var job))
            {
                process.StandardInput.WriteLine(JsonSerializer.Serialize(job));
                // Null means the worker closed its output. The job then gets an error record
                // instead of a retry, and this task stops taking jobs.
                var line = process.StandardOutput.ReadLine();
                var record = line is null ? null : JsonSerializer.Deserialize<MatchRecord>(line);
                record ??= new MatchRecord { Row = job.Row, Seed = job.Seed, Level = job.Level, Error = "the worker process ended" };
                records.Add(record);
                int n = Interlocked.Increment(ref done);
                if (trace) Console.Error.WriteLine($"[{n}/{jobs.Count}] {JsonSerializer.Serialize(record)}");
                if (line is null) break;
            }
            process.StandardInput.Close();
            process.WaitForExit();
        })).ToArray();
        Task.WaitAll(workers);
        // Records come back in no particular order; BalanceReport groups them by row and sorts by
        // seed.
        return records.ToList();
    }

    /// <summary>Starts this program again as a worker.</summary>
    private static Process Start()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host: the program's dll follows as the first argument.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(Coordinator).Assembly.Location);
        start.ArgumentList.Add("--worker");
        return Process.Start(start) ?? throw new InvalidOperationException("a worker process did not start");
    }
}
