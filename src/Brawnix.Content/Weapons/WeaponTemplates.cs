/*
 * Turns a table of looks into weapon objects, one registered template per resource path. Register
 * hands the engine a function for each look, and that function calls Build, which assembles the
 * grip, shaft and head under one root and lets BuildHead fill in the head's visible shape. Physics
 * and visuals are kept apart: bodies and colliders sit on the root and the head, while the head's
 * model hangs under a "spin" node that can be scaled and turned without moving them. The node
 * names, the axes and the rod's unit length form the layout that the class summary describes, so
 * change them together with whatever relies on it.
 */
using System.Numerics;
using Brawnix.Content.Roles;
using Brawnix.Engine;

namespace Brawnix.Content.Weapons;

/// <summary>The weapon templates: a grip at the origin with the root's kinematic body and hit capsule
/// along local +z, a "rod" whose y scale stretches the shaft along +z, and a "head" at the rod's end on
/// a fixed joint, carrying the weapon's recognisable shape, its own body and collider, and a "Trail"
/// child. Spinning heads turn through a clip player on the head's "spin" node.</summary>
public static class WeaponTemplates
{
    /// <summary>
    /// A value without its own case in BuildHead is drawn as a pinwheel, because that shape is the
    /// switch's default.
    /// </summary>
    public enum HeadShape { Hammer, Mace, Axe, SpikedBall, Anchor, Pinwheel }

    /// <summary>
    /// Path serves as the registration key and also supplies the root object's name. Head colours
    /// the pommel as well as the head.
    /// </summary>
    public sealed record WeaponLook(string Path, HeadShape Shape, Color Rod, Color Head, bool Spins);

    /// <summary>The twelve weapons at the resource paths the weapon table names.</summary>
    public static readonly WeaponLook[] Weapons =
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

    /// <summary>Radius of the hit capsule along the shaft and of the head's ball.</summary>
    public const float ShaftRadius = 0.25f, HeadRadius = 0.55f;

    public static void Register(Runtime runtime)
    {
        foreach (var look in Weapons)
        {
            // The lambda captures this look, so each template builds its own weapon when it is
            // invoked.
            var s = look;
            runtime.Resources.RegisterTemplate(s.Path, () => Build(s));
        }
    }

    public static GameObject Build(WeaponLook look)
    {
        // Takes the text after the last slash: "Weapons/Weapon01" gives "Weapon01". Without a
        // slash LastIndexOf returns -1, the slice starts at 0 and the whole path is the name.
        var root = new GameObject(look.Path[(look.Path.LastIndexOf('/') + 1)..]);
        // Created before the head because the head's joint connects to this body.
        var body = Shapes.Body(root, 3f);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Z;
        capsule.Radius = ShaftRadius;
        capsule.Height = 5.5f;
        capsule.Center = new Vector3(0f, 0f, 1.75f);
        // The cylinder is two units tall before scaling, so 0.4 makes a grip from z = -0.8 to 0,
        // and the pommel at -0.82 caps its end.
        Shapes.Add(root.Transform, "grip", PrimitiveType.Cylinder, Shapes.Darker(look.Rod, 0.55f), new Vector3(0f, 0f, -0.4f), new Vector3(0.16f, 0.4f, 0.16f), new Vector3(90f, 0f, 0f));
        Shapes.Add(root.Transform, "pommel", PrimitiveType.Sphere, look.Head, new Vector3(0f, 0f, -0.82f), new Vector3(0.2f), shading: ShadingModel.Lit);

        // The shaft: a unit length along the rod's +y, turned onto the root's +z.
        var rod = Shapes.Node("rod", root.Transform, Vector3.Zero);
        rod.LocalRotation = MathX.Euler(90f, 0f, 0f);
        // Centred at 0.5 with a y scale of 0.5, the shaft runs from 0 to 1 along the rod. Its near
        // end therefore stays at the grip when the rod's y scale changes; a scale of 4 would reach
        // the head's position at z = 4.
        Shapes.Add(rod, "shaft", PrimitiveType.Cylinder, look.Rod, new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 0.5f, 0.12f));

