using System.Globalization;

namespace Brawnix.Engine;

/// <summary>Whole-file writes that never leave a half-written file behind: the bytes go to a temporary
/// file, are flushed to the disk, and the temporary file is renamed over the old one.</summary>
public static class DurableFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = TempPathFor(path);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Reads the file; a leftover temporary file from an interrupted write is removed,
    /// since the old file it would have replaced is still whole.</summary>
    public static byte[]? TryRead(string path)
    {
        var tmp = TempPathFor(path);
        try
        {
            if (File.Exists(tmp))
            {
                Debug.LogWarning($"Storage: removing unfinished write {Path.GetFileName(tmp)}; keeping the last complete {Path.GetFileName(path)}");
                File.Delete(tmp);
            }
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (IOException e)
        {
            Debug.LogError($"Storage: cannot read {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Debug.LogError($"Storage: cannot read {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
    }

    /// <summary>Renames a damaged file aside (never deletes it) and returns the new name.</summary>
    public static string? SetAside(string path, string reason)
    {
        if (!File.Exists(path)) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            Debug.LogError($"Storage: {Path.GetFileName(path)} is damaged ({reason}); kept as {Path.GetFileName(target)}, starting from defaults");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Storage: {Path.GetFileName(path)} is damaged ({reason}) and could not be set aside: {e.Message}");
            return null;
        }
    }
}
