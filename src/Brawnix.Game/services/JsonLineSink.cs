using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>Appends text lines to one file in the data folder without stalling a frame: lines are
/// buffered and each batch is written by a background task, batches in order. The file rolls over at
/// <see cref="MaxFileBytes"/> (1 MiB), keeping one older file (<see cref="RollingFile"/>). Without a data folder
/// the lines are only kept in memory (the most recent <see cref="MemoryLimit"/>).</summary>
public sealed class JsonLineSink
{
    public const int MemoryLimit = 2000;
    public const int BatchSize = 64;
    /// <summary>Size at which the file rolls over, keeping one older file.</summary>
    public long MaxFileBytes { get; init; } = RollingFile.DefaultMaxBytes;

    private readonly string? _path;
    private readonly List<string> _pending = new();
    private readonly List<string> _recent = new();
    private readonly object _lock = new();
    private readonly Action<string, string>? _reportWriteProblem;
    private Task _writing = Task.CompletedTask;
    private bool _failing;

    /// <param name="reportWriteProblem">Told (file name, reason) when a batch cannot be written; called
    /// from the writer's thread.</param>
    public JsonLineSink(string? folder, string fileName, Action<string, string>? reportWriteProblem = null)
    {
        _path = folder is null ? null : Path.Combine(folder, fileName);
        _reportWriteProblem = reportWriteProblem;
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

    private void Write(string path, string[] lines)
    {
        try
        {
            RollingFile.AppendLines(path, lines, MaxFileBytes);
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One report while the failure lasts, not one per batch.
            if (_failing) return;
            _failing = true;
            if (_reportWriteProblem is not null) _reportWriteProblem(Path.GetFileName(path), e.Message);
            else Debug.LogWarning($"Local log {Path.GetFileName(path)}: lines not written: {e.Message}");
        }
    }
}