        var head = Shapes.Node("head", root.Transform, new Vector3(0f, 0f, 4f));
        head.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        Shapes.Body(head.GameObject, 2f);
        head.GameObject.AddComponent<SphereCollider>().Radius = HeadRadius;
        head.GameObject.AddComponent<FixedJoint>().ConnectedBody = body;
        // In the head's frame the shaft comes in along +y; its forward is the root's up.
        var model = Shapes.Node("spin", head, Vector3.Zero);
        // Enlarges the visible shape only; the sphere collider sits on the head above this node
        // and keeps HeadRadius.
        model.LocalScale = new Vector3(1.1f);
        BuildHead(model, look);
        // The player sits on the model's node, so the head's body, collider and Trail do not turn
        // with it. One turn in 1.2 s is 300 degrees per second for a pinwheel, against 450 for the
        // other spinning shapes.
        if (look.Spins) model.GameObject.AddComponent<ClipPlayer>().Also(p => p.Clip = SpinClip(look.Shape == HeadShape.Pinwheel ? 1.2f : 0.8f));
        Shapes.Node("Trail", head, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Runs an action on a value and returns that value, which lets Build configure a new component
    /// inside a single expression.
    /// </summary>
    private static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }

    /// <summary>A full turn about the shaft's axis every <paramref name="seconds"/>.</summary>
    private static AnimationClip SpinClip(float seconds)
    {
        var clip = new AnimationClip("spin") { WrapMode = WrapMode.Loop, Length = seconds };
        // The last key falls on the clip's Length, and 360 degrees is the same pose as 0, so the
        // loop restarts without a jump. The linear curve keeps the speed constant.
        clip.SetCurve("", ClipProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, seconds, 360f));
        return clip;
    }

    /// <summary>
    /// Adds the parts of one head under m, whose +y points back toward the grip and whose +z is the
    /// root's up. Parts at negative y therefore lie at the weapon's far end.
    /// </summary>
    private static void BuildHead(Transform m, WeaponLook s)
    {
        var c = s.Head;
        var dark = Shapes.Darker(c, 0.6f);
        switch (s.Shape)
        {
            case HeadShape.Hammer:
                Shapes.Add(m, "block", PrimitiveType.Cube, c, Vector3.Zero, new Vector3(0.55f, 0.55f, 1.2f), shading: ShadingModel.Lit);
                // The bands are 0.6 across against the block's 0.55, so they stand proud of its
                // faces instead of being hidden inside.
                Shapes.Add(m, "band_a", PrimitiveType.Cube, dark, new Vector3(0f, 0f, 0.45f), new Vector3(0.6f, 0.6f, 0.12f));
                Shapes.Add(m, "band_b", PrimitiveType.Cube, dark, new Vector3(0f, 0f, -0.45f), new Vector3(0.6f, 0.6f, 0.12f));
                break;
            case HeadShape.Mace:
                Shapes.Add(m, "ball", PrimitiveType.Sphere, c, Vector3.Zero, new Vector3(0.8f), shading: ShadingModel.Lit);
                for (int i = 0; i < 6; i++)
                {
                    float a = i / 6f * MathF.Tau;
                    // Flanges sit 60 degrees apart on a circle of radius 0.36; i = 1 lands at
                    // about (0.18, 0, 0.31). The yaw is negated because a positive turn about y
                    // carries +x toward -z, while the positions advance from +x toward +z.
                    Shapes.Add(m, $"flange{i}", PrimitiveType.Cube, dark, new Vector3(MathF.Cos(a) * 0.36f, 0f, MathF.Sin(a) * 0.36f), new Vector3(0.1f, 0.7f, 0.1f), new Vector3(0f, -a * MathX.Rad2Deg, 0f), ShadingModel.Lit);
                }
                break;
            case HeadShape.Axe:
                Shapes.Add(m, "socket", PrimitiveType.Cylinder, dark, Vector3.Zero, new Vector3(0.28f, 0.3f, 0.28f));
                Shapes.Add(m, "blade", PrimitiveType.Cube, c, new Vector3(0f, 0f, 0.45f), new Vector3(0.08f, 0.9f, 0.7f), shading: ShadingModel.Lit);
                // A factor above 1 makes Darker brighten: the edge gets 1.15 times the blade's
                // colour, and Darker itself does not clamp the channels. It sits at z = 0.8, the
                // blade's front face (0.45 + 0.7 / 2).
                Shapes.Add(m, "edge", PrimitiveType.Cylinder, Shapes.Darker(c, 1.15f), new Vector3(0f, 0f, 0.8f), new Vector3(0.1f, 0.46f, 0.1f), shading: ShadingModel.Lit);
                // The -90 degree turn points the cone along -z, away from the blade.
                Shapes.Add(m, "spike", PrimitiveType.Cone, dark, new Vector3(0f, 0f, -0.3f), new Vector3(0.18f, 0.4f, 0.18f), new Vector3(-90f, 0f, 0f));
                break;
            case HeadShape.SpikedBall:
                Shapes.Add(m, "ball", PrimitiveType.Sphere, c, Vector3.Zero, new Vector3(0.85f), shading: ShadingModel.Lit);
                for (int i = 0; i < 8; i++)
                {
                    float a = i / 8f * MathF.Tau;
                    var d = new Vector3(MathF.Cos(a), (i % 2 == 0 ? 0.5f : -0.5f), MathF.Sin(a));
                    // Before this the length is about 1.118; normalizing puts every spike at the
                    // same distance from the centre and gives FromTo the unit vector it needs. The
                    // alternating y becomes about ±0.447, which tilts neighbouring spikes 27
                    // degrees up and down in turn.
                    d = Vector3.Normalize(d);
                    // Converted to Euler angles because Shapes.Add takes its rotation in that
                    // form.
                    var rot = MathX.ToEuler(FromTo(Vector3.UnitY, d));
                    Shapes.Add(m, $"spike{i}", PrimitiveType.Cone, Color.Hex("#E6E6E6"), d * 0.5f, new Vector3(0.16f, 0.34f, 0.16f), rot, ShadingModel.Lit);
                }
                break;
            case HeadShape.Anchor:
                Shapes.Add(m, "shank", PrimitiveType.Cylinder, c, new Vector3(0f, -0.2f, 0f), new Vector3(0.16f, 0.35f, 0.16f), shading: ShadingModel.Lit);
                // Turned to lie along x across the shank's outer end, which is at y = -0.2 - 0.35
                // = -0.55. The flukes at x = ±0.5 sit toward its two ends.
                Shapes.Add(m, "arm", PrimitiveType.Capsule, c, new Vector3(0f, -0.55f, 0f), new Vector3(0.16f, 0.5f, 0.16f), new Vector3(0f, 0f, 90f), ShadingModel.Lit);
                Shapes.Add(m, "fluke_l", PrimitiveType.Cone, dark, new Vector3(-0.5f, -0.4f, 0f), new Vector3(0.22f, 0.36f, 0.12f), shading: ShadingModel.Lit);
                Shapes.Add(m, "fluke_r", PrimitiveType.Cone, dark, new Vector3(0.5f, -0.4f, 0f), new Vector3(0.22f, 0.36f, 0.12f), shading: ShadingModel.Lit);
                Shapes.Add(m, "ring", PrimitiveType.Cylinder, dark, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.05f, 0.3f), new Vector3(90f, 0f, 0f));
                break;
            default:
                Shapes.Add(m, "hub", PrimitiveType.Sphere, Color.Hex("#FFD23F"), Vector3.Zero, new Vector3(0.25f), shading: ShadingModel.Lit);
                for (int i = 0; i < 4; i++)
                {
                    // In degrees, unlike the radian angles in the mace and spiked ball cases,
                    // because it goes straight to MathX.Euler.
                    float a = i * 90f;
                    var blade = Shapes.Node($"blade{i}", m, Vector3.Zero);
                    blade.LocalRotation = MathX.Euler(0f, a, 0f);
                    // Each vane has the same offset and 18 degree tilt within its own turned node,
                    // so the yaw alone spreads them around the hub. For i = 1 the offset (0.32, 0,
                    // 0.12) ends up at (0.12, 0, -0.32).
                    Shapes.Add(blade, "vane", PrimitiveType.Cube, i % 2 == 0 ? c : Color.Hex("#FFFFFF"), new Vector3(0.32f, 0f, 0.12f), new Vector3(0.55f, 0.04f, 0.3f), new Vector3(0f, 0f, 18f));
                }
                break;
        }
    }

    /// <summary>
    /// Gives the shortest rotation that turns one unit vector onto another: the axis is their cross
    /// product and the angle the arccosine of their dot product. Inputs that are not unit length
    /// would give a wrong angle.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float d = Vector3.Dot(from, to);
        // Parallel vectors have no usable cross product, and normalizing a zero one would give
        // NaN. The same direction needs no turn; the opposite one gets a half turn about x, which
        // suits the +y that BuildHead passes as from.
        if (axis.LengthSquared() < 1e-8f) return d > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // The clamp matters because rounding can push the dot product just past 1, where Acos
        // returns NaN. A spike with y = 0.447 is turned by about 63 degrees, one with -0.447 by
        // about 117.
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f))));
    }
}
