namespace Brawnix.Engine;

/// <summary>Which of the 32 physics layers meet: colliders on layers that do not meet neither touch
/// nor report trigger contacts. Symmetric; every pair meets until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerCollisionMatrix() => SetAll(true);

    /// <summary>Increases with every change, so the world can drop contacts that no longer apply.</summary>
    public int Version { get; private set; }

    public bool Meets(int a, int b) => (_rows[a & 31] & (1u << (b & 31))) != 0;

    public void Set(int a, int b, bool meet)
    {
        Check(a); Check(b);
        if (Meets(a, b) == meet) return;
        if (meet) { _rows[a] |= 1u << b; _rows[b] |= 1u << a; }
        else { _rows[a] &= ~(1u << b); _rows[b] &= ~(1u << a); }
        Version++;
    }

    public void SetAll(bool meet)
    {
        for (int i = 0; i < 32; i++) _rows[i] = meet ? ~0u : 0u;
        Version++;
    }

    /// <summary>The layers that <paramref name="layer"/> meets, as a mask.</summary>
    public int MaskOf(int layer) { Check(layer); return (int)_rows[layer]; }

    private static void Check(int layer)
    {
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
    }
}
