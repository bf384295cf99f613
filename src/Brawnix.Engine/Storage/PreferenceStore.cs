using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brawnix.Engine;

/// <summary>Small settings by key (int, float, text). Changes are written durably at the end of the frame
/// they happen in, on pause and on quit. A damaged file is set aside and defaults are served.</summary>
public sealed class PreferenceStore : DurableStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private PreferenceStore(string? path) : base(path) { }

    public static PreferenceStore InMemory() => new(null);

    public static PreferenceStore Open(string path)
    {
        var store = new PreferenceStore(path);
        store.LoadFromFile();
        return store;
    }

    public int Count => _ints.Count + _floats.Count + _strings.Count;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value && !_floats.ContainsKey(key) && !_strings.ContainsKey(key)) return;
        RemoveEverywhere(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (_floats.TryGetValue(key, out var old) && old.Equals(value) && !_ints.ContainsKey(key) && !_strings.ContainsKey(key)) return;
        RemoveEverywhere(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value && !_ints.ContainsKey(key) && !_floats.ContainsKey(key)) return;
        RemoveEverywhere(key);
        _strings[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (RemoveEverywhere(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (Count == 0) return;
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes now if anything changed.</summary>
    public void Save() => FlushIfDirty();

    private bool RemoveEverywhere(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    protected override byte[] Serialize()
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

    protected override void Parse(byte[] bytes)
    {
        var root = JsonNode.Parse(bytes) as JsonObject ?? throw new FormatException("not a JSON object");
        if (root["ints"] is JsonObject ints) foreach (var (k, v) in ints) _ints[k] = v!.GetValue<int>();
        if (root["floats"] is JsonObject floats) foreach (var (k, v) in floats) _floats[k] = v!.GetValue<float>();
        if (root["strings"] is JsonObject strings) foreach (var (k, v) in strings) _strings[k] = v!.GetValue<string>();
    }

    protected override void Clear()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
    }
}
