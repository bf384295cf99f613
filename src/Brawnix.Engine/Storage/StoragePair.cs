using System.Text.Json.Nodes;

namespace Brawnix.Engine;

/// <summary>The preference store and the save file, committed as one unit so that after a kill at any
/// moment both come back from the same moment (a purchase spends gold in one and adds the item in the
/// other).
///
/// Each commit carries a number, stored in both files. A commit writes both temporary files and flushes
/// them to the disk before it renames either, preferences first. A kill before the first rename leaves
/// both old files; a kill between the two renames leaves the new preferences beside the old save file and
/// the save file's finished temporary file, so the next start, seeing the numbers differ, finishes the
/// commit from that temporary file. Files from before commits were numbered count as commit 0 and read
/// as they are.
///
/// A commit that fails (a read-only folder, a full disk, a folder where a file should be) is retried with
/// a growing pause; the first failure logs one warning and <see cref="CanSave"/> turns false until a
/// commit succeeds again.</summary>
public sealed class StoragePair
{
    public const string PreferencesFileName = "preferences.json";
    public const string SaveFileName = "save.json";

    /// <summary>First and longest pause between two attempts of a failing commit.</summary>
    public static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(60);

    private readonly TimeProvider _time;
    // Other files' writers report from background threads.
    private readonly object _gate = new();
    private bool _failing;
    private bool _halfDone;
    private TimeSpan _retryPause;
    private long _nextAttempt;

    private StoragePair(string? folder, PreferenceStore preferences, SaveFile saveFile, TimeProvider? time)
    {
        Folder = folder;
        Preferences = preferences;
        SaveFile = saveFile;
        _time = time ?? TimeProvider.System;
        preferences.Pair = this;
        saveFile.Pair = this;
    }

    public static StoragePair InMemory() => new(null, new PreferenceStore(null), new SaveFile(null), null);

    /// <summary>Opens both files of <paramref name="folder"/>, finishing a commit a kill cut short.</summary>
    public static StoragePair Open(string folder, TimeProvider? time = null)
    {
        var pair = new StoragePair(folder, new PreferenceStore(Path.Combine(folder, PreferencesFileName)), new SaveFile(Path.Combine(folder, SaveFileName)), time);
        pair.Load();
        return pair;
    }

    public PreferenceStore Preferences { get; }
    public SaveFile SaveFile { get; }

    /// <summary>The data folder; null when everything lives in memory.</summary>
    public string? Folder { get; }

    /// <summary>The number of the last commit both files hold.</summary>
    public long Generation { get; private set; }

    public bool IsDirty => Preferences.IsDirty || SaveFile.IsDirty;

    /// <summary>False while progress cannot be written to the data folder (the player is told, with <see cref="Folder"/>).</summary>
    public bool CanSave => !_failing;

    /// <summary>Commits that failed since saving last worked (diagnostics).</summary>
    public int FailedCommits { get; private set; }

    /// <summary>Why saving fails, while it does.</summary>
    public string? SaveProblem { get; private set; }

    private DurableStore[] Stores => [Preferences, SaveFile];

