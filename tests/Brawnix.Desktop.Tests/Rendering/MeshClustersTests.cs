using System.Numerics;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests.Rendering;

public class MeshClustersTests
{
    /// <summary>A flat terrain of quads on the XZ plane, gently raised in the middle.</summary>
    private static (Vector3[] V, int[] T) Terrain(int cells, float size)
    {
        var v = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float fx = (float)x / cells - 0.5f, fz = (float)z / cells - 0.5f;
                v[z * (cells + 1) + x] = new Vector3(fx * size, 2f - 8f * (fx * fx + fz * fz), fz * size);
            }
        var t = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, c = a + cells + 1;
                t.AddRange(new[] { a, c, c + 1, a, c + 1, a + 1 });
            }
        return (v, t.ToArray());
    }

    [Theory]
    [InlineData(20, 1)]     // 800 triangles: drawn whole
    [InlineData(45, 1)]     // 4050: still under the threshold
    [InlineData(46, 16)]    // 4232: halved four times
    [InlineData(120, 64)]   // 28800: halved six times
    public void Every_triangle_lands_in_exactly_one_compact_part(int cells, int expectedParts)
    {
        var (v, t) = Terrain(cells, 60f);
        var parts = MeshClusters.Split(v, t);
        Assert.Equal(expectedParts, parts.Count);
        var seen = new bool[t.Length / 3];
        foreach (var part in parts)
        {
            Assert.NotEmpty(part);
            if (parts.Count > 1) Assert.True(part.Length <= MeshClusters.TargetTrianglesPerPart, $"part of {part.Length}");
            for (int i = 0; i < part.Length; i++)
            {
                Assert.False(seen[part[i]], $"triangle {part[i]} in two parts");
                seen[part[i]] = true;
                if (i > 0) Assert.True(part[i] > part[i - 1], "a part keeps the mesh's triangle order");
            }
            if (parts.Count == 1) continue;
            // Split parts cover a share of the ground, not strips across the whole of it.
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            foreach (int tri in part)
                for (int k = 0; k < 3; k++)
                {
                    var p = v[t[tri * 3 + k]];
                    minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                    minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
                }
            // Halving the wider side keeps parts at most twice as long as wide; a triangle belongs to the side
            // of its centre, so it may reach one grid cell beyond on each side.
            float side = 2f * 60f / MathF.Sqrt(expectedParts) + 2f * 60f / cells;
            Assert.True(MathF.Max(maxX - minX, maxZ - minZ) <= side, $"part spans {maxX - minX} × {maxZ - minZ}");
        }
        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void Parts_follow_density_not_the_bounds()
    {
        // A dense playfield and a few far-off triangles that stretch the bounds tenfold: the playfield must
        // still be cut into many parts rather than land in one cell of a grid over the whole box.
        var (v, t) = Terrain(120, 60f);
        var far = new[] { new Vector3(600f, 0f, 600f), new Vector3(601f, 0f, 600f), new Vector3(600f, 0f, 601f) };
        var vertices = v.Concat(far).ToArray();
        var triangles = t.Concat(new[] { v.Length, v.Length + 1, v.Length + 2 }).ToArray();
        var parts = MeshClusters.Split(vertices, triangles);
        Assert.True(parts.Count >= 64, $"{parts.Count} parts");
        Assert.All(parts, p => Assert.True(p.Length <= MeshClusters.TargetTrianglesPerPart));
    }
}
