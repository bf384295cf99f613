using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Brawnix.Engine.Desktop;

/// <summary>An engine mesh on the graphics side: one part, or several spatial parts of a large mesh, each
/// with its bounds in the mesh's own space so the renderer can skip the parts outside the view.</summary>
internal sealed class GpuMesh
{
    public readonly RlMesh[] Parts;
    public readonly Bounds[] PartBounds;

    public GpuMesh(RlMesh[] parts, Bounds[] partBounds)
    {
        Parts = parts;
        PartBounds = partBounds;
    }

    public void Unload()
    {
        foreach (var part in Parts) Raylib.UnloadMesh(part);
    }
}
