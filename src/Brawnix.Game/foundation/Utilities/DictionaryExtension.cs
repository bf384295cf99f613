/*
 * Adds merging, create-on-miss lookup, value conversion and filtering to dictionaries. Add and
 * GetOrNewAdd change the map they are called on, while ConvertAll and FindAll leave it alone and
 * return new collections.
 */
namespace ExtensionX;

public static class DictionaryExtension
{
    /// <summary>Merges <paramref name="other"/> into <paramref name="map"/>, replacing existing keys only when <paramref name="overwrite"/>.</summary>
    public static void Add<TKey, TValue>(this Dictionary<TKey, TValue> map, IReadOnlyDictionary<TKey, TValue>? other, bool overwrite) where TKey : notnull
    {
        if (other is null) return;
        foreach (var pair in other)
            if (overwrite || !map.ContainsKey(pair.Key)) map[pair.Key] = pair.Value;
    }

    /// <summary>The value of <paramref name="key"/>, made with <paramref name="create"/> and stored when missing.</summary>
    public static TValue GetOrNewAdd<TKey, TValue>(this Dictionary<TKey, TValue> map, TKey key, Func<TValue> create) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var value))
        {
            // Runs only on a miss, and before anything is stored, so a factory that throws leaves
            // the map unchanged. The factory must not add the same key itself, or the Add below
            // throws. A stored null counts as present and is returned as it is.
            value = create();
            map.Add(key, value);
        }
        return value;
    }

    public static Dictionary<TKey, TResult> ConvertAll<TKey, TValue, TResult>(this Dictionary<TKey, TValue> map, Func<TValue, TResult> convert) where TKey : notnull
    {
        // Sized up front to avoid regrowth; it uses the default key comparer, whichever one the
        // source map has.
        var result = new Dictionary<TKey, TResult>(map.Count);
        foreach (var pair in map) result.Add(pair.Key, convert(pair.Value));
        return result;
    }

    public static List<TValue> FindAll<TKey, TValue>(this Dictionary<TKey, TValue> map, Func<TKey, TValue, bool> match) where TKey : notnull
    {
        var result = new List<TValue>();
        foreach (var pair in map) if (match(pair.Key, pair.Value)) result.Add(pair.Value);
        return result;
    }
}
