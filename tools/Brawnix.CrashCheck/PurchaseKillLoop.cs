using System.Diagnostics;

namespace Brawnix.CrashCheck;

/// <summary>Starts the purchase writer on one data folder, kills it with SIGKILL at a random moment,
/// starts it again and compares the progress it finds with what the killed run reported: after a kill in
/// the middle of a commit the pair of files must hold the state before it or the state it was writing,
/// after a kill between commits the last state committed, always as one whole (gold, owned items,
/// upgrades, level and counters from the same moment). Nothing may be set aside as damaged.</summary>
public sealed class PurchaseKillLoop
{
    private readonly string _folder;
    private readonly Random _random;
    private readonly int _maxDelayMs;
    private readonly int _seed;

    private readonly bool _control;

    /// <param name="control">After each kill the save file's finished temporary copy is thrown away before
    /// the restart, as if the two files were written one after the other with nothing to finish the second:
    /// a kill between the two renames must then show up as a fault, which shows the check can see one.</param>
    public PurchaseKillLoop(string folder, int seed, int maxDelayMs, bool control = false)
    {
        _control = control;
        _folder = folder;
        _seed = seed;
        _random = new Random(seed);
        _maxDelayMs = maxDelayMs;
    }

    /// <summary>Kills between two fresh installs of the loop's folder.</summary>
    public const int FreshInstallEvery = 4;

    public int Kills { get; private set; }
    public int FreshInstalls { get; private set; }
    public int KilledInBoot { get; private set; }
    public int KilledMidCommit { get; private set; }
    public int FoundBefore { get; private set; }
    public int FoundWritten { get; private set; }
    public int Moves { get; private set; }
    public int Commits { get; private set; }
    /// <summary>Kills that landed inside the commit of each kind of move.</summary>
    public Dictionary<string, int> MidCommitByMove { get; } = new();
    public List<string> Faults { get; } = [];

    public void Run(int kills)
    {
        var process = Start(0);
        if (process is null) return;
        string? start = process.StartDigest();
        if (start is null) { Faults.Add($"first start: {process.Describe()}"); process.Kill(); return; }
        string last = start, before = start;

        for (int k = 1; k <= kills && Faults.Count == 0; k++)
        {
            // One kill in five lands anywhere from the start (the game's own start-up commits too); the
            // others land in the moves after the home screen opened.
            if (_random.Next(5) == 0) Thread.Sleep(_random.Next(2 * _maxDelayMs + 1));
            else
            {
                process.WaitReady();
                Thread.Sleep(_random.Next(_maxDelayMs + 1));
            }
            process.Kill();
            Kills++;
            var lines = process.AllLines();
            bool ready = false, midCommit = false;
            string move = "start-up";
            foreach (var line in lines)
            {
                if (line == "ready") ready = true;
                else if (line.StartsWith("move ", StringComparison.Ordinal)) { move = line[5..]; midCommit = false; Moves++; }
                else if (line.StartsWith("pending ", StringComparison.Ordinal)) { before = last; last = line[8..]; midCommit = true; Commits++; }
                else if (line == "frame") midCommit = false;
            }
            if (!ready) KilledInBoot++;
            if (midCommit)
            {
                KilledMidCommit++;
                MidCommitByMove[move] = MidCommitByMove.GetValueOrDefault(move) + 1;
            }

            if (_control)
            {
                var savedTemp = Path.Combine(_folder, "save.json.tmp");
                if (File.Exists(savedTemp)) File.Delete(savedTemp);
            }
            process = Start(k);
            if (process is null) return;
            var found = process.StartDigest();
            if (found is null) { Faults.Add($"restart after kill {k}: {process.Describe()}"); break; }
            if (found == last) FoundWritten++;
            else if (midCommit && found == before) FoundBefore++;
            else
            {
                Faults.Add($"kill {k} ({(midCommit ? "inside the commit of" : "after")} a {move}): found \"{found}\"; expected \"{last}\"" +
                           (midCommit ? $" or \"{before}\"" : ""));
                break;
            }
            before = last = found;
            if (k % FreshInstallEvery == 0)
            {
                // Items once owned cannot be bought again: a fresh install now and then keeps purchases coming.
                process.Kill();
                process.AllLines();
                foreach (var entry in Directory.GetFileSystemEntries(_folder))
                    if (Directory.Exists(entry)) Directory.Delete(entry, true); else File.Delete(entry);
                FreshInstalls++;
                process = Start(k);
                if (process is null) return;
                found = process.StartDigest();
                if (found is null) { Faults.Add($"fresh install after kill {k}: {process.Describe()}"); break; }
                before = last = found;
            }
        }
        process?.Kill();
        process?.AllLines();
    }

    private WriterProcess? Start(int kill)
    {
        var process = WriterProcess.Start(_folder, _seed * 1000 + kill);
        return process;
    }

    /// <summary>One purchase writer and every line it printed.</summary>
    private sealed class WriterProcess
    {
        private readonly Process _process;
        private readonly List<string> _lines = new();
        private readonly TaskCompletionSource<string?> _start = new(TaskCreationOptions.RunContinuationsAsynchronously);

        private WriterProcess(Process process) { _process = process; }

        public static WriterProcess Start(string folder, int seed)
        {
            WriterProcess? writer = null;
            var process = SelfProcess.Prepare(line => writer!.OnLine(line), "--purchase-writer", folder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            writer = new WriterProcess(process);
            SelfProcess.Begin(process);
            return writer;
        }

        private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

        private void OnLine(string? line)
        {
            if (line is null) { _start.TrySetResult(null); _ready.TrySetResult(); return; }
            lock (_lines) _lines.Add(line);
            if (line.StartsWith("start ", StringComparison.Ordinal)) _start.TrySetResult(line);
            else if (line == "ready") _ready.TrySetResult();
        }

        /// <summary>Waits (at most a minute) for the home screen, or for the output to end.</summary>
        public void WaitReady() => _ready.Task.Wait(TimeSpan.FromSeconds(60));

        /// <summary>The progress the run found at its start, or null when it found damage or never said.</summary>
        public string? StartDigest()
        {
            if (!_start.Task.Wait(TimeSpan.FromSeconds(60))) return null;
            var line = _start.Task.Result;
            return line is not null && line.StartsWith("start ok ", StringComparison.Ordinal) ? line[9..] : null;
        }

        public string Describe()
        {
            var line = _start.Task.IsCompleted ? _start.Task.Result : null;
            return line ?? (_process.HasExited ? $"exit code {_process.ExitCode} without a start line" : "no start line within 60 s");
        }

        public void Kill()
        {
            try { _process.Kill(entireProcessTree: false); } catch (InvalidOperationException) { }
        }

        /// <summary>Waits for the process to end and its output to be read; every line it printed.</summary>
        public List<string> AllLines()
        {
            _process.WaitForExit();
            lock (_lines) return [.. _lines];
        }
    }
}
