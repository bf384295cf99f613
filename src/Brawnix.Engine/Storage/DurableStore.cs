using System.Text.Json;

namespace Brawnix.Engine;

/// <summary>What the preference store and the save file share: an optional file behind an in-memory table,
/// written durably when something changed, read once on open, and set aside (never overwritten
/// unread) when it cannot be parsed.</summary>
public abstract class DurableStore
{
    private readonly string? _path;

    protected DurableStore(string? path) { _path = path; }

    /// <summary>The file behind the store; null for a store that lives in memory only.</summary>
    public string? FilePath => _path;

    public bool IsDirty { get; protected set; }

    /// <summary>Writes the table if anything changed since the last write; a failed write keeps it dirty.</summary>
    public void FlushIfDirty()
    {
        if (!IsDirty) return;
        IsDirty = false;
        if (_path is null) return;
        try { DurableFile.Write(_path, Serialize()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            Debug.LogError($"Storage: cannot write {Path.GetFileName(_path)}: {e.Message}");
        }
    }

    /// <summary>Fills the table from the file, if there is one; a damaged file is set aside and the table starts empty.</summary>
    protected void LoadFromFile()
    {
        if (_path is null) return;
        var bytes = DurableFile.TryRead(_path);
        if (bytes is null) return;
        try { Parse(bytes); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException)
        {
            Clear();
            DurableFile.SetAside(_path, e.Message);
        }
    }

    protected abstract byte[] Serialize();

    /// <summary>Reads a whole file into the table; throws a format error on anything it cannot read.</summary>
    protected abstract void Parse(byte[] bytes);

    /// <summary>Empties the table without marking it dirty.</summary>
    protected abstract void Clear();
}
