using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Weapons;

/// <summary>The weapon templates: a grip at the origin, a "rod" along local +z whose y scale stretches
/// it, and a "head" at the rod's end that carries the weapon's recognisable shape.</summary>
public static class WeaponTemplates
{
    public enum HeadShape { Hammer, Mace, Axe, SpikedBall, Anchor, Pinwheel }

    public sealed record Spec(string Path, HeadShape Shape, Color Rod, Color Head, bool Spins);

    /// <summary>The twelve weapons at the resource paths the weapon table names.</summary>
    public static readonly Spec[] Weapons =
    [
        new("Weapons/Weapon01", HeadShape.Hammer, Color.Hex("#8B5A2B"), Color.Hex("#9AA3AD"), false),
        new("Weapons/Weapon02", HeadShape.Mace, Color.Hex("#5B3A1E"), Color.Hex("#C9A227"), false),
        new("Weapons/Weapon03", HeadShape.Axe, Color.Hex("#7A4B25"), Color.Hex("#D0D6DC"), false),
        new("Weapons/Weapon04", HeadShape.SpikedBall, Color.Hex("#444A52"), Color.Hex("#2E3238"), true),
        new("Weapons/Weapon05", HeadShape.Anchor, Color.Hex("#3D4B59"), Color.Hex("#59728A"), false),
        new("Weapons/Weapon06", HeadShape.Pinwheel, Color.Hex("#E0E0E0"), Color.Hex("#FF5A5A"), true),
        new("Weapons/Weapon07", HeadShape.Hammer, Color.Hex("#2F2F2F"), Color.Hex("#E94F37"), false),
        new("Weapons/Weapon08", HeadShape.Mace, Color.Hex("#6B4226"), Color.Hex("#7FDBFF"), true),
        new("Weapons/Weapon09", HeadShape.Axe, Color.Hex("#3B2A1A"), Color.Hex("#FFD700"), false),
        new("Weapons/Weapon10", HeadShape.SpikedBall, Color.Hex("#5C5C5C"), Color.Hex("#8A2BE2"), true),
        new("Weapons/Weapon11", HeadShape.Anchor, Color.Hex("#1E3A5F"), Color.Hex("#C0C0C0"), false),
        new("Weapons/Weapon12", HeadShape.Pinwheel, Color.Hex("#FFFFFF"), Color.Hex("#2ECC71"), true),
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
