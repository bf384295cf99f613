using System.Text;

namespace Brawnix.Engine;

/// <summary>Append-only files kept to a size: when what is to be appended would take a file past its
/// bound, the file first becomes its one older copy ("name.1.ext", replacing the previous older copy) and
/// the lines go to a fresh file. So such a file and its older copy never hold more than twice the bound.</summary>
public static class RollingFile
{
    /// <summary>The bound of the game's line files (analytics, app events, the log): some hundreds of matches.</summary>
    public const long DefaultMaxBytes = 1L << 20;

    /// <summary>"analytics.jsonl" → "analytics.1.jsonl".</summary>
    public static string OlderPath(string path)
    {
        string ext = Path.GetExtension(path);
        string stem = path[..^ext.Length];
        return stem + ".1" + ext;
    }

    /// <summary>Appends the lines, each followed by a line break, rolling the file over first when they
    /// would take it past <paramref name="maxBytes"/>.</summary>
    public static void AppendLines(string path, IReadOnlyList<string> lines, long maxBytes = DefaultMaxBytes)
    {
        var text = new StringBuilder();
        foreach (var line in lines) text.Append(line).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        RollIfFull(path, bytes.Length, maxBytes);
        using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        fs.Write(bytes);
    }

    /// <summary>Rolls <paramref name="path"/> over when <paramref name="adding"/> more bytes would take it
    /// past <paramref name="maxBytes"/>; true when it did. An empty file is never rolled.</summary>
    public static bool RollIfFull(string path, long adding, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0 || info.Length + adding <= maxBytes) return false;
        File.Move(path, OlderPath(path), overwrite: true);
        return true;
    }
}
