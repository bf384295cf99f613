using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Brawnix.Engine.Desktop;

/// <summary>An engine mesh on the graphics side: one part, or several spatial parts of a large mesh, each
/// with its bounds in the mesh's own space so the renderer can skip the parts outside the view. A faceted
/// mesh also has its parts with shared vertices for flat shading (same triangles, same bounds).</summary>
internal sealed class GpuMesh
{
    public readonly RlMesh[] Parts;
    public readonly Bounds[] PartBounds;

    /// <summary>The parts rebuilt for flat shading (see <see cref="FlatVertexSharing"/>), or null when the mesh
    /// is not faceted.</summary>
    public readonly RlMesh[]? FlatParts;

    public GpuMesh(RlMesh[] parts, Bounds[] partBounds, RlMesh[]? flatParts)
    {
        Parts = parts;
        PartBounds = partBounds;
        FlatParts = flatParts;
    }

    public void Unload()
    {
        foreach (var part in Parts) Raylib.UnloadMesh(part);
        if (FlatParts is not null)
            foreach (var part in FlatParts) Raylib.UnloadMesh(part);
    }
}
