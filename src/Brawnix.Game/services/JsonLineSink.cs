using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>Appends text lines to one file in the data folder without stalling a frame: lines are
/// buffered and each batch is written by a background task, batches in order. Without a data folder
/// the lines are only kept in memory (the most recent <see cref="MemoryLimit"/>).</summary>
public sealed class JsonLineSink
{
    public const int MemoryLimit = 2000;
    public const int BatchSize = 64;

    private readonly string? _path;
    private readonly List<string> _pending = new();
    private readonly List<string> _recent = new();
    private readonly object _lock = new();
    private Task _writing = Task.CompletedTask;

    public JsonLineSink(string? folder, string fileName)
    {
        _path = folder is null ? null : Path.Combine(folder, fileName);
    }

    public string? FilePath => _path;

    /// <summary>Lines written through this sink in this run, oldest first (bounded).</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (_lock) return _recent.ToArray(); }
    }

    public int PendingCount
    {
        get { lock (_lock) return _pending.Count; }
    }

    public void Append(string line)
    {
        lock (_lock)
        {
            _recent.Add(line);
            if (_recent.Count > MemoryLimit) _recent.RemoveRange(0, _recent.Count - MemoryLimit);
            if (_path is not null) _pending.Add(line);
        }
    }

    /// <summary>Hands the buffered lines to the background writer; with <paramref name="wait"/> also
    /// waits until everything handed over so far is on disk (quit, tests).</summary>
    public void Flush(bool wait = false)
    {
        string[] batch;
        lock (_lock)
        {
            batch = _pending.ToArray();
            _pending.Clear();
            if (batch.Length > 0)
            {
                var path = _path!;
                _writing = _writing.ContinueWith(_ => Write(path, batch), TaskScheduler.Default);
            }
        }
        if (wait) _writing.Wait();
    }

    private static void Write(string path, string[] lines)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllLines(path, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Local log {Path.GetFileName(path)}: {lines.Length} line(s) not written: {e.Message}");
        }
    }
}
