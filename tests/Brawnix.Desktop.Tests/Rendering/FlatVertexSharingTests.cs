/*
 * Checks the vertex sharing for flat-shaded meshes on a generated grid. FacetedGrid gives each
 * triangle its own three vertices; Share then returns a shorter vertex list and new indices, and
 * the test walks both triangle by triangle. The second test covers IsFaceted, which tells whether
 * a mesh has one normal and one colour per triangle.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests.Rendering;

public class FlatVertexSharingTests
{
    /// <summary>A faceted grid: every triangle has three vertices of its own carrying its normal and colour.</summary>
    private static (Vector3[] V, Vector3[] N, Color[] C, int[] T) FacetedGrid(int cells)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var c = new List<Color>(); var t = new List<int>();
        // The same grid point yields exactly the same position each time, so corners of
        // neighbouring triangles are equal and can be merged.
        Vector3 P(int x, int z) => new(x, MathF.Sin(x * 1.3f) * MathF.Cos(z * 0.7f), z);
        void Tri(Vector3 a, Vector3 b, Vector3 d, Color colour)
        {
            var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
            // The index is taken before the vertex is added, so it points at the one about to be
            // appended.
            foreach (var p in new[] { a, b, d }) { t.Add(v.Count); v.Add(p); n.Add(normal); c.Add(colour); }
        }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                var colour = new Color((x % 4) / 4f, (z % 3) / 3f, 0.5f);
                Tri(P(x, z), P(x, z + 1), P(x + 1, z + 1), colour);
                Tri(P(x, z), P(x + 1, z + 1), P(x + 1, z), colour * 0.9f);
            }
        return (v.ToArray(), n.ToArray(), c.ToArray(), t.ToArray());
    }

    [Fact]
    public void Each_triangle_keeps_its_shape_winding_and_own_last_corner_with_far_fewer_vertices()
    {
        var (v, n, c, t) = FacetedGrid(20);
        int count = t.Length / 3;
        // The part lists all triangles in order, which is why output triangle i can be compared
        // with input triangle i below.
        var part = Enumerable.Range(0, count).ToArray();
        var (source, indices) = FlatVertexSharing.Share(v, t, part);

        // 20 cells a side make 800 triangles and 2400 unshared vertices. The limit is 960, while a
        // last corner of its own for each triangle already needs 800.
        Assert.True(source.Count < count * 1.2, $"{source.Count} vertices for {count} triangles (unshared: {count * 3})");
        var owners = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            var original = new[] { v[t[i * 3]], v[t[i * 3 + 1]], v[t[i * 3 + 2]] };
            // Two steps lead back to a position: indices picks a shared vertex, and source names
            // the input vertex it was taken from.
            var shared = new[] { v[source[indices[i * 3]]], v[source[indices[i * 3 + 1]]], v[source[indices[i * 3 + 2]]] };
            // The same corners turned round, never mirrored: the face still points the same way.
            Assert.Equal(original.ToHashSet(), shared.ToHashSet());
            // The sets above ignore order. Turning the corners from a, b, c to b, c, a keeps the
            // cross product, while swapping two reverses it.
            var before = Vector3.Cross(original[1] - original[0], original[2] - original[0]);
            var after = Vector3.Cross(shared[1] - shared[0], shared[2] - shared[0]);
            Assert.True(Vector3.Dot(before, after) > 0f, $"triangle {i} turned over");
            // The last corner is this triangle's alone, and carries its normal and colour.
            int last = indices[i * 3 + 2];
            Assert.True(owners.Add(last), $"triangle {i} shares its last corner");
            // All three input corners carry the same normal and colour, so the first one can be
            // compared with whichever corner ended up last.
            Assert.Equal(n[t[i * 3]], n[source[last]]);
            Assert.Equal(c[t[i * 3]], c[source[last]]);
        }
    }

    [Fact]
    public void Faceted_means_one_normal_and_one_colour_per_triangle()
    {
        var (_, n, c, t) = FacetedGrid(3);
        Assert.True(FlatVertexSharing.IsFaceted(n, c, t));
        Assert.True(FlatVertexSharing.IsFaceted(n, null, t));
        var blended = (Color[])c.Clone();
        // Vertex 1 belongs to the first triangle, whose other corners stay (0, 0, 0.5), so that
        // triangle now has two colours.
        blended[1] = new Color(1f, 1f, 1f);
        Assert.False(FlatVertexSharing.IsFaceted(n, blended, t));
        var sphere = Mesh.Primitive(PrimitiveType.Sphere);
        Assert.False(FlatVertexSharing.IsFaceted(sphere.Normals!, null, sphere.Triangles));
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        Assert.True(FlatVertexSharing.IsFaceted(cube.Normals!, null, cube.Triangles));
    }
}
