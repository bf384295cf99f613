using System.Globalization;
using System.Text.Json;

namespace Brawnix.Engine;

/// <summary>What reading a stored file found.</summary>
public enum StoredFileState
{
    /// <summary>No file: start from defaults.</summary>
    Missing,
    /// <summary>The bytes were read.</summary>
    Read,
    /// <summary>Something that cannot be the file (a folder, a file far too large) was moved aside: start from defaults.</summary>
    SetAside,
    /// <summary>The file is there but cannot be read: it must never be written over.</summary>
    Unreadable,
}

public readonly record struct StoredRead(StoredFileState State, byte[]? Bytes);

/// <summary>Whole-file writes that never leave a half-written file behind: the bytes go to a temporary
/// file, are flushed to the disk, and the temporary file is renamed over the old one.</summary>
public static class DurableFile
{
    /// <summary>No file the game stores comes near this size; a larger one is set aside unread.</summary>
    public const long MaxStoredBytes = 8L << 20;

    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>How the stored JSON files are written: indented, so a person can read and mend them.
    /// One shared instance, since the serializer caches what it learns about types per options object.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    /// <summary>The same layout for files written member by member (<see cref="Utf8JsonWriter"/>): the bytes
    /// are those the serializer writes with <see cref="JsonOptions"/>.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        WriteTemp(path, bytes);
        File.Move(TempPathFor(path), path, overwrite: true);
    }

    /// <summary>Writes the temporary file of <paramref name="path"/> and flushes it to the disk; the
    /// caller renames it over <paramref name="path"/> with <see cref="Replace"/>.</summary>
    public static void WriteTemp(string path, ReadOnlySpan<byte> bytes)
        => WriteFlushed(TempPathFor(path), Path.GetDirectoryName(Path.GetFullPath(path)), bytes);

    /// <summary>Writes <paramref name="file"/> whole (making <paramref name="folder"/> if it is missing) and
    /// flushes it to the disk. Unbuffered: the bytes go to the file in one write, so no stream buffer is made.</summary>
    internal static void WriteFlushed(string file, string? folder, ReadOnlySpan<byte> bytes)
    {
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
        using var fs = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public static void Replace(string path) => File.Move(TempPathFor(path), path, overwrite: true);

    /// <summary>Removes a temporary file, if any; false when it is there and cannot be removed.</summary>
    public static bool DeleteTemp(string path)
    {
        try { File.Delete(TempPathFor(path)); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Reads a stored file whole. A folder or an oversized file in its place is moved aside with
    /// one error line; a file that is there but cannot be read gives one warning line and
    /// <see cref="StoredFileState.Unreadable"/>, so the caller keeps its hands off it.</summary>
    public static StoredRead ReadWhole(string path, long maxBytes = MaxStoredBytes, string goingOn = StartingFromDefaults)
    {
        string name = Path.GetFileName(path);
        try
        {
            if (Directory.Exists(path))
                return SetAside(path, "it is a folder, not a file", goingOn) is null ? new(StoredFileState.Unreadable, null) : new(StoredFileState.SetAside, null);
            var info = new FileInfo(path);
            if (!info.Exists) return new(StoredFileState.Missing, null);
            if (info.Length > maxBytes)
                return SetAside(path, $"{info.Length} bytes, more than the {maxBytes} it can hold", goingOn) is null ? new(StoredFileState.Unreadable, null) : new(StoredFileState.SetAside, null);
            return new(StoredFileState.Read, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Storage: cannot read {name} ({e.Message}); it is left as it is and nothing is written over it");
            return new(StoredFileState.Unreadable, null);
        }
    }

    /// <summary>The bytes of a leftover temporary file, or null.</summary>
    public static byte[]? TryReadTemp(string path)
    {
        var tmp = TempPathFor(path);
        try
        {
            var info = new FileInfo(tmp);
            return info.Exists && info.Length <= MaxStoredBytes ? File.ReadAllBytes(tmp) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The name a damaged file is kept under: "&lt;name&gt;.damaged-&lt;UTC time&gt;", numbered when taken.</summary>
    public static string DamagedName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        return target;
    }

    public const string StartingFromDefaults = "starting from defaults";

    /// <summary>Renames a damaged file (or a folder standing in its place) aside, never deleting it, with
    /// one error line saying what the game does instead (<paramref name="goingOn"/>); returns the new name,
    /// or null when it could not be moved (also logged).</summary>
    public static string? SetAside(string path, string reason, string goingOn = StartingFromDefaults)
    {
        bool folder = Directory.Exists(path);
        if (!folder && !File.Exists(path)) return null;
        var target = DamagedName(path);
        try
        {
            if (folder) Directory.Move(path, target);
            else File.Move(path, target);
            Debug.LogError($"Storage: {Path.GetFileName(path)} is damaged ({reason}); kept as {Path.GetFileName(target)}, {goingOn}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Storage: {Path.GetFileName(path)} is damaged ({reason}) and cannot be moved aside ({e.Message}); it is left as it is and nothing is written over it");
            return null;
        }
    }

    /// <summary>Copies a partly damaged file aside, keeping the original for the caller to rewrite; the
    /// copy's name, or null when no copy could be made.</summary>
    public static string? CopyAside(string path)
    {
        var target = DamagedName(path);
        try { File.Copy(path, target); return target; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
