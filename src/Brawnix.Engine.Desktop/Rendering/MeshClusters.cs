using System.Numerics;

namespace Brawnix.Engine.Desktop;

/// <summary>Splits a large mesh into spatial clusters so that the parts outside the view can be skipped:
/// a software rasterizer shades every vertex of a draw on the calling thread, so one big terrain mesh of
/// which the camera sees a tenth costs ten times its share. The triangles are halved again and again at the
/// median of their centres along the widest side of what is left, so parts hold about the same number of
/// triangles wherever the mesh is dense (a playfield with decoration beside sparse far-off scenery).</summary>
internal static class MeshClusters
{
    /// <summary>Meshes with fewer triangles are drawn whole.</summary>
    public const int MinTrianglesToSplit = 4096;

    /// <summary>The most triangles a part holds: a draw call has a cost of its own, so not fewer.</summary>
    public const int TargetTrianglesPerPart = 512;

    /// <summary>For each part, the indices (into the mesh's triangle list, in threes) of its triangles, in
    /// their original order. A mesh below <see cref="MinTrianglesToSplit"/> is one part.</summary>
    public static List<int[]> Split(Vector3[] vertices, int[] triangles)
    {
        int count = triangles.Length / 3;
        var all = new int[count];
        for (int i = 0; i < count; i++) all[i] = i;
        var parts = new List<int[]>();
        if (count < MinTrianglesToSplit)
        {
            parts.Add(all);
            return parts;
        }
        var centres = new Vector3[count];
        for (int t = 0; t < count; t++)
            centres[t] = (vertices[triangles[t * 3]] + vertices[triangles[t * 3 + 1]] + vertices[triangles[t * 3 + 2]]) / 3f;
        Halve(all, centres, parts);
        return parts;
    }

    private static void Halve(int[] set, Vector3[] centres, List<int[]> parts)
    {
        if (set.Length <= TargetTrianglesPerPart)
        {
            Array.Sort(set);
            parts.Add(set);
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int t in set) { min = Vector3.Min(min, centres[t]); max = Vector3.Max(max, centres[t]); }
        var size = max - min;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var keys = new float[set.Length];
        for (int i = 0; i < set.Length; i++)
        {
            var c = centres[set[i]];
            keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        // Sorting by position then by index keeps the split the same on every run.
        var order = (int[])set.Clone();
        Array.Sort(keys, order);
        int half = order.Length / 2;
        Halve(order[..half], centres, parts);
        Halve(order[half..], centres, parts);
    }
}
