/*
 * Runs a cycle of start, random wait, kill and restart on one data folder, and judges each kill by
 * the generations the restarted writer reports. Run carries the two generation numbers and the
 * live writer from one round to the next, StartWriter supplies them, and Classify compares them
 * with what was saved before the kill. The first entry in Faults ends the cycle, so the counters
 * describe the rounds up to that point.
 */
using System.Diagnostics;
using System.Globalization;

namespace Brawnix.CrashCheck;

/// <summary>Starts the writer, kills it with SIGKILL at a random moment while it saves, starts it again
/// and checks what it finds: each of the two files must hold either the last generation that was
/// reported saved or the one that was being written, whole; nothing may be set aside as damaged.</summary>
public sealed class KillLoop
{
    private readonly string _dataFolder;
    private readonly Random _random;
    private readonly int _maxDelayMs;
    private readonly bool _inPlace;

    public KillLoop(string dataFolder, int seed, int maxDelayMs, bool inPlaceWriter = false)
    {
        _inPlace = inPlaceWriter;
        _dataFolder = dataFolder;
        // A fixed seed repeats the sequence of delays, though not the exact point each kill hits
        // in the writer's work.
        _random = new Random(seed);
        _maxDelayMs = maxDelayMs;
    }

    public int Kills { get; private set; }
    public int UnfinishedWritesFound { get; private set; }
    public int PreferencesOld { get; private set; }
    public int PreferencesNew { get; private set; }
    public int SaveFileOld { get; private set; }
    public int SaveFileNew { get; private set; }
    public int GenerationsSaved { get; private set; }
    public List<string> Faults { get; } = [];

    public void Run(int kills)
    {
        var first = StartWriter();
        if (first is null) return;
        var (prefsGen, saveGen, running) = first.Value;
        // Adding a fault without returning skips the loop but still reaches the final kill, so the
        // writer is not left running.
        if (prefsGen != 0 || saveGen != 0) Faults.Add($"a fresh folder started at generations {prefsGen}/{saveGen}");

        for (int k = 1; k <= kills && Faults.Count == 0; k++)
        {
            Thread.Sleep(_random.Next(_maxDelayMs + 1));
            running.Kill();
            Kills++;
            // Asked only after the kill, when the writer can finish no further generation. Null is
            // treated as nothing saved in this round.
            int? acked = running.WaitForLastSaved();
            GenerationsSaved += acked is int a ? a - Math.Max(prefsGen, saveGen) : 0;
            // If the round began at 8/8 and 12 was the last reported, 4 generations were saved, 12
            // is the floor for both files and 13 may have been in progress. With no report, each
            // file's floor is the generation it started with.
            int inFlight = (acked ?? Math.Max(prefsGen, saveGen)) + 1;
            int prefsFloor = acked ?? prefsGen, saveFloor = acked ?? saveGen;

            // Checked before the restart, while the folder is as the kill left it. Both temporary
            // files together count once.
            if (File.Exists(Path.Combine(_dataFolder, "preferences.json.tmp")) || File.Exists(Path.Combine(_dataFolder, "save.json.tmp")))
                UnfinishedWritesFound++;

            var next = StartWriter(k);
            // StartWriter has already recorded the fault and killed its process.
            if (next is null) return;
            (prefsGen, saveGen, running) = next.Value;
            Classify(k, "preference store", prefsGen, prefsFloor, inFlight, old => PreferencesOld += old ? 1 : 0, nw => PreferencesNew += nw ? 1 : 0);
            Classify(k, "save file", saveGen, saveFloor, inFlight, old => SaveFileOld += old ? 1 : 0, nw => SaveFileNew += nw ? 1 : 0);
            var damaged = Directory.GetFiles(_dataFolder, "*.damaged-*");
            if (damaged.Length > 0) Faults.Add($"kill {k}: {damaged.Length} file(s) set aside as damaged");
        }
        running.Kill();
        running.WaitForLastSaved();
    }

    /// <summary>
    /// With 12 saved and 13 in progress, finding 12 counts as old and 13 as new; 11 would be a lost
    /// save and is a fault, as is 14.
    /// </summary>
    private void Classify(int kill, string what, int found, int old, int inFlight, Action<bool> countOld, Action<bool> countNew)
    {
        if (found == old) countOld(true);
        else if (found == inFlight) countNew(true);
        else Faults.Add($"kill {kill}: the {what} holds generation {found}; it should hold {old} (saved) or {inFlight} (being written)");
    }

    /// <summary>
    /// Returns null only after recording a fault and killing the writer, so callers have nothing to
    /// clean up.
    /// </summary>
    private (int Prefs, int Save, RunningWriter Writer)? StartWriter(int kill = 0)
    {
        var writer = RunningWriter.Start(_dataFolder, _inPlace);
        var line = writer.WaitForStartLine(TimeSpan.FromSeconds(60));
        if (line is null)
        {
            Faults.Add($"restart after kill {kill}: the writer did not report its start ({writer.ExitDescription()})");
            writer.Kill();
            return null;
        }
        // The start line is a word, the two generations and a status. The limit of 4 keeps a
        // status containing spaces in one piece, and anything but "ok" is a fault.
        var parts = line.Split(' ', 4);
        if (parts.Length < 4 || parts[3] != "ok")
        {
            Faults.Add($"restart after kill {kill}: {line}");
            writer.Kill();
            return null;
        }
        return (int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture), writer);
    }
}
