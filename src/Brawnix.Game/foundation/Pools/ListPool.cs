namespace tovu;

/// <summary>Reusable lists: <see cref="Get"/> hands out an empty list, <see cref="Release"/> clears it and takes it back.
/// Main thread only.</summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> s_ListPool = new(null, static list => list.Clear());

    public static List<T> Get() => s_ListPool.Get();

    public static void Release(List<T> toRelease) => s_ListPool.Release(toRelease);

    internal static ObjectPool<List<T>> Pool => s_ListPool;
}
