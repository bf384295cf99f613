/*
 * Puts seven pickup templates into the runtime's resources as factory delegates keyed by path,
 * then gives the same paths to the item tuning. Each factory starts from Root, which supplies the
 * trigger sphere, and hangs coloured primitives on it through Part, which sets position and scale
 * while the factory adds any rotation. Shapes that must move as one sit under an empty node of
 * their own, as in the medal's face and the pinwheel.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Items;

namespace Brawnix.Content.Items;

/// <summary>The pickup templates: a small shape on a trigger sphere for each kind, and the template lists
/// the pickup manager draws from.</summary>
public static class ItemTemplates
{
    /// <summary>
    /// The order matters: Register pairs index 0, 1 and 2 with the red, blue and green builders by
    /// position.
    /// </summary>
    public static readonly string[] Jewels = ["Items/Jewel_Red", "Items/Jewel_Blue", "Items/Jewel_Green"];
    public const string Medal = "Items/Medal";
    public const string Gold = "Items/Gold";
    public const string SuperSpeed = "Items/SuperSpeed";
    public const string Rotate = "Items/Rotate";

    /// <summary>Registers the templates and points the pickup tuning at them.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(Jewels[0], () => Jewel("Jewel_Red", Color.Hex("#FF4D6D")));
        runtime.Resources.RegisterTemplate(Jewels[1], () => Jewel("Jewel_Blue", Color.Hex("#4DA3FF")));
        runtime.Resources.RegisterTemplate(Jewels[2], () => Jewel("Jewel_Green", Color.Hex("#4DFF88")));
        runtime.Resources.RegisterTemplate(Medal, BuildMedal);
        runtime.Resources.RegisterTemplate(Gold, BuildGold);
        runtime.Resources.RegisterTemplate(SuperSpeed, BuildSuperSpeed);
        runtime.Resources.RegisterTemplate(Rotate, BuildRotate);

        // These lists must hold paths registered above, so a new pickup needs both its
        // registration and its entry here.
        var tuning = ItemTuning.Of(runtime);
        tuning.jewelRes = Jewels;
        tuning.medalRes = [Medal];
        tuning.goldRes = [Gold];
        tuning.surperSpeedRes = [SuperSpeed];
        tuning.rotateRes = [Rotate];
    }

    /// <summary>
    /// The sphere is centred half a unit above the origin, so a radius of 0.6 covers heights from
    /// -0.1 to 1.1 and 0.8 covers -0.3 to 1.3.
    /// </summary>
    private static GameObject Root(string name, float radius)
    {
        var root = new GameObject(name);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = radius;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        trigger.IsTrigger = true;
        return root;
    }

    /// <summary>
    /// The emission is the part's own colour at 35 percent, so a channel of 1.0 emits 0.35. The
    /// name labels both the material and the object.
    /// </summary>
    private static GameObject Part(Transform parent, PrimitiveType type, Color color, Vector3 position, Vector3 scale, string name)
    {
        var part = MeshRenderer.CreatePrimitive(type, new Material(name, color) { EmissionColor = color * 0.35f }, name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        return part;
    }

    public static GameObject Jewel(string name, Color color)
    {
        var root = Root(name, 0.6f);
        var gem = Part(root.Transform, PrimitiveType.Cube, color, new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.3f, 0.3f), "gem");
        gem.Transform.LocalRotation = MathX.Euler(45f, 0f, 45f);
        return root;
    }

    private static GameObject BuildGold()
    {
        var root = Root("Gold", 0.7f);
        var coin = Part(root.Transform, PrimitiveType.Cylinder, Color.Hex("#FFC61A"), new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 0.08f, 0.6f), "coin");
        // The thin side is Y (0.08), so a quarter turn about X stands the coin on its edge with
        // its flat faces along Z.
        coin.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        return root;
    }

    private static GameObject BuildMedal()
    {
        var root = Root("Medal", 0.8f);
        // the ribbon spins with the body; the face ("Object001") keeps looking at the camera
        Part(root.Transform, PrimitiveType.Cube, Color.Hex("#1E88E5"), new Vector3(0f, 0.95f, 0f), new Vector3(0.25f, 0.35f, 0.04f), "ribbon");
        // This node keeps a neutral scale and rotation, so the disc's flattening and quarter turn
        // don't distort the star beside it.
        var face = new GameObject("Object001");
        face.Transform.SetParent(root.Transform, false);
        face.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var disc = Part(face.Transform, PrimitiveType.Cylinder, Color.Hex("#FFD54F"), Vector3.Zero, new Vector3(0.55f, 0.06f, 0.55f), "disc");
        disc.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        Part(face.Transform, PrimitiveType.Sphere, Color.Hex("#FF7043"), new Vector3(0f, 0f, -0.05f), new Vector3(0.2f, 0.2f, 0.05f), "star");
        return root;
    }

    private static GameObject BuildSuperSpeed()
    {
        var root = Root("SuperSpeed", 0.8f);
        var bolt = Part(root.Transform, PrimitiveType.Cone, Color.Hex("#FF4FA3"), new Vector3(0f, 0.6f, 0f), new Vector3(0.45f, 0.7f, 0.45f), "bolt");
        bolt.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        Part(root.Transform, PrimitiveType.Sphere, Color.Hex("#FFC1E3"), new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 0.3f, 0.3f), "glow");
        return root;
    }

    private static GameObject BuildRotate()
    {
        var root = Root("Rotate", 0.8f);
        var hub = new GameObject("pinwheel");
        hub.Transform.SetParent(root.Transform, false);
        hub.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
        Color[] blades = [Color.Hex("#FF5252"), Color.Hex("#FFEB3B"), Color.Hex("#40C4FF"), Color.Hex("#69F0AE")];
        for (int i = 0; i < blades.Length; i++)
        {
            var blade = Part(hub.Transform, PrimitiveType.Cube, blades[i], Vector3.Zero, new Vector3(0.5f, 0.14f, 0.04f), $"blade{i}");
            // Set before the position, which reads it. The turns are 0, 90, 180 and 270 degrees.
            blade.Transform.LocalRotation = MathX.Euler(0f, 0f, i * 90f);
            // Replaces the zero position given to Part. Blade 2 is turned 180 degrees, so its
            // offset (0.25, 0, 0) becomes (-0.25, 0, 0); half the 0.5 length keeps the inner end
            // at the hub.
            blade.Transform.LocalPosition = Vector3.Transform(new Vector3(0.25f, 0f, 0f), blade.Transform.LocalRotation);
        }
        return root;
    }
}
