using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>The remote configuration on the desktop: a JSON object of key to value in
/// "remote_config.json" in the data folder, written with the defaults on first run and read afresh
/// when the file changes. A file that is not such an object (a key twice, a nested value, a known key
/// that is not a number) is set aside as damaged with one line and the last good values stay; a known
/// value outside its range is clamped into it with one warning naming the key.
/// Without a data folder the defaults are served from memory.</summary>
public sealed class RemoteConfigFile
{
    public const string FileName = "remote_config.json";
    private const string GoingOn = "keeping the last good values";

    /// <summary>The keys the game reads, with their defaults and the ranges the game can use: "gold_time"
    /// 15 s of the advantage buff (1 s to 10 min); "rate_open" the rating prompt at the 5th win (0 never);
    /// "try_part" 500‰, an even chance that the free offer looks for a skin first (0 to 1000‰).</summary>
    public static readonly IReadOnlyDictionary<string, (long Default, long Min, long Max)> Known = new Dictionary<string, (long, long, long)>
    {
        ["gold_time"] = (15, 1, 600),
        ["rate_open"] = (5, 0, 1_000_000),
        ["try_part"] = (500, 0, 1000),
    };

    public static readonly IReadOnlyDictionary<string, long> Defaults = Known.ToDictionary(k => k.Key, k => k.Value.Default);

    private readonly string? _path;
    /// <summary>The file's entry, looked at again at each check (a new one per check allocated every second of play).</summary>
    private readonly FileInfo? _info;
    private readonly Action<string, string>? _reportWriteProblem;
    private Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private DateTime _stamp;
    private long _length = -1;

    /// <summary>Called after new values were taken from the file.</summary>
    public event Action? Updated;

    /// <param name="reportWriteProblem">Told (file name, reason) when the defaults cannot be written.</param>
    public RemoteConfigFile(string? folder, Action<string, string>? reportWriteProblem = null)
    {
        _path = folder is null ? null : Path.Combine(folder, FileName);
        _info = _path is null ? null : new FileInfo(_path);
        _reportWriteProblem = reportWriteProblem;
        foreach (var (k, v) in Defaults) _values[k] = JsonValue.Create(v);
        if (_path is null) return;
        if (!File.Exists(_path) && !Directory.Exists(_path)) WriteDefaults();
        Refresh();
    }

    public string? FilePath => _path;

    /// <summary>Rereads the file if its time or size changed; true when new values were taken. The values
    /// taken are an outside reading of the run: recorded, and in a playback taken from the recording
    /// instead of the file.</summary>
    public bool Refresh()
    {
        if (_path is null) return false;
        if (Replays.OutsideValues.Playing) return TakeRecorded();
        if (!RefreshFromFile()) return false;
        var snapshot = new JsonObject();
        foreach (var (k, v) in _values) snapshot[k] = v?.DeepClone();
        Replays.OutsideValues.NoteText(Replays.ReplayChannels.RemoteConfigText, snapshot.ToJsonString());
        return true;
    }

    private bool TakeRecorded()
    {
        if (!Replays.OutsideValues.TryReplayText(Replays.ReplayChannels.RemoteConfigText, out var text) || text is null) return false;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) return false;
            var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            foreach (var (k, v) in root) values[k] = v?.DeepClone();
            _values = values;
        }
        catch (JsonException) { return false; }
        Updated?.Invoke();
        return true;
    }

    private bool RefreshFromFile()
    {
        if (_path is null || _info is null) return false;
        DateTime stamp;
        long length;
        try
        {
            var info = _info;
            info.Refresh();
            if (!info.Exists && !Directory.Exists(_path)) return false;
            stamp = info.Exists ? info.LastWriteTimeUtc : DateTime.MinValue;
            length = info.Exists ? info.Length : -2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        if (stamp == _stamp && length == _length) return false;
        _stamp = stamp;
        _length = length;
        var root = StoredJson.ReadSettingsFile(_path, GoingOn, out _);
        if (root is null) return false;
        var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (key, node) in root)
        {
            string? fault = node is JsonValue ? null : $"{key} holds {(node is null ? "null" : "a nested value")}, not a value";
            if (fault is null && Known.ContainsKey(key) && !StoredJson.TryGetDouble(node, out _)) fault = $"{key} is not a number";
            if (fault is not null)
            {
                DurableFile.SetAside(_path, fault, GoingOn);
                return false;
            }
            values[key] = node!.DeepClone();
        }
        foreach (var (key, (_, min, max)) in Known)
        {
            if (!values.TryGetValue(key, out var node)) continue;
            StoredJson.TryGetDouble(node, out var d);
            if (d >= min && d <= max) continue;
            long clamped = d < min ? min : max;
            Debug.LogWarning($"Remote config: {key} {d.ToString(CultureInfo.InvariantCulture)} is outside {min}..{max}; using {clamped}");
            values[key] = JsonValue.Create(clamped);
        }
        _values = values;
        Updated?.Invoke();
        return true;
    }

    private void WriteDefaults()
    {
        var root = new JsonObject();
        foreach (var (k, v) in Defaults) root[k] = v;
        try { DurableFile.Write(_path!, JsonSerializer.SerializeToUtf8Bytes(root, DurableFile.JsonOptions)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportWriteProblem is not null) _reportWriteProblem(FileName, e.Message);
            else Debug.LogWarning($"Remote config: cannot write the defaults to {FileName}: {e.Message}");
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
