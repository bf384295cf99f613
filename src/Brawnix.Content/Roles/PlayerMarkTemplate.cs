using System.Numerics;
using Brawnix.Content.Arenas;
using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Content.Roles;

/// <summary>The player's mark: a bright ring lying flat around the feet, with a dark rim on each side so it
/// stands out on sand, grass and snow alike, and four short ticks pointing outwards. No robot wears one.</summary>
public static class PlayerMarkTemplate
{
    public static readonly Color Ring = Color.Hex("#FFE23D");
    public static readonly Color Rim = new(0.08f, 0.07f, 0.02f, 1f);

    /// <summary>Radii of the bright band for a body of size 1 (a role's body is about 0.45 m wide).</summary>
    public const float Inner = 0.85f, Outer = 1.05f, RimWidth = 0.06f;
    private const int Segments = 48;

    public static void Register(Runtime runtime) => runtime.Resources.RegisterTemplate(PlayerMark.ResPath, Build);

    public static GameObject Build()
    {
        var root = new GameObject("PlayerMark");
        var ring = new GameObject(PlayerMark.RingName);
        ring.Transform.SetParent(root.Transform, false);
        var mesh = new LowPolyMesh("ring");
        Band(mesh, Inner - RimWidth, Inner, Rim);
        Band(mesh, Inner, Outer, Ring);
        Band(mesh, Outer, Outer + RimWidth, Rim);
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI * 0.5f * k + MathF.PI * 0.25f;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-d.Z, 0f, d.X) * 0.12f;
            var tip = d * (Outer + 0.32f);
            mesh.TriUp(d * Outer + side, d * Outer - side, tip, Ring, Ring, Ring);
        }
        mesh.AddTo(ring.Transform, new Material("PlayerMark", Color.White) { Shading = ShadingModel.Unlit, DoubleSided = true });
        return root;
    }

    private static void Band(LowPolyMesh mesh, float r0, float r1, Color color)
    {
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            mesh.TriUp(d0 * r0, d0 * r1, d1 * r1, color, color, color);
            mesh.TriUp(d0 * r0, d1 * r1, d1 * r0, color, color, color);
        }
    }
}
