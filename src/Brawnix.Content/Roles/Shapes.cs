using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Roles;

/// <summary>Small builders for the low-poly models: a primitive with a flat colour under a node,
/// and one shared material per colour.</summary>
public static class Shapes
{
    private static readonly Dictionary<(Color, ShadingModel), Material> Materials = new();

    /// <summary>The shared material of one colour (toon-shaded unless told otherwise).</summary>
    public static Material Paint(Color color, ShadingModel shading = ShadingModel.Toon)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue((color, shading), out var m))
            {
                m = new Material($"paint {color}", color) { Shading = shading };
                Materials[(color, shading)] = m;
            }
            return m;
        }
    }

    /// <summary>An empty node under <paramref name="parent"/>.</summary>
    public static Transform Node(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>A coloured primitive under <paramref name="parent"/>, placed, turned (Euler degrees) and scaled.</summary>
    public static MeshRenderer Add(Transform parent, string name, PrimitiveType type, Color color, Vector3 local, Vector3 scale, Vector3? euler = null, ShadingModel shading = ShadingModel.Toon)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        if (euler is { } e) go.Transform.LocalRotation = MathX.Euler(e);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(type);
        r.Material = Paint(color, shading);
        return r;
    }

    /// <summary>A kinematic body with a collider that the ragdoll switches on; off while the part is carried.</summary>
    public static Rigidbody Body(GameObject go, float mass)
    {
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = mass;
        return body;
    }

    public static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
