using System.Runtime.InteropServices;

namespace Brawnix.Engine;

/// <summary>A collider found by a query with its sort key: nearest first, then the one made first.</summary>
internal readonly struct QueryHit : IComparable<QueryHit>
{
    public QueryHit(Collider collider, float distanceSquared)
    {
        Collider = collider;
        DistanceSquared = distanceSquared;
    }

    public Collider Collider { get; }
    public float DistanceSquared { get; }

    public int CompareTo(QueryHit other)
    {
        int c = DistanceSquared.CompareTo(other.DistanceSquared);
        return c != 0 ? c : Collider.InstanceId.CompareTo(other.Collider.InstanceId);
    }

    /// <summary>Sorts the hits in place, nearest first. An insertion sort: query results are short lists, and
    /// the runtime's own sort sets up a helper for the type at its first use, which here falls in the middle
    /// of play. The order is total, so the result is the same as any other sort's.</summary>
    public static void Sort(List<QueryHit> hits)
    {
        var span = CollectionsMarshal.AsSpan(hits);
        for (int i = 1; i < span.Length; i++)
        {
            var hit = span[i];
            int j = i - 1;
            for (; j >= 0 && span[j].CompareTo(hit) > 0; j--) span[j + 1] = span[j];
            span[j + 1] = hit;
        }
    }
}
