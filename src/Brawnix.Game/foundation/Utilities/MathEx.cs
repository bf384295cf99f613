/*
 * Builds new vectors and colours from the arguments and leaves the inputs unchanged, so a caller
 * must assign the result back for it to take effect.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Small vector and colour helpers.</summary>
public static class MathEx
{
    /// <summary>Component-wise product.</summary>
    public static Vector3 Multiply(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static Vector2 Multiply(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    /// <summary>
    /// Replaces only A; alpha is passed on without clamping here.
    /// </summary>
    public static Color WithAlpha(this Color c, float alpha) => c with { A = alpha };
}
