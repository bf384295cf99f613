namespace ExtensionX;

/// <summary>Deferred changes to a collection: items gathered in a pending list while the collection is
/// in use are moved in (or out) later, when the flag says there is something to do.</summary>
public static class ICollectionExtension
{
    public static void Add<T>(this ICollection<T> collection, List<T> pending, ref bool flag)
    {
        if (!flag) return;
        for (int i = 0; i < pending.Count; i++) collection.Add(pending[i]);
        pending.Clear();
        flag = false;
    }

    public static void Remove<T>(this ICollection<T> collection, List<T> pending, ref bool flag)
    {
        if (!flag) return;
        for (int i = 0; i < pending.Count; i++) collection.Remove(pending[i]);
        pending.Clear();
        flag = false;
    }
}
