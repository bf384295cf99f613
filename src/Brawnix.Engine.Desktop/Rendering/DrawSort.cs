namespace Brawnix.Engine.Desktop;

/// <summary>An in-place sort over a span with a struct comparer that allocates nothing (the framework's span
/// sort boxes the comparer and makes a delegate on every call). Quicksort, insertion sort on short runs.</summary>
internal static class DrawSort
{
    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        while (items.Length > 16)
        {
            int mid = items.Length / 2, last = items.Length - 1;
            // Median of three as the pivot, moved to the end.
            if (comparer.Compare(items[mid], items[0]) < 0) Swap(items, mid, 0);
            if (comparer.Compare(items[last], items[0]) < 0) Swap(items, last, 0);
            if (comparer.Compare(items[last], items[mid]) < 0) Swap(items, last, mid);
            Swap(items, mid, last);
            var pivot = items[last];
            int store = 0;
            for (int i = 0; i < last; i++)
                if (comparer.Compare(items[i], pivot) < 0) Swap(items, i, store++);
            Swap(items, store, last);
            // Recurse into the smaller side, loop on the larger, so the depth stays logarithmic.
            if (store < items.Length - store - 1)
            {
                Sort(items[..store], comparer);
                items = items[(store + 1)..];
            }
            else
            {
                Sort(items[(store + 1)..], comparer);
                items = items[..store];
            }
        }
        for (int i = 1; i < items.Length; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(x, items[j]) < 0) { items[j + 1] = items[j]; j--; }
            items[j + 1] = x;
        }
    }

    private static void Swap<T>(Span<T> s, int a, int b) => (s[a], s[b]) = (s[b], s[a]);
}
