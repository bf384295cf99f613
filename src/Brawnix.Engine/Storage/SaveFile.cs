using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brawnix.Engine;

/// <summary>The save file: values by key with defaults (bool, int, float, text, int list, int array).
/// Lists and arrays are copied in and out, so a caller never shares storage with the file.
/// Changes are written durably at the end of the frame, on pause and on quit, together with the preference
/// store (<see cref="StoragePair"/>); a damaged file is set aside.</summary>
public sealed class SaveFile : DurableStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    // The keys in ordinal order (the file's order), sorted again at each commit.
    private readonly List<string> _sorted = new();
    internal SaveFile(string? path) : base(path) { }

    public static SaveFile InMemory() => new(null);

    public static SaveFile Open(string path)
    {
        var file = new SaveFile(path);
        file.LoadFromFile();
        return file;
    }

    public int Count => _values.Count;

    public bool KeyExists(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (key == GenerationKey) throw new ArgumentException($"'{GenerationKey}' is kept for the file's commit number", nameof(key));
        if (value is float f && !float.IsFinite(f))
        {
            Debug.LogWarning($"Save file: '{key}' cannot hold {f}; the stored value stays");
            return;
        }
        _values.TryGetValue(key, out var kept);
        switch (value)
        {
            // A list or array saved again over one of its kind and length takes its numbers in place, so a
            // table saved at every event (the task counters) makes no new copy; the same numbers change nothing.
            case int[] array when kept is int[] keptArray && keptArray.Length == array.Length:
                if (array.AsSpan().SequenceEqual(keptArray)) return;
                array.CopyTo(keptArray, 0);
                IsDirty = true;
                return;
            case List<int> list when kept is List<int> keptList:
                if (CollectionsMarshal.AsSpan(list).SequenceEqual(CollectionsMarshal.AsSpan(keptList))) return;
                keptList.Clear();
                keptList.AddRange(list);
                IsDirty = true;
                return;
            case bool or int or float or string when kept is not null && kept.GetType() == value.GetType() && kept.Equals(value):
                return;
        }
        object stored = value switch
        {
            bool or int or float or string => value,
            List<int> list => new List<int>(list),
            int[] array => (int[])array.Clone(),
            _ => throw new NotSupportedException($"the save file cannot store {typeof(T).Name}"),
        };
        _values[key] = stored;
        IsDirty = true;
    }

    /// <summary>The value at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing
    /// or was stored as another type (logged).</summary>
    public T Load<T>(string key, T defaultValue)
    {
        if (!_values.TryGetValue(key, out var stored)) return defaultValue;
        switch (stored)
        {
            case T direct when stored is not List<int> and not int[]: return direct;
            case List<int> list when typeof(T) == typeof(List<int>): return (T)(object)new List<int>(list);
            case List<int> list when typeof(T) == typeof(int[]): return (T)(object)list.ToArray();
            case int[] array when typeof(T) == typeof(int[]): return (T)(object)array.Clone();
            case int[] array when typeof(T) == typeof(List<int>): return (T)(object)new List<int>(array);
            case int i when typeof(T) == typeof(float): return (T)(object)(float)i;
        }
        Debug.LogWarning($"Save file: '{key}' holds {stored.GetType().Name}, not {typeof(T).Name}; using the default");
        return defaultValue;
    }

    /// <summary>The member of the file that carries the commit number; no key may be named so.</summary>
    public const string GenerationKey = "$generation";

    protected override string GenerationMember => GenerationKey;

    protected override void WriteValues(Utf8JsonWriter writer)
    {
        _sorted.Clear();
        foreach (var key in _values.Keys) _sorted.Add(key);
        _sorted.Sort(StoredJson.OrdinalOrder);
        foreach (var key in _sorted)
        {
            var value = _values[key];
            writer.WriteStartObject(key);
            switch (value)
            {
                case bool b: writer.WriteString("type"u8, "bool"u8); writer.WriteBoolean("value"u8, b); break;
                case int i: writer.WriteString("type"u8, "int"u8); writer.WriteNumber("value"u8, i); break;
                case float f: writer.WriteString("type"u8, "float"u8); writer.WriteNumber("value"u8, f); break;
                case string s: writer.WriteString("type"u8, "string"u8); writer.WriteString("value"u8, s); break;
                case List<int> l: writer.WriteString("type"u8, "intList"u8); Numbers(writer, l); break;
                case int[] a: writer.WriteString("type"u8, "intArray"u8); Numbers(writer, a); break;
                default: throw new InvalidOperationException();
            }
            writer.WriteEndObject();
        }
    }

    private static void Numbers(Utf8JsonWriter writer, IReadOnlyList<int> values)
    {
        writer.WriteStartArray("value"u8);
        for (int i = 0; i < values.Count; i++) writer.WriteNumberValue(values[i]);
        writer.WriteEndArray();
    }

    protected override void Parse(JsonObject root, List<string> problems)
    {
        foreach (var (key, node) in root)
        {
            if (key == GenerationKey) continue;
            if (node is not JsonObject entry || entry.Count != 2 || !StoredJson.TryGetString(entry["type"], out var type) || !entry.ContainsKey("value"))
            {
                problems.Add($"{key}: not an entry of a type and a value");
                continue;
            }
            var value = entry["value"];
            object? read = type switch
            {
                "bool" => StoredJson.TryGetBool(value, out var b) ? b : null,
                "int" => StoredJson.TryGetLong(value, out var l) && l is >= int.MinValue and <= int.MaxValue ? (int)l : null,
                "float" => StoredJson.TryGetDouble(value, out var d) && Math.Abs(d) <= float.MaxValue ? (float)d : null,
                "string" => StoredJson.TryGetString(value, out var s) ? s : null,
                "intList" => ReadInts(value) is { } list ? list : null,
                "intArray" => ReadInts(value) is { } array ? array.ToArray() : null,
                _ => null,
            };
            if (read is null) problems.Add($"{key}: not a readable {type}");
            else _values[key] = read;
        }
    }

    private static List<int>? ReadInts(JsonNode? node)
    {
        if (node is not JsonArray array) return null;
        var list = new List<int>(array.Count);
        foreach (var item in array)
        {
            if (!StoredJson.TryGetLong(item, out var l) || l < int.MinValue || l > int.MaxValue) return null;
            list.Add((int)l);
        }
        return list;
    }

    protected override void Clear() => _values.Clear();
}
