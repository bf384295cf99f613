using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brawnix.Engine;

/// <summary>Small settings by key (int, float, text). Changes are written durably at the end of the frame
/// they happen in, on pause and on quit. A damaged file is set aside and defaults are served.</summary>
public sealed class PreferenceStore
{
    private readonly string? _path;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;

    private PreferenceStore(string? path) { _path = path; }

    public static PreferenceStore InMemory() => new(null);

    public static PreferenceStore Open(string path)
    {
        var store = new PreferenceStore(path);
        store.Load();
        return store;
    }

    public string? FilePath => _path;
    public bool IsDirty => _dirty;
    public int Count => _ints.Count + _floats.Count + _strings.Count;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value && !_floats.ContainsKey(key) && !_strings.ContainsKey(key)) return;
        RemoveEverywhere(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (_floats.TryGetValue(key, out var old) && old.Equals(value) && !_ints.ContainsKey(key) && !_strings.ContainsKey(key)) return;
        RemoveEverywhere(key);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value && !_ints.ContainsKey(key) && !_floats.ContainsKey(key)) return;
        RemoveEverywhere(key);
        _strings[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (RemoveEverywhere(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (Count == 0) return;
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        _dirty = true;
    }

    /// <summary>Writes now if anything changed.</summary>
    public void Save() => FlushIfDirty();

    public void FlushIfDirty()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_path is null) return;
        try { DurableFile.Write(_path, Serialize()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            Debug.LogError($"Storage: cannot write {Path.GetFileName(_path)}: {e.Message}");
        }
    }

    private bool RemoveEverywhere(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private byte[] Serialize()
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(_ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(_floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(_strings, v => JsonValue.Create(v)),
        };
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> source, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in source.Keys.OrderBy(k => k, StringComparer.Ordinal)) o[key] = make(source[key]);
        return o;
    }

    private void Load()
    {
        var bytes = DurableFile.TryRead(_path!);
        if (bytes is null) return;
        try
        {
            var root = JsonNode.Parse(bytes) as JsonObject ?? throw new FormatException("not a JSON object");
            if (root["ints"] is JsonObject ints) foreach (var (k, v) in ints) _ints[k] = v!.GetValue<int>();
            if (root["floats"] is JsonObject floats) foreach (var (k, v) in floats) _floats[k] = v!.GetValue<float>();
            if (root["strings"] is JsonObject strings) foreach (var (k, v) in strings) _strings[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            DurableFile.SetAside(_path!, e.Message);
        }
    }
}
