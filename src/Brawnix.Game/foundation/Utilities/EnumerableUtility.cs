/*
 * Searches sequences by predicate or by greatest or least key, in one forward pass. Max and Min
 * share Pick and differ only in the sign they hand it.
 */
namespace ExtensionX;

public static class EnumerableUtility
{
    public static T? FindA<T>(this IEnumerable<T> items, Func<T, bool> match)
    {
        // Stops at the first match, so later items are not enumerated.
        foreach (var item in items) if (match(item)) return item;
        return default;
    }

    /// <summary>The item with the greatest key (the first of equals), or the default when there is none.</summary>
    public static T? Max<T, TKey>(this IEnumerable<T> items, Func<T, TKey> key) where TKey : IComparable<TKey>
        => Pick(items, key, +1);

    public static T? Min<T, TKey>(this IEnumerable<T> items, Func<T, TKey> key) where TKey : IComparable<TKey>
        => Pick(items, key, -1);

    private static T? Pick<T, TKey>(IEnumerable<T> items, Func<T, TKey> key, int sign) where TKey : IComparable<TKey>
    {
        bool any = false;
        T? best = default;
        TKey? bestKey = default;
        foreach (var item in items)
        {
            var k = key(item);
            // The sign flips the comparison for Min: key 3 against best 5 compares negative, and
            // times -1 is positive, so 3 replaces 5. The strict test keeps the earlier item on a
            // tie, and the flag lets the first item in before there is a key to compare with.
            if (!any || k.CompareTo(bestKey!) * sign > 0)
            {
                best = item;
                bestKey = k;
                any = true;
            }
        }
        return best;
    }
}
