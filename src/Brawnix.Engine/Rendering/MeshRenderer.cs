using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Draws a mesh with the object's transform: a shared primitive or a mesh built by content.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Whether the object drops a soft contact shadow under itself (see <see cref="BlobShadow"/> for
    /// a shadow of its own size and place); kept for content, not drawn by itself.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Which version of the mesh the host drew last (0 the mesh itself, 1 its coarse version and so
    /// on), or -1 before the first draw.</summary>
    internal int DetailShown { get; set; } = -1;

    public override Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>Sets a primitive mesh.</summary>
    public MeshRenderer UsePrimitive(PrimitiveType type)
    {
        Mesh = Mesh.Primitive(type);
        return this;
    }

    /// <summary>Makes an object that draws a primitive in one colour (content and tests).</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, Color color, string? name = null)
        => CreatePrimitive(type, Material.Solid(color, (name ?? type.ToString()) + "Material"), name);

    public static GameObject CreatePrimitive(PrimitiveType type, Material material, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(type);
        r.Material = material;
        return go;
    }
}
