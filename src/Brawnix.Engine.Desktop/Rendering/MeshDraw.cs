using System.Numerics;

namespace Brawnix.Engine.Desktop;

/// <summary>One mesh to draw: the mesh, where it stands, how it looks and where it sorts.</summary>
internal struct MeshDraw
{
    public Mesh Mesh;
    public Matrix4x4 World;
    /// <summary>The mesh's box in world space.</summary>
    public Bounds Bounds;
    public SurfaceValues Surface;
    public int Layer;
    public int Order;
    /// <summary>Squared distance from the camera to the middle of the bounds.</summary>
    public float Distance;
    public long Serial;
    /// <summary>The renderer it came from (null in a recorded frame), which keeps the detail it was drawn with.</summary>
    public MeshRenderer? Source;
}
