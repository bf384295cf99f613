/*
 * Holds each setting in one of three dictionaries, by kind, and keeps a key in at most one of
 * them: a setter that changes anything first removes the key from all three. Changes touch memory
 * only and raise IsDirty; Save and StoragePair's commits lead to the disk. WriteValues turns the
 * dictionaries into three JSON sections, and Parse fills them again from such a document, applying
 * the same one-kind rule and noting what it cannot take.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brawnix.Engine;

/// <summary>Small settings by key (int, float, text). Changes are written durably at the end of the frame
/// they happen in, on pause and on quit, together with the save file (<see cref="StoragePair"/>).
/// A damaged file is set aside and defaults are served.</summary>
public sealed class PreferenceStore : DurableStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    /// <summary>
    /// Reads nothing by itself. StoragePair calls it directly because it has to compare the commit
    /// numbers of both files before it applies either; a null path keeps the store in memory.
    /// </summary>
    internal PreferenceStore(string? path) : base(path) { }

    public static PreferenceStore InMemory() => new(null);

    public static PreferenceStore Open(string path)
    {
        var store = new PreferenceStore(path);
        store.LoadFromFile();
        return store;
    }

    public int Count => _ints.Count + _floats.Count + _strings.Count;

    /// <summary>
    /// Nothing is converted between kinds: after SetFloat("a", 1f), GetInt("a", 5) finds no int and
    /// returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Setting the value already held leaves IsDirty alone, so repeating it every frame causes
        // no commit.
        if (_ints.TryGetValue(key, out var old) && old == value && !_floats.ContainsKey(key) && !_strings.ContainsKey(key)) return;
        RemoveEverywhere(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        // JSON has no number for NaN or infinity, and the writer would throw on one when the
        // values are written out.
        if (!float.IsFinite(value))
        {
            Debug.LogWarning($"Preferences: '{key}' cannot hold {value}; the stored value stays");
            return;
        }
        if (_floats.TryGetValue(key, out var old) && old.Equals(value) && !_ints.ContainsKey(key) && !_strings.ContainsKey(key)) return;
        RemoveEverywhere(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        // Null is refused before anything is removed, so a failed call keeps the old value.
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

    /// <summary>Writes now if anything changed (with the save file, when the two are a pair).</summary>
    public void Save() => FlushIfDirty();

    /// <summary>
    /// The single | runs all three removals; || would stop at the first that succeeds.
    /// </summary>
    private bool RemoveEverywhere(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    /// <summary>
    /// Sits beside the sections, not among the keys, so a setting may itself be named "generation".
    /// </summary>
    protected override string GenerationMember => "generation";

    // Keys of one section in ordinal order, sorted again at each commit.
    private readonly List<string> _sorted = new();

    protected override void WriteValues(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("ints"u8);
        foreach (var key in Sorted(_ints.Keys)) writer.WriteNumber(key, _ints[key]);
        writer.WriteEndObject();
        writer.WriteStartObject("floats"u8);
        foreach (var key in Sorted(_floats.Keys)) writer.WriteNumber(key, _floats[key]);
        writer.WriteEndObject();
        writer.WriteStartObject("strings"u8);
        foreach (var key in Sorted(_strings.Keys)) writer.WriteString(key, _strings[key]);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Returns the shared list, so a caller must finish with one result before asking for the next.
    /// </summary>
    private List<string> Sorted<T>(Dictionary<string, T>.KeyCollection keys)
    {
        _sorted.Clear();
        foreach (var key in keys) _sorted.Add(key);
        _sorted.Sort(StoredJson.OrdinalOrder);
        return _sorted;
    }

    protected override void Parse(JsonObject root, List<string> problems)
    {
        foreach (var (name, _) in root)
            if (name is not ("generation" or "ints" or "floats" or "strings")) problems.Add($"{name}: not a section of this file");
        // Section order decides duplicates: a key readable in both "ints" and "floats" keeps its
        // int, and the float is reported.
        ReadSection(root, "ints", problems, "not a whole number", (JsonNode? n, out int v) =>
        {
            v = 0;
            // The range is checked before the cast, which would otherwise wrap 2147483648 to
            // -2147483648.
            if (!StoredJson.TryGetLong(n, out var l) || l < int.MinValue || l > int.MaxValue) return false;
            v = (int)l;
            return true;
        }, _ints);
        ReadSection(root, "floats", problems, "not a number", (JsonNode? n, out float v) =>
        {
            v = 0f;
            // A double such as 1e39 would turn into infinity as a float, which SetFloat also
            // refuses.
            if (!StoredJson.TryGetDouble(n, out var d) || Math.Abs(d) > float.MaxValue) return false;
            v = (float)d;
            return true;
        }, _floats);
        ReadSection(root, "strings", problems, "not a text", StoredJson.TryGetString, _strings);
    }

    private delegate bool Reader<T>(JsonNode? node, out T value);

    private void ReadSection<T>(JsonObject root, string section, List<string> problems, string expected, Reader<T> read, Dictionary<string, T> into)
    {
        // An absent section counts as empty and is no problem, while one that is present but null
        // is reported below.
        if (!root.TryGetPropertyValue(section, out var node)) return;
        if (node is not JsonObject values)
        {
            problems.Add($"{section}: not an object of values");
            return;
        }
        foreach (var (key, value) in values)
        {
            if (HasKey(key)) { problems.Add($"{section}.{key}: the key is also in another section"); continue; }
            if (read(value, out var v)) into[key] = v;
            else problems.Add($"{section}.{key}: {expected}");
        }
    }

    /// <summary>
    /// Unlike DeleteAll, this leaves IsDirty as it was.
    /// </summary>
    protected override void Clear()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
    }
}
