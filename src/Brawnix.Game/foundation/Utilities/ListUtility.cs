using System.Globalization;

namespace ExtensionX;

public static class ListUtility
{
    /// <summary>The element at <paramref name="index"/>; past the end the last one, and for an empty list the default, each with a warning.</summary>
    public static T? Get<T>(this IReadOnlyList<T> list, int index)
    {
        if (list.Count == 0)
        {
            Log.Waring(string.Format(CultureInfo.InvariantCulture, "一个元素都没有 还要去索引{0}的值", index));
            return default;
        }
        if (index >= list.Count)
        {
            index = list.Count - 1;
            Log.Waring(string.Format(CultureInfo.InvariantCulture, "数组越界了!count ={0},indx = {1}", list.Count, index));
        }
        if (index < 0) index = 0;
        return list[index];
    }

    /// <summary>Appends at most <paramref name="maxCount"/> items of <paramref name="items"/>.</summary>
    public static void AddRange<T>(this List<T> list, IEnumerable<T> items, int maxCount)
    {
        if (maxCount <= 0) return;
        foreach (var item in items)
        {
            list.Add(item);
            if (--maxCount == 0) return;
        }
    }

    public static void ForEach<T>(this IReadOnlyList<T> list, Action<T> action)
    {
        for (int i = 0; i < list.Count; i++) action(list[i]);
    }

    public static void ForEachi<T>(this IReadOnlyList<T> list, Action<T, int> action)
    {
        for (int i = 0; i < list.Count; i++) action(list[i], i);
    }

    /// <summary>Stops at the first item for which <paramref name="action"/> returns true; returns whether it did.</summary>
    public static bool ForEachBreakOnTrue<T>(this IReadOnlyList<T> list, Func<T, bool> action)
    {
        for (int i = 0; i < list.Count; i++) if (action(list[i])) return true;
        return false;
    }

    public static Dictionary<TKey, T> ToDictionary<TKey, T>(this List<T> list, Func<T, TKey> key, bool overwrite) where TKey : notnull
    {
        var result = new Dictionary<TKey, T>(list.Count);
        foreach (var item in list)
        {
            var k = key(item);
            if (overwrite || !result.ContainsKey(k)) result[k] = item;
        }
        return result;
    }
}