    private void Load()
    {
        var stores = Stores;
        var roots = new JsonObject?[stores.Length];
        var generations = new long[stores.Length];
        var rewrite = new bool[stores.Length];
        for (int i = 0; i < stores.Length; i++)
        {
            roots[i] = stores[i].ReadDocument();
            generations[i] = roots[i] is { } r ? stores[i].GenerationOf(r) : -1;
        }
        long newest = Math.Max(0, generations.Max());
        for (int i = 0; i < stores.Length; i++)
        {
            var store = stores[i];
            if (generations[i] >= newest || store.IsLocked) continue;
            string name = Path.GetFileName(store.FilePath!);
            string other = Path.GetFileName(stores[1 - i].FilePath!);
            var finished = DurableStore.TryParse(DurableFile.TryReadTemp(store.FilePath!));
            if (finished is not null && store.GenerationOf(finished) == newest)
            {
                roots[i] = finished;
                generations[i] = newest;
                try { DurableFile.Replace(store.FilePath!); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { rewrite[i] = true; }
                Debug.LogWarning($"Storage: finished the save that was cut off between {other} and {name}, so both hold save {newest}");
            }
            else if (roots[i] is not null)
                Debug.LogError($"Storage: {name} (save {generations[i]}) is older than {other} (save {newest}) and nothing can bring it up to date; going on with both as they are");
            else if (newest > 0 && !File.Exists(store.FilePath!) && !Directory.EnumerateFiles(Folder!, name + ".damaged-*").Any())
                Debug.LogWarning($"Storage: {name} is missing beside {other} (save {newest}); its values start from defaults");
        }
        foreach (var store in stores)
        {
            if (!File.Exists(DurableFile.TempPathFor(store.FilePath!))) continue;
            // A kill before the first rename: both old files are whole and belong together.
            if (DurableFile.DeleteTemp(store.FilePath!)) Debug.Log($"Storage: dropped the unfinished write {Path.GetFileName(store.FilePath!)}.tmp; keeping the last complete save");
        }
        for (int i = 0; i < stores.Length; i++)
        {
            if (roots[i] is { } root) stores[i].Apply(root);
            // The finished file could not take the place of the old one: the first commit writes it.
            if (rewrite[i]) stores[i].MarkDirty();
        }
        Generation = newest;
        if (Preferences.IsLocked || SaveFile.IsLocked)
        {
            // The line saying why was written when the file could not be read.
            _failing = true;
            SaveProblem = "a stored file cannot be read, so nothing is written over it";
        }
    }

    /// <summary>Raised as a commit to the folder begins, with the stores holding what is about to be written
    /// (the crash check notes each state it may find after a kill).</summary>
    public event Action? Committing;

    /// <summary>Commits at the end of a frame when something changed, unless a failing commit is waiting out its pause.</summary>
    public void CommitIfDirty()
    {
        if (!IsDirty) return;
        if (_failing && _time.GetTimestamp() < _nextAttempt) return;
        Commit();
    }

    /// <summary>Writes both files now if anything changed (pause, quit, a reset); false when that failed.</summary>
    public bool Commit()
    {
        if (!IsDirty) return true;
        if (Folder is null)
        {
            Preferences.MarkClean();
            SaveFile.MarkClean();
            return true;
        }
        if (Preferences.IsLocked || SaveFile.IsLocked) { Fail(SaveProblem ?? "a stored file cannot be read"); return false; }
        Committing?.Invoke();
        string prefsPath = Preferences.FilePath!, savePath = SaveFile.FilePath!;
        try
        {
            // A commit cut off between its renames in this run is finished before a new one starts, so
            // the save file's temporary file is never overwritten while the other file waits for it.
            if (_halfDone)
            {
                SaveFile.ReplaceWithTemp();
                _halfDone = false;
            }
            long next = Generation + 1;
            Preferences.WriteTemp(next);
            SaveFile.WriteTemp(next);
            Preferences.ReplaceWithTemp();
            Generation = next;
            _halfDone = true;
            SaveFile.ReplaceWithTemp();
            _halfDone = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_halfDone)
            {
                DurableFile.DeleteTemp(prefsPath);
                DurableFile.DeleteTemp(savePath);
            }
            FailedCommits++;
            Fail(e.Message);
            return false;
        }
        Preferences.MarkClean();
        SaveFile.MarkClean();
        Preferences.Generation = SaveFile.Generation = Generation;
        bool recovered;
        lock (_gate)
        {
            recovered = _failing;
            _failing = false;
            FailedCommits = 0;
            SaveProblem = null;
        }
        if (recovered) Debug.Log($"Storage: progress is being saved again in {Folder}");
        return true;
    }

    private void Fail(string reason)
    {
        lock (_gate) FailLocked(reason);
    }

    private void FailLocked(string reason)
    {
        if (!_failing)
        {
            Debug.LogWarning($"Storage: cannot save progress in {Folder} ({reason}); the game goes on and keeps trying");
            _failing = true;
            SaveProblem = reason;
            _retryPause = FirstRetry;
        }
        else _retryPause = TimeSpan.FromTicks(Math.Min(_retryPause.Ticks * 2, LongestRetry.Ticks));
        _nextAttempt = _time.GetTimestamp() + (long)(_retryPause.TotalSeconds * _time.TimestampFrequency);
    }

    /// <summary>Commits, then copies both files into a new folder "backups/&lt;label&gt;-&lt;UTC time&gt;" of the
    /// data folder; that folder, or null (logged) when the state could not be saved and copied whole.</summary>
    public string? BackUp(string label)
    {
        if (Folder is null) return null;
        if (!Commit()) { Debug.LogError($"Storage: cannot back up progress ({SaveProblem})"); return null; }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = Path.Combine(Folder, "backups", $"{label}-{stamp}");
        for (int n = 2; Directory.Exists(target); n++) target = Path.Combine(Folder, "backups", $"{label}-{stamp}-{n}");
        try
        {
            Directory.CreateDirectory(target);
            foreach (var store in Stores)
                if (File.Exists(store.FilePath)) File.Copy(store.FilePath!, Path.Combine(target, Path.GetFileName(store.FilePath!)));
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Storage: cannot back up progress to {target}: {e.Message}");
            return null;
        }
    }

    /// <summary>For the game's other files in the data folder: a failed write counts as the folder being
    /// unwritable, so the player is told and an unwritable folder gives one warning line however many
    /// files fail. Safe from any thread.</summary>
    public void ReportWriteProblem(string fileName, string message)
    {
        if (Folder is null) return;
        Fail($"{fileName}: {message}");
    }
}
