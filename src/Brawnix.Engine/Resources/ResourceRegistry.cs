namespace Brawnix.Engine;

/// <summary>Assets by resource path, registered by content: object templates (built once, kept outside
/// every scene), byte arrays, and any other asset type (sprites, clips, language data) built on first use.</summary>
public sealed class ResourceRegistry
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private sealed class Entry
    {
        public Func<object>? Factory;
        public object? Value;
        public bool IsTemplate;
    }

    internal ResourceRegistry(Runtime runtime) => _runtime = runtime;

    public int Count => _entries.Count;

    /// <summary>Registers an object template; <paramref name="builder"/> runs once for the template
    /// and again for every instance made from it.</summary>
    public void RegisterTemplate(string path, Func<GameObject> builder)
        => _entries[Normalize(path)] = new Entry { Factory = builder, IsTemplate = true };

    public void Register<T>(string path, T asset) where T : class
        => _entries[Normalize(path)] = new Entry { Value = asset };

    /// <summary>Registers an asset made on first load.</summary>
    public void Register<T>(string path, Func<T> factory) where T : class
        => _entries[Normalize(path)] = new Entry { Factory = factory };

    public bool Contains(string path) => _entries.ContainsKey(Normalize(path));

    /// <summary>The asset at <paramref name="path"/> if it exists and is a <typeparamref name="T"/>, else null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!_entries.TryGetValue(Normalize(path), out var entry)) return null;
        if (entry.Value is null && entry.Factory is not null)
        {
            try
            {
                if (entry.IsTemplate)
                {
                    var builder = (Func<GameObject>)entry.Factory;
                    var template = _runtime.BuildDetached(builder);
                    template.Builder = builder;
                    entry.Value = template;
                }
                else entry.Value = entry.Factory();
            }
            catch (Exception e)
            {
                _runtime.ReportException(e);
                return null;
            }
        }
        if (entry.Value is T t) return t;
        if (entry.Value is GameObject go && typeof(Component).IsAssignableFrom(typeof(T))) return go.GetComponent<T>();
        return null;
    }

    /// <summary>Paths that start with <paramref name="folder"/> + "/", in ordinal order.</summary>
    public List<string> PathsUnder(string folder)
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        var list = new List<string>();
        foreach (var key in _entries.Keys) if (key.StartsWith(prefix, StringComparison.Ordinal)) list.Add(key);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Forgets the built asset so the next load builds it afresh (content reload in tests).</summary>
    public void Unload(string path)
    {
        if (_entries.TryGetValue(Normalize(path), out var entry) && entry.Factory is not null) entry.Value = null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/');
}
