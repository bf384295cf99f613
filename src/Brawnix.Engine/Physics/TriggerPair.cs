namespace Brawnix.Engine;

/// <summary>Two colliders that overlap, ordered by their shapes' solve-order ids (see PhysicsWorld.Order), the
/// lower in <see cref="A"/>: those ids follow the match, not the run, so notifications go out in the same order
/// on every run, a recorded one and its playback alike.</summary>
internal readonly struct TriggerPair : IComparable<TriggerPair>, IEquatable<TriggerPair>
{
    private readonly ulong _keyA, _keyB;

    public TriggerPair(Collider x, Collider y)
    {
        ulong kx = x.Shape!.ShapeId, ky = y.Shape!.ShapeId;
        if (kx <= ky) { A = x; B = y; _keyA = kx; _keyB = ky; }
        else { A = y; B = x; _keyA = ky; _keyB = kx; }
    }

    public Collider A { get; }
    public Collider B { get; }

    public int CompareTo(TriggerPair other)
    {
        int c = _keyA.CompareTo(other._keyA);
        return c != 0 ? c : _keyB.CompareTo(other._keyB);
    }

    public bool Equals(TriggerPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(_keyA, _keyB);

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}
