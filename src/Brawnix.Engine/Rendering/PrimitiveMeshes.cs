using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Builds the primitive meshes. Triangles wind clockwise seen from outside (the front side in the
/// left-handed world); seams duplicate vertices so that texture coordinates and hard edges stay correct.</summary>
internal static class PrimitiveMeshes
{
    // Round shapes: segments around the axis by detail level, full detail first, for when the shape is smaller
    // on screen. Rings from pole to pole step by the same angle as the segments (half as many), so the outline
    // seen from the side is no rounder than the one seen along the axis, which is all the eye can tell.
    private static readonly int[] Segments = [24, 16, 12, 8];

    /// <summary>Detail levels of the round primitives, full detail first.</summary>
    public static int DetailLevels => Segments.Length;

    /// <summary>How far inside the true round shape the outline of a level may fall, as a share of the round
    /// radius. The deepest edges are the diagonals of the quads between two rings, which span a step of angle a
    /// both ways: their ends are cos²a apart in cosine, and their middle lies at sqrt((1 + cos²a) / 2).</summary>
    public static float OutlineError(int detail)
    {
        float c = MathF.Cos(MathF.Tau / Segments[detail]);
        return 1f - MathF.Sqrt((1f + c * c) / 2f);
    }

    /// <summary>Whether the primitive has coarse versions (the round ones).</summary>
    public static bool HasCoarse(PrimitiveType type) => type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone;

    /// <param name="detail">0 for full detail, up to <see cref="DetailLevels"/> - 1 for the tiniest.</param>
    public static Mesh Build(PrimitiveType type, int detail = 0)
    {
        var mesh = Shape(type, Segments[detail], Segments[detail] / 2);
        mesh.Closed = type is not (PrimitiveType.Plane or PrimitiveType.Quad);
        return mesh;
    }

    private static Mesh Shape(PrimitiveType type, int segments, int rings) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Lathe("Sphere", SphereProfile(0.5f, 0f, rings), segments),
        PrimitiveType.Cylinder => Cylinder(segments),
        PrimitiveType.Capsule => Lathe("Capsule", CapsuleProfile(rings), segments),
        PrimitiveType.Cone => Cone(segments),
        PrimitiveType.Plane => Grid("Plane", 10f, 10),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> T = new();

        public int Add(Vector3 v, Vector3 n, Vector2 uv) { V.Add(v); N.Add(n); Uv.Add(uv); return V.Count - 1; }

        /// <summary>Adds a triangle, flipping it if needed so that it faces along <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var n = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
            T.Add(a); T.Add(b); T.Add(c);
        }

        public Mesh ToMesh(string name) => new(name) { Vertices = V.ToArray(), Normals = N.ToArray(), Uvs = Uv.ToArray(), Triangles = T.ToArray() };
    }

    private static Mesh Cube()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            int i0 = b.Add((n - u - v) * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Add((n + u - v) * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Add((n + u + v) * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Add((n - u + v) * 0.5f, n, new Vector2(0, 1));
            b.Tri(i0, i1, i2, n);
            b.Tri(i0, i2, i3, n);
        }
        return b.ToMesh("Cube");
    }

    /// <summary>Profile points (radius, height, normal in the radius/height plane) from bottom to top.</summary>
    private static List<(float R, float Y, Vector2 N)> SphereProfile(float radius, float yOffset, int rings, float fromAngle = -MathF.PI / 2, float toAngle = MathF.PI / 2)
    {
        var list = new List<(float, float, Vector2)>();
        for (int i = 0; i <= rings; i++)
        {
            float a = fromAngle + (toAngle - fromAngle) * i / rings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Add((radius * n.X, yOffset + radius * n.Y, n));
        }
        return list;
    }

    private static List<(float R, float Y, Vector2 N)> CapsuleProfile(int rings)
    {
        var lower = SphereProfile(0.5f, -0.5f, rings / 2, -MathF.PI / 2, 0f);
        var upper = SphereProfile(0.5f, 0.5f, rings / 2, 0f, MathF.PI / 2);
        lower.AddRange(upper);
        return lower;
    }

    /// <summary>Turns a profile around the Y axis.</summary>
    private static Mesh Lathe(string name, List<(float R, float Y, Vector2 N)> profile, int segments)
    {
        var b = new Builder();
        float minY = profile[0].Y, maxY = profile[^1].Y;
        int cols = segments + 1;
        for (int i = 0; i < profile.Count; i++)
        {
            var (r, y, pn) = profile[i];
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.PI * 2f * s / segments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var n = Vector3.Normalize(dir * pn.X + Vector3.UnitY * pn.Y);
                b.Add(dir * r + Vector3.UnitY * y, n, new Vector2((float)s / segments, (y - minY) / (maxY - minY)));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a0 = i * cols + s, a1 = a0 + 1, b0 = a0 + cols, b1 = b0 + 1;
                var outward = b.N[a0] + b.N[a1] + b.N[b0] + b.N[b1];
                if (profile[i].R > 1e-6f) b.Tri(a0, a1, b1, outward);
                if (profile[i + 1].R > 1e-6f) b.Tri(a0, b1, b0, outward);
            }
        }
        return b.ToMesh(name);
    }

    private static void Disc(Builder b, float y, float radius, Vector3 normal, int segments)
    {
        int centre = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.V.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.PI * 2f * s / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.Add(d * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.Tri(centre, first + s, first + s + 1, normal);
    }

    private static Mesh Cylinder(int segments)
    {
        var b = new Builder();
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.PI * 2f * s / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.Add(d * 0.5f + new Vector3(0, -1, 0), d, new Vector2((float)s / segments, 0));
            b.Add(d * 0.5f + new Vector3(0, 1, 0), d, new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a0 = s * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            var outward = b.N[a0] + b.N[b0];
            b.Tri(a0, b0, b1, outward);
            b.Tri(a0, b1, a1, outward);
        }
        Disc(b, 1f, 0.5f, Vector3.UnitY, segments);
        Disc(b, -1f, 0.5f, -Vector3.UnitY, segments);
        return b.ToMesh("Cylinder");
    }

    private static Mesh Cone(int segments)
    {
        var b = new Builder();
        float slope = 0.5f; // radius over height
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.PI * 2f * s / segments, a1 = MathF.PI * 2f * (s + 1) / segments, am = (a0 + a1) * 0.5f;
            Vector3 D(float a) => new(MathF.Cos(a), 0f, MathF.Sin(a));
            Vector3 N(float a) => Vector3.Normalize(D(a) + Vector3.UnitY * slope);
            int i0 = b.Add(D(a0) * 0.5f + new Vector3(0, -0.5f, 0), N(a0), new Vector2((float)s / segments, 0));
            int i1 = b.Add(D(a1) * 0.5f + new Vector3(0, -0.5f, 0), N(a1), new Vector2((float)(s + 1) / segments, 0));
            int tip = b.Add(new Vector3(0, 0.5f, 0), N(am), new Vector2((s + 0.5f) / segments, 1));
            b.Tri(i0, i1, tip, N(am));
        }
        Disc(b, -0.5f, 0.5f, -Vector3.UnitY, segments);
        return b.ToMesh("Cone");
    }

    private static Mesh Grid(string name, float size, int cells)
    {
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3(((float)x / cells - 0.5f) * size, 0f, ((float)z / cells - 0.5f) * size), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, c = a + cells + 1;
                b.Tri(a, c, c + 1, Vector3.UnitY);
                b.Tri(a, c + 1, a + 1, Vector3.UnitY);
            }
        return b.ToMesh(name);
    }

    private static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Tri(i0, i1, i2, n);
        b.Tri(i0, i2, i3, n);
        return b.ToMesh("Quad");
    }
}
