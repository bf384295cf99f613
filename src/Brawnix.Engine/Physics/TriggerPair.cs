namespace Brawnix.Engine;

/// <summary>Two colliders that overlap, the one made first in <see cref="A"/>; ordered by their ids so that
/// notifications go out in the same order on every run.</summary>
internal readonly struct TriggerPair : IComparable<TriggerPair>, IEquatable<TriggerPair>
{
    public TriggerPair(Collider x, Collider y)
    {
        if (x.InstanceId <= y.InstanceId) { A = x; B = y; }
        else { A = y; B = x; }
    }

    public Collider A { get; }
    public Collider B { get; }

    public int CompareTo(TriggerPair other)
    {
        int c = A.InstanceId.CompareTo(other.A.InstanceId);
        return c != 0 ? c : B.InstanceId.CompareTo(other.B.InstanceId);
    }

    public bool Equals(TriggerPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(A.InstanceId, B.InstanceId);

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}
