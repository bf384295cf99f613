/*
 * Packs a material property of one of five kinds into a single struct; the Of overloads set the
 * tag and its matching field, leaving the rest at default.
 */
using System.Numerics;

namespace Brawnix.Engine;

public enum MaterialValueKind { Float, Color, Vector, Texture, Matrix }

/// <summary>One material property value; only the field named by <see cref="Kind"/> is meaningful
/// (colours and vectors share <see cref="Vector"/>).</summary>
public readonly struct MaterialValue
{
    public MaterialValueKind Kind { get; init; }
    public float Float { get; init; }
    public Vector4 Vector { get; init; }
    public Texture? Texture { get; init; }
    public Matrix4x4 Matrix { get; init; }

    /// <summary>
    /// Kind is not checked: a value made from a float reads here as four zeros.
    /// </summary>
    public Color Color => new(Vector.X, Vector.Y, Vector.Z, Vector.W);

    public static MaterialValue Of(float v) => new() { Kind = MaterialValueKind.Float, Float = v };
    public static MaterialValue Of(Color c) => new() { Kind = MaterialValueKind.Color, Vector = new Vector4(c.R, c.G, c.B, c.A) };
    public static MaterialValue Of(Vector4 v) => new() { Kind = MaterialValueKind.Vector, Vector = v };
    /// <summary>
    /// A null texture still yields a Texture value, so a block storing it reports the property as
    /// present.
    /// </summary>
    public static MaterialValue Of(Texture? t) => new() { Kind = MaterialValueKind.Texture, Texture = t };
    public static MaterialValue Of(Matrix4x4 m) => new() { Kind = MaterialValueKind.Matrix, Matrix = m };
}
