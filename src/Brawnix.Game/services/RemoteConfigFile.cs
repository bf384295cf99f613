using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>The remote configuration on the desktop: a JSON object of key to value in
/// "remote_config.json" in the data folder, written with the defaults on first run and read afresh
/// when the file changes. A file that cannot be read logs a warning and the last good values stay.
/// Without a data folder the defaults are served from memory.</summary>
public sealed class RemoteConfigFile
{
    public const string FileName = "remote_config.json";

    /// <summary>The defaults: "gold_time" 15 s of the advantage buff; "rate_open" the rating prompt at
    /// the 5th win; "try_part" 500‰, an even chance that the free offer looks for a skin first.</summary>
    public static readonly IReadOnlyDictionary<string, long> Defaults = new Dictionary<string, long>
    {
        ["gold_time"] = 15,
        ["rate_open"] = 5,
        ["try_part"] = 500,
    };

    private readonly string? _path;
    private Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private DateTime _stamp;
    private long _length = -1;

    /// <summary>Called after new values were taken from the file.</summary>
    public event Action? Updated;

    public RemoteConfigFile(string? folder)
    {
        _path = folder is null ? null : Path.Combine(folder, FileName);
        foreach (var (k, v) in Defaults) _values[k] = JsonValue.Create(v);
        if (_path is null) return;
        if (!File.Exists(_path)) WriteDefaults();
        Refresh();
    }

    public string? FilePath => _path;

    /// <summary>Rereads the file if its time or size changed; true when new values were taken.</summary>
    public bool Refresh()
    {
        if (_path is null) return false;
        DateTime stamp;
        long length;
        try
        {
            var info = new FileInfo(_path);
            if (!info.Exists) return false;
            stamp = info.LastWriteTimeUtc;
            length = info.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        if (stamp == _stamp && length == _length) return false;
        _stamp = stamp;
        _length = length;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                ?? throw new FormatException("not a JSON object");
            var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            foreach (var (k, v) in root) values[k] = v?.DeepClone();
            _values = values;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Remote config: {FileName} cannot be read ({e.Message}); keeping the last good values");
            return false;
        }
        Updated?.Invoke();
        return true;
    }

    private void WriteDefaults()
    {
        var root = new JsonObject();
        foreach (var (k, v) in Defaults) root[k] = v;
        try { DurableFile.Write(_path!, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Remote config: cannot write the defaults to {FileName}: {e.Message}");
        }
    }

    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is JsonValue j
        ? (j.TryGetValue(out string? s) ? s : j.ToJsonString()) : "";

    public bool GetBoolean(string key)
    {
        if (!_values.TryGetValue(key, out var v) || v is not JsonValue j) return false;
        if (j.TryGetValue(out bool b)) return b;
        if (j.TryGetValue(out double d)) return d != 0;
        return j.TryGetValue(out string? s) && (s == "true" || s == "1");
    }

    public long GetLong(string key)
    {
        if (!_values.TryGetValue(key, out var v) || v is not JsonValue j) return 0;
        if (j.TryGetValue(out long l)) return l;
        if (j.TryGetValue(out double d)) return double.IsFinite(d) ? (long)Math.Clamp(d, long.MinValue, long.MaxValue) : 0;
        if (j.TryGetValue(out bool b)) return b ? 1 : 0;
        return j.TryGetValue(out string? s) && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }

    public double GetDouble(string key)
    {
        if (!_values.TryGetValue(key, out var v) || v is not JsonValue j) return 0;
        if (j.TryGetValue(out double d)) return d;
        if (j.TryGetValue(out bool b)) return b ? 1 : 0;
        return j.TryGetValue(out string? s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }
}
