using System.Numerics;

namespace Brawnix.Engine.Desktop;

/// <summary>Splits a large mesh into spatial clusters so that the parts outside the view can be skipped:
/// a software rasterizer shades every vertex of a draw on the calling thread, so one big terrain mesh of
/// which the camera sees a third costs three times its share. Triangles go to cells of a grid laid over the
/// two widest sides of the mesh's bounds, by their centre; each non-empty cell is one part.</summary>
internal static class MeshClusters
{
    /// <summary>Meshes with fewer triangles are drawn whole.</summary>
    public const int MinTrianglesToSplit = 4096;

    /// <summary>About how many triangles a part should hold: a draw call has a cost of its own.</summary>
    public const int TargetTrianglesPerPart = 1024;

    /// <summary>For each part, the indices (into the mesh's triangle list, in threes) of its triangles, in
    /// their original order. A mesh below <see cref="MinTrianglesToSplit"/> is one part.</summary>
    public static List<int[]> Split(Vector3[] vertices, int[] triangles)
    {
        int count = triangles.Length / 3;
        var parts = new List<int[]>();
        if (count < MinTrianglesToSplit)
        {
            parts.Add(AllTriangles(count));
            return parts;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var size = max - min;
        // The two widest axes carry the grid; the third is left whole (a terrain's height).
        int thin = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        int a = thin == 0 ? 1 : 0, b = thin == 2 ? 1 : 2;
        int cellsPerSide = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count / (float)TargetTrianglesPerPart)));

        var cellOf = new int[count];
        var perCell = new int[cellsPerSide * cellsPerSide];
        for (int t = 0; t < count; t++)
        {
            var centre = (vertices[triangles[t * 3]] + vertices[triangles[t * 3 + 1]] + vertices[triangles[t * 3 + 2]]) / 3f;
            int ca = Cell(centre, min, size, a, cellsPerSide), cb = Cell(centre, min, size, b, cellsPerSide);
            int cell = cb * cellsPerSide + ca;
            cellOf[t] = cell;
            perCell[cell]++;
        }
        var lists = new int[perCell.Length][];
        var fill = new int[perCell.Length];
        for (int c = 0; c < perCell.Length; c++) lists[c] = perCell[c] == 0 ? Array.Empty<int>() : new int[perCell[c]];
        for (int t = 0; t < count; t++) lists[cellOf[t]][fill[cellOf[t]]++] = t;
        foreach (var list in lists)
            if (list.Length > 0) parts.Add(list);
        return parts;
    }

    private static int Cell(Vector3 p, Vector3 min, Vector3 size, int axis, int cells)
    {
        float extent = axis == 0 ? size.X : axis == 1 ? size.Y : size.Z;
        if (extent <= 0f) return 0;
        float at = (axis == 0 ? p.X - min.X : axis == 1 ? p.Y - min.Y : p.Z - min.Z) / extent;
        return Math.Clamp((int)(at * cells), 0, cells - 1);
    }

    private static int[] AllTriangles(int count)
    {
        var all = new int[count];
        for (int i = 0; i < count; i++) all[i] = i;
        return all;
    }
}
