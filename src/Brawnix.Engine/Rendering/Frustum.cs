using System.Numerics;

namespace Brawnix.Engine;

/// <summary>View-volume tests on a view-projection matrix (row vectors, OpenGL clip space).</summary>
public static class Frustum
{
    /// <summary>False only when the box lies wholly outside one of the six clip planes.</summary>
    public static bool Intersects(in Matrix4x4 m, in Bounds b)
    {
        // Plane rows from the columns of the row-vector matrix: clip = (x, y, z, 1) * m.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return Inside(c4 + c1, b) && Inside(c4 - c1, b) && Inside(c4 + c2, b) && Inside(c4 - c2, b) && Inside(c4 + c3, b) && Inside(c4 - c3, b);
    }

    private static bool Inside(Vector4 plane, in Bounds b)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float r = MathF.Abs(n.X) * b.Extents.X + MathF.Abs(n.Y) * b.Extents.Y + MathF.Abs(n.Z) * b.Extents.Z;
        return Vector3.Dot(n, b.Center) + plane.W + r >= 0f;
    }
}
