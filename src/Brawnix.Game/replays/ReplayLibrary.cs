using System.Globalization;
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Replays;

/// <summary>The replays in the data folder's "replays" folder: every match's recording as
/// "match-&lt;UTC time&gt;-&lt;n&gt;.brxr", the newest <see cref="Kept"/> of them kept; replays the player
/// chose to keep as "saved-…" (never removed). Files are compressed and written on a background thread,
/// durably (a crash never leaves half a replay); <see cref="WaitForWrites"/> waits for them and for
/// bug reports written the same way.</summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string MatchPrefix = "match-";
    public const string SavedPrefix = "saved-";
    public const int Kept = 20;

    private static readonly object s_lock = new();
    private static readonly List<Task> s_writes = new();
    private static int s_sequence;

    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>A fresh file name: the prefix, the UTC time and a number that keeps names of one second apart.</summary>
    public static string NewName(string prefix)
        => $"{prefix}{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Interlocked.Increment(ref s_sequence):0000}{ReplayFile.Extension}";

    /// <summary>Writes <paramref name="file"/> as <paramref name="path"/> in the background; then, for a
    /// match replay, removes the oldest match replays beyond <see cref="Kept"/>.</summary>
    public static void WriteInBackground(ReplayFile file, string path, Action<string>? written = null) => InBackground(() =>
    {
        try
        {
            DurableFile.Write(path, file.Encode());
            if (Path.GetFileName(path).StartsWith(MatchPrefix, StringComparison.Ordinal)) Prune(Path.GetDirectoryName(path)!);
            written?.Invoke(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Waring($"Replay: cannot write {Path.GetFileName(path)}: {e.Message}");
        }
    });

    /// <summary>Runs a file write on a worker thread; <see cref="WaitForWrites"/> waits for it too.</summary>
    public static void InBackground(Action write)
    {
        var task = Task.Run(write);
        lock (s_lock)
        {
            s_writes.RemoveAll(t => t.IsCompleted);
            s_writes.Add(task);
        }
    }

    /// <summary>Waits for every replay being written (at exit, and in tests).</summary>
    public static void WaitForWrites()
    {
        Task[] pending;
        lock (s_lock) pending = s_writes.ToArray();
        try { Task.WaitAll(pending); }
        catch (AggregateException e) { Log.Waring("Replay: a write failed: " + e.InnerException?.Message); }
    }

    /// <summary>Removes the oldest match replays beyond <see cref="Kept"/>.</summary>
    public static void Prune(string folder)
    {
        lock (s_lock)
        {
            var names = MatchReplays(folder);
            for (int i = 0; i < names.Count - Kept; i++)
            {
                try { File.Delete(names[i]); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Waring($"Replay: cannot remove {Path.GetFileName(names[i])}: {e.Message}"); }
            }
        }
    }

    /// <summary>The match replays of a folder, oldest first.</summary>
    public static List<string> MatchReplays(string folder)
    {
        var list = new List<string>();
        if (!Directory.Exists(folder)) return list;
        foreach (var path in Directory.EnumerateFiles(folder, MatchPrefix + "*" + ReplayFile.Extension)) list.Add(path);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>The newest replay of the data folder (a match's, a saved one or a crash's), or null.</summary>
    public static string? Newest(string dataFolder)
    {
        string? best = null;
        var bestTime = DateTime.MinValue;
        foreach (var dir in new[] { FolderOf(dataFolder), Path.Combine(dataFolder, Services.FirebaseCrashTest.FolderName) })
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var path in Directory.EnumerateFiles(dir, "*" + ReplayFile.Extension))
            {
                var time = File.GetLastWriteTimeUtc(path);
                if (best is null || time > bestTime || (time == bestTime && string.CompareOrdinal(path, best) > 0)) { best = path; bestTime = time; }
            }
        }
        return best;
    }
}
