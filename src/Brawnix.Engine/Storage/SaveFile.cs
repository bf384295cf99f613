using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brawnix.Engine;

/// <summary>The save file: values by key with defaults (bool, int, float, text, int list, int array).
/// Lists and arrays are copied in and out, so a caller never shares storage with the file.
/// Changes are written durably at the end of the frame, on pause and on quit; a damaged file is set aside.</summary>
public sealed class SaveFile : DurableStore
{
    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    private SaveFile(string? path) : base(path) { }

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

    protected override byte[] Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, value) in _values)
        {
            root[key] = value switch
            {
                bool b => new JsonObject { ["type"] = "bool", ["value"] = b },
                int i => new JsonObject { ["type"] = "int", ["value"] = i },
                float f => new JsonObject { ["type"] = "float", ["value"] = f },
                string s => new JsonObject { ["type"] = "string", ["value"] = s },
                List<int> l => new JsonObject { ["type"] = "intList", ["value"] = new JsonArray(l.Select(x => (JsonNode)x).ToArray()) },
                int[] a => new JsonObject { ["type"] = "intArray", ["value"] = new JsonArray(a.Select(x => (JsonNode)x).ToArray()) },
                _ => throw new InvalidOperationException(),
            };
        }
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    protected override void Parse(byte[] bytes)
    {
        var root = JsonNode.Parse(bytes) as JsonObject ?? throw new FormatException("not a JSON object");
        foreach (var (key, node) in root)
        {
            if (node is not JsonObject entry) throw new FormatException($"entry '{key}' is not an object");
            var type = entry["type"]?.GetValue<string>() ?? throw new FormatException($"entry '{key}' has no type");
            var value = entry["value"] ?? throw new FormatException($"entry '{key}' has no value");
            _values[key] = type switch
            {
                "bool" => value.GetValue<bool>(),
                "int" => value.GetValue<int>(),
                "float" => value.GetValue<float>(),
                "string" => value.GetValue<string>(),
                "intList" => value.AsArray().Select(x => x!.GetValue<int>()).ToList(),
                "intArray" => value.AsArray().Select(x => x!.GetValue<int>()).ToArray(),
                _ => throw new FormatException($"entry '{key}' has unknown type '{type}'"),
            };
        }
    }

    protected override void Clear() => _values.Clear();
}
