using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Brawnix.Engine.Desktop;

/// <summary>An engine mesh on the graphics side: one part, or several spatial parts of a large mesh, each
/// with its bounds in the mesh's own space so the renderer can skip the parts outside the view.</summary>
internal sealed class GpuMesh
{
    public readonly RlMesh[] Parts;
    public readonly Bounds[] PartBounds;

    /// <summary>Every triangle's corners share one normal (a faceted low-poly surface), so lighting it per
    /// vertex gives every pixel what per-pixel lighting would.</summary>
    public readonly bool Faceted;

    public GpuMesh(RlMesh[] parts, Bounds[] partBounds, bool faceted)
    {
        Parts = parts;
        PartBounds = partBounds;
        Faceted = faceted;
    }

    /// <summary>Whether the corners of every triangle have the same normal (within a small angle).</summary>
    public static bool IsFaceted(ReadOnlySpan<System.Numerics.Vector3> normals, ReadOnlySpan<int> triangles)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = normals[triangles[i]];
            if (System.Numerics.Vector3.Dot(a, normals[triangles[i + 1]]) < 0.9999f || System.Numerics.Vector3.Dot(a, normals[triangles[i + 2]]) < 0.9999f)
                return false;
        }
        return true;
    }

    public void Unload()
    {
        foreach (var part in Parts) Raylib.UnloadMesh(part);
    }
}
