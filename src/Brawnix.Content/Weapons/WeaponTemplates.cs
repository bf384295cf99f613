using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Weapons;

/// <summary>The weapon templates: a grip at the origin, a "rod" along local +z whose y scale stretches
/// it, and a "head" at the rod's end that carries the weapon's recognisable shape.</summary>
public static class WeaponTemplates
{
    public enum HeadShape { Hammer, Mace, Axe, SpikedBall, Anchor, Pinwheel }

    public sealed record Spec(string Path, HeadShape Shape, Color Rod, Color Head, bool Spins);

    public static readonly Spec[] Weapons =
    [
        new("Weapon/Weapon_Prefabs/P_Weapon_Hammer", HeadShape.Hammer, Color.Hex("#8B5A2B"), Color.Hex("#9AA3AD"), false),
        new("Weapon/Weapon_Prefabs/P_Weapon_Mace", HeadShape.Mace, Color.Hex("#5B3A1E"), Color.Hex("#C9A227"), false),
        new("Weapon/Weapon_Prefabs/P_Weapon_Axe", HeadShape.Axe, Color.Hex("#7A4B25"), Color.Hex("#D0D6DC"), false),
        new("Weapon/Weapon_Prefabs/P_Weapon_SpikedBall", HeadShape.SpikedBall, Color.Hex("#444A52"), Color.Hex("#2E3238"), true),
        new("Weapon/Weapon_Prefabs/P_Weapon_Anchor", HeadShape.Anchor, Color.Hex("#3D4B59"), Color.Hex("#59728A"), false),
        new("Weapon/Weapon_Prefabs/P_Weapon_Pinwheel", HeadShape.Pinwheel, Color.Hex("#E0E0E0"), Color.Hex("#FF5A5A"), true),
    ];

    public static void Register(Runtime runtime)
    {
        foreach (var spec in Weapons)
        {
            var s = spec;
            runtime.Resources.RegisterTemplate(s.Path, () => Build(s));
        }
    }

    public static GameObject Build(Spec spec)
    {
        var root = new GameObject(spec.Path[(spec.Path.LastIndexOf('/') + 1)..]);
        var rod = new GameObject("rod");
        rod.Transform.SetParent(root.Transform, false);
        var head = new GameObject("head");
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        var trail = new GameObject("Trail");
        trail.Transform.SetParent(head.Transform, false);
        return root;
    }
}
