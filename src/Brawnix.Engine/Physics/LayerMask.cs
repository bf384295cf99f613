/*
 * Turns layer numbers into single bits through one helper that throws outside 0..31, then combines
 * them; the membership test answers false there instead.
 */
namespace Brawnix.Engine;

/// <summary>A set of physics layers as a 32-bit mask (bit n stands for layer n). Converts to and from int.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// An int shift uses only the low five bits of its count, so without the range test layer 32
    /// would read as layer 0.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < 32u && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | Bit(layer));
    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    public static int GetMask(int layer) => Bit(layer);
    public static int GetMask(int a, int b) => Bit(a) | Bit(b);
    public static int GetMask(int a, int b, int c) => Bit(a) | Bit(b) | Bit(c);

    /// <summary>
    /// An empty list gives 0, equal to Nothing.
    /// </summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers) mask |= Bit(layer);
        return mask;
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    private static int Bit(int layer)
    {
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
        // Layer 31 lands on the sign bit, so a mask holding it is negative.
        return 1 << layer;
    }
}
