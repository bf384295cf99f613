using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brawnix.Engine;

/// <summary>What the preference store and the save file share: an optional file behind an in-memory table,
/// stamped with the number of the commit that wrote it. A file that is not a JSON object of the expected
/// layout is set aside and the table starts empty; a file whose layout is right but some of whose values
/// cannot be read keeps the readable values, and a copy of it is set aside. Either way one line says so.</summary>
public abstract class DurableStore
{
    private readonly string? _path;

    protected DurableStore(string? path)
    {
        _path = path;
        if (path is null) return;
        TempPath = DurableFile.TempPathFor(path);
        FileFolder = Path.GetDirectoryName(Path.GetFullPath(path));
    }

    // Worked out once: a commit writes the temporary file and renames it without making path strings.
    internal string? TempPath { get; }
    internal string? FileFolder { get; }

    /// <summary>Writes the temporary file (the file's text for commit <paramref name="generation"/>) and flushes it to the disk.</summary>
    internal void WriteTemp(long generation) => DurableFile.WriteFlushed(TempPath!, FileFolder, Encode(generation).Span);

    /// <summary>Renames the finished temporary file over the file.</summary>
    internal void ReplaceWithTemp() => File.Move(TempPath!, _path!, overwrite: true);

    /// <summary>The file behind the store; null for a store that lives in memory only.</summary>
    public string? FilePath => _path;

    public bool IsDirty { get; protected set; }

    /// <summary>The commit the file was last written in; 0 for a file written before commits were numbered.</summary>
    public long Generation { get; internal set; }

    /// <summary>True when the file is there but could not be read (or a folder in its place could not be
    /// moved aside): it is never written over, so nothing in it is lost.</summary>
    public bool IsLocked { get; internal set; }

    /// <summary>The pair this store is committed with, if any.</summary>
    internal StoragePair? Pair { get; set; }

    /// <summary>Writes the table if anything changed. A store of a pair commits the pair, so both files
    /// always come from the same moment; a store on its own writes its file alone.</summary>
    public void FlushIfDirty()
    {
        if (Pair is not null) { Pair.CommitIfDirty(); return; }
        if (!IsDirty) return;
        if (_path is null) { IsDirty = false; return; }
        if (IsLocked) return;
        try
        {
            WriteTemp(Generation);
            ReplaceWithTemp();
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Storage: cannot write {Path.GetFileName(_path)}: {e.Message}");
        }
    }

    internal void MarkClean() => IsDirty = false;
    internal void MarkDirty() => IsDirty = true;

    /// <summary>Opening on its own: reads the file, if there is one.</summary>
    protected void LoadFromFile()
    {
        var root = ReadDocument();
        if (root is not null) Apply(root);
    }

    /// <summary>Reads and parses the file; null when there is none, when it was set aside as damaged (one
    /// line) or when it cannot be read (one line, and the store is locked).</summary>
    internal JsonObject? ReadDocument()
    {
        if (_path is null) return null;
        var read = DurableFile.ReadWhole(_path);
        if (read.State == StoredFileState.Unreadable) IsLocked = true;
        if (read.State != StoredFileState.Read) return null;
        try { return StoredJson.ParseObject(read.Bytes); }
        catch (FormatException e)
        {
            if (DurableFile.SetAside(_path, e.Message) is null) IsLocked = true;
            return null;
        }
    }

    /// <summary>Parses bytes that stand in for the file (a finished temporary file); null when they do not read.</summary>
    internal static JsonObject? TryParse(byte[]? bytes)
    {
        if (bytes is null) return null;
        try { return StoredJson.ParseObject(bytes); }
        catch (FormatException) { return null; }
    }

    /// <summary>Fills the table from a parsed file. Values that cannot be read are left out; then a copy of
    /// the file is set aside, one line names them, and the table is marked for writing so the next save
    /// holds the readable values in a clean file.</summary>
    internal void Apply(JsonObject root)
    {
        var problems = new List<string>();
        Generation = ReadGeneration(root, problems);
        Parse(root, problems);
        if (problems.Count == 0 || _path is null) return;
        var copy = File.Exists(_path) ? DurableFile.CopyAside(_path) : null;
        const int Shown = 5;
        var listed = string.Join("; ", problems.Take(Shown)) + (problems.Count > Shown ? $"; and {problems.Count - Shown} more" : "");
        Debug.LogError($"Storage: {Path.GetFileName(_path)} holds {problems.Count} value(s) that cannot be used ({listed}); " +
                       (copy is null ? "" : $"kept a copy as {Path.GetFileName(copy)}, ") + "going on with the other values");
        IsDirty = true;
    }

    /// <summary>The commit number stored in a parsed file; 0 when it has none.</summary>
    internal long GenerationOf(JsonObject root) => ReadGeneration(root, null);

    private long ReadGeneration(JsonObject root, List<string>? problems)
    {
        if (!root.TryGetPropertyValue(GenerationMember, out var node)) return 0;
        if (StoredJson.TryGetLong(node, out var g) && g >= 0) return g;
        problems?.Add($"{GenerationMember}: not a commit number");
        return 0;
    }

    // Every commit writes the file's text into the store's own buffer with the thread's one writer, so
    // once the buffer has grown to the file's size a commit's serialising allocates nothing.
    private readonly ArrayBufferWriter<byte> _text = new(4096);
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    /// <summary>The file's text for commit <paramref name="generation"/>: indented JSON, the commit number
    /// first. The bytes are the store's own buffer, valid until the next call.</summary>
    internal ReadOnlyMemory<byte> Encode(long generation)
    {
        _text.ResetWrittenCount();
        var writer = _writer;
        if (writer is null) _writer = writer = new Utf8JsonWriter(_text, DurableFile.WriterOptions);
        else writer.Reset(_text);
        writer.WriteStartObject();
        writer.WriteNumber(GenerationMember, generation);
        WriteValues(writer);
        writer.WriteEndObject();
        writer.Flush();
        return _text.WrittenMemory;
    }

    /// <summary>A copy of the file's text for commit <paramref name="generation"/>.</summary>
    internal byte[] Serialize(long generation) => Encode(generation).ToArray();

    /// <summary>Name of the member that carries the commit number; no stored key may use it.</summary>
    protected abstract string GenerationMember { get; }

    /// <summary>Writes the table's members after the commit number, inside the file's object.</summary>
    protected abstract void WriteValues(Utf8JsonWriter writer);

    /// <summary>Reads a parsed file into the table; every value that cannot be used is described in
    /// <paramref name="problems"/> ("section.key: why") and left out.</summary>
    protected abstract void Parse(JsonObject root, List<string> problems);

    /// <summary>Empties the table without marking it dirty.</summary>
    protected abstract void Clear();
}
