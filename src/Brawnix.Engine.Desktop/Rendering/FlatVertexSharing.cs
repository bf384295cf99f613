using System.Numerics;

namespace Brawnix.Engine.Desktop;

/// <summary>Rebuilds a faceted part (every triangle's corners share its normal and colour) with far fewer
/// vertices for flat shading, where a triangle takes its colour from its last corner alone: each triangle
/// gets one vertex of its own as its last corner, and its other two corners reuse whatever vertex already
/// stands at their position. A faceted mesh otherwise needs three vertices per triangle, and a software
/// rasterizer shades every one of them on the calling thread.</summary>
internal static class FlatVertexSharing
{
    /// <summary>For the triangles <paramref name="part"/> (indices into <paramref name="triangles"/>, in
    /// threes) returns the new vertices, each named by the mesh vertex whose attributes it copies, and three
    /// indices into them per triangle, turned round (winding kept) so that the triangle's own vertex is last.</summary>
    public static (List<int> Source, int[] Indices) Share(Vector3[] positions, int[] triangles, int[] part)
    {
        var source = new List<int>(part.Length + part.Length / 4);
        var indices = new int[part.Length * 3];
        // The first new vertex at each position: any of them serves as a corner that is not the last.
        var atPosition = new Dictionary<Vector3, int>(part.Length);
        for (int i = 0; i < part.Length; i++)
        {
            int tri = part[i];
            int a = triangles[tri * 3], b = triangles[tri * 3 + 1], c = triangles[tri * 3 + 2];
            // Make the triangle's own vertex a corner where no vertex stands yet, so it serves neighbours too.
            int own = !atPosition.ContainsKey(positions[c]) ? 2 : !atPosition.ContainsKey(positions[a]) ? 0 : !atPosition.ContainsKey(positions[b]) ? 1 : 2;
            (int first, int second, int last) = own switch { 0 => (b, c, a), 1 => (c, a, b), _ => (a, b, c) };
            indices[i * 3] = Corner(first, positions, source, atPosition);
            indices[i * 3 + 1] = Corner(second, positions, source, atPosition);
            int mine = source.Count;
            source.Add(last);
            atPosition.TryAdd(positions[last], mine);
            indices[i * 3 + 2] = mine;
        }
        return (source, indices);
    }

    private static int Corner(int vertex, Vector3[] positions, List<int> source, Dictionary<Vector3, int> atPosition)
    {
        if (atPosition.TryGetValue(positions[vertex], out int existing)) return existing;
        int added = source.Count;
        source.Add(vertex);
        atPosition.Add(positions[vertex], added);
        return added;
    }

    /// <summary>Whether every triangle's corners share one normal (within a small angle) and one colour.</summary>
    public static bool IsFaceted(ReadOnlySpan<Vector3> normals, Color[]? colors, ReadOnlySpan<int> triangles)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if (Vector3.Dot(normals[a], normals[b]) < 0.9999f || Vector3.Dot(normals[a], normals[c]) < 0.9999f) return false;
            if (colors is not null && (colors[a] != colors[b] || colors[a] != colors[c])) return false;
        }
        return true;
    }
}
