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
}
