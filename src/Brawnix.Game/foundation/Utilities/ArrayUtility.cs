/*
 * Gives arrays list-like editing by building a new array of the exact size, so callers have to
 * keep the returned reference. Add, Insert, Remove, RemoveAt, Copy and the searches treat a null
 * array as empty, while Move, Reverse, Sort and ToDictionary need a real one. Move, Reverse and
 * Sort change the array they are given. Remove and RemoveAt hand back the same array when there is
 * nothing to take out, so their result is not always a separate copy.
 */
namespace ExtensionX;

/// <summary>Array helpers that return a new array where the length changes.</summary>
public static class ArrayUtility
{
    public static T[] Add<T>(this T[]? array, T item)
    {
        var result = new T[(array?.Length ?? 0) + 1];
        array?.CopyTo(result, 0);
        result[^1] = item;
        return result;
    }

    public static T[] Insert<T>(this T[]? array, int index, T item)
    {
        array ??= Array.Empty<T>();
        // An index outside the array lands at the nearer end instead of throwing: for two
        // elements, 5 becomes 2 and appends, and -1 becomes 0 and prepends.
        index = Math.Clamp(index, 0, array.Length);
        var result = new T[array.Length + 1];
        Array.Copy(array, 0, result, 0, index);
        result[index] = item;
        Array.Copy(array, index, result, index + 1, array.Length - index);
        return result;
    }

    /// <summary>Without the first element equal to <paramref name="item"/>.</summary>
    public static T[] Remove<T>(this T[]? array, T item)
    {
        if (array is null) return Array.Empty<T>();
        int index = Array.IndexOf(array, item);
        return index < 0 ? array : RemoveAt(array, index);
    }

    public static T[] RemoveAt<T>(this T[]? array, int index)
    {
        if (array is null) return Array.Empty<T>();
        if (index < 0 || index >= array.Length) return array;
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        // Closes the gap by copying what follows the removed element: with 4 elements and index 1,
        // one is copied before it and 4 - 1 - 1 = 2 after it.
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }

    /// <summary>Moves the element at <paramref name="from"/> to <paramref name="to"/>, in place.</summary>
    public static void Move<T>(this T[] array, int from, int to)
    {
        if (from < 0 || from >= array.Length || to < 0 || to >= array.Length || from == to) return;
        var item = array[from];
        // Shifts the elements between the two positions by one to free the target slot; Array.Copy
        // handles the overlap. Moving 0 to 2 in [a, b, c, d] gives [b, c, c, d], then [b, c, a, d]
        // once the saved item is written.
        if (from < to) Array.Copy(array, from + 1, array, from, to - from);
        else Array.Copy(array, to, array, to + 1, from - to);
        array[to] = item;
    }

    public static T[] Copy<T>(this T[]? array) => array is null ? Array.Empty<T>() : (T[])array.Clone();

    public static void Reverse<T>(this T[] array) => Array.Reverse(array);

    /// <summary>
    /// Array.Sort is not stable, so elements the comparison calls equal may change their relative
    /// order.
    /// </summary>
    public static void Sort<T>(this T[] array, Comparison<T> comparison) => Array.Sort(array, comparison);

    /// <summary>The first element that matches, or the default.</summary>
    public static T? FindA<T>(this T[]? array, Predicate<T> match)
    {
        if (array is null) return default;
        for (int i = 0; i < array.Length; i++) if (match(array[i])) return array[i];
        return default;
    }

    public static T[] FindAll<T>(this T[]? array, Predicate<T> match) => array is null ? Array.Empty<T>() : Array.FindAll(array, match);

    public static Dictionary<TKey, T> ToDictionary<TKey, T>(this T[] array, Func<T, TKey> key, bool overwrite) where TKey : notnull
    {
        var result = new Dictionary<TKey, T>(array.Length);
        foreach (var item in array)
        {
            var k = key(item);
            // When keys repeat, the last item wins with overwrite and the first without it; a
            // repeated key does not throw.
            if (overwrite || !result.ContainsKey(k)) result[k] = item;
        }
        return result;
    }
}
