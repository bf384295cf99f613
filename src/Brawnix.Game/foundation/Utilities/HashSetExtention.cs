namespace ExtensionX;

public static class HashSetExtention
{
    /// <summary>The first item that matches, or the default.</summary>
    public static T? Find<T>(this HashSet<T> set, Func<T, bool> match)
    {
        foreach (var item in set) if (match(item)) return item;
        return default;
    }
}
