using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Content.Roles;

/// <summary>The role body templates, one per skin, and the helmets worn on their head points.
/// A body is a stylized figure of primitives: hips, torso, head and limbs under one skeleton root
/// whose kinematic body carries the hit volume, each limb a ragdoll body jointed to the torso, the
/// mount points the role needs (head, hand, name label, gem burst, effects), a blob shadow and the
/// animator with its procedural states.</summary>
public static class RoleTemplates
{
    /// <summary>Body proportions and colours of one skin: how its silhouette differs from the others.</summary>
    public sealed record Build(string Path, string Helmet, float Height, float Girth, float HeadSize, Color Skin, Color Cloth, Color Pants, HelmetStyle Style, Color HelmetColor);

    public enum HelmetStyle { Horned, Cap, Crown, Knight, Bandana, TopHat, Spike, Mohawk, Samurai, Leaf, Chef, Halo }

    /// <summary>The twelve skins at the resource paths the skin table names.</summary>
    public static readonly Build[] Skins =
    [
        new("Roles/Body01", "Roles/Helmet01", 1.0f, 1.0f, 1.0f, Color.Hex("#F2C29B"), Color.Hex("#3F7DDB"), Color.Hex("#2B3A67"), HelmetStyle.Cap, Color.Hex("#E84A4A")),
        new("Roles/Body02", "Roles/Helmet02", 1.05f, 1.35f, 1.05f, Color.Hex("#E8B48A"), Color.Hex("#8E5A2B"), Color.Hex("#4A3020"), HelmetStyle.Horned, Color.Hex("#B0B8C0")),
        new("Roles/Body03", "Roles/Helmet03", 0.95f, 0.85f, 1.1f, Color.Hex("#F7D2B6"), Color.Hex("#E2508F"), Color.Hex("#7A2B55"), HelmetStyle.Crown, Color.Hex("#FFD23F")),
        new("Roles/Body04", "Roles/Helmet04", 1.1f, 1.15f, 0.95f, Color.Hex("#D9A27A"), Color.Hex("#A9B3BF"), Color.Hex("#5D6670"), HelmetStyle.Knight, Color.Hex("#C8CED6")),
        new("Roles/Body05", "Roles/Helmet05", 1.0f, 0.8f, 0.95f, Color.Hex("#C98E66"), Color.Hex("#2B2B36"), Color.Hex("#15151C"), HelmetStyle.Bandana, Color.Hex("#D7263D")),
        new("Roles/Body06", "Roles/Helmet06", 0.9f, 1.25f, 1.15f, Color.Hex("#E0A884"), Color.Hex("#B22A2A"), Color.Hex("#3A1010"), HelmetStyle.TopHat, Color.Hex("#222222")),
        new("Roles/Body07", "Roles/Helmet07", 1.15f, 0.9f, 0.9f, Color.Hex("#8D5B3E"), Color.Hex("#2E9E6A"), Color.Hex("#1B5E3F"), HelmetStyle.Spike, Color.Hex("#6B6B6B")),
        new("Roles/Body08", "Roles/Helmet08", 0.85f, 1.1f, 1.25f, Color.Hex("#F5CBA7"), Color.Hex("#F0B323"), Color.Hex("#8A5A00"), HelmetStyle.Mohawk, Color.Hex("#FF4FA3")),
        new("Roles/Body09", "Roles/Helmet09", 1.2f, 1.4f, 1.0f, Color.Hex("#B07A57"), Color.Hex("#5A3E8C"), Color.Hex("#2C1E45"), HelmetStyle.Samurai, Color.Hex("#2C2C2C")),
        new("Roles/Body10", "Roles/Helmet10", 1.0f, 1.0f, 1.3f, Color.Hex("#9FD3A6"), Color.Hex("#1F6F4A"), Color.Hex("#0F3A26"), HelmetStyle.Leaf, Color.Hex("#5DBB3F")),
        new("Roles/Body11", "Roles/Helmet11", 0.95f, 1.2f, 1.05f, Color.Hex("#EFC9A4"), Color.Hex("#FFFFFF"), Color.Hex("#9AA0A6"), HelmetStyle.Chef, Color.Hex("#FAFAFA")),
        new("Roles/Body12", "Roles/Helmet12", 1.1f, 1.05f, 1.1f, Color.Hex("#C4C4D4"), Color.Hex("#D4AF37"), Color.Hex("#6E5A1C"), HelmetStyle.Halo, Color.Hex("#FFF3A0")),
    ];

    // Ragdoll masses: heavy enough that the seven death pushes throw the body a few metres up.
    private const float TorsoMass = 20f, HeadMass = 5f, LimbMass = 3.75f;

    public static void Register(Runtime runtime)
    {
        foreach (var skin in Skins)
        {
            var build = skin;
            runtime.Resources.RegisterTemplate(build.Path, () => BuildBody(build));
            runtime.Resources.RegisterTemplate(build.Helmet, () => BuildHelmet(build));
        }
        PlayerMarkTemplate.Register(runtime);
    }

    public static GameObject BuildBody(Build b)
    {
        var root = new GameObject(b.Path[(b.Path.LastIndexOf('/') + 1)..]);
        var mount = root.AddComponent<MountPoint>();
        float h = b.Height, g = b.Girth, hs = b.HeadSize;

        var shadow = Shapes.Node("shadow", root.Transform, Vector3.Zero);
        shadow.GameObject.AddComponent<BlobShadow>().Radius = 0.55f * g + 0.1f;
        mount.shadow = shadow.GameObject;

        // The skeleton root: the kinematic central body whose trigger capsule is the hit volume.
        var bones = Shapes.Node("bones", root.Transform, new Vector3(0f, 0.9f * h, 0f));
        mount.boneRoot = bones;
        var center = bones.GameObject.AddComponent<Rigidbody>();
        center.IsKinematic = true;
        var hit = bones.GameObject.AddComponent<CapsuleCollider>();
        hit.IsTrigger = true;
        hit.Radius = 0.42f * g;
        hit.Height = 1.95f * h;
        hit.Center = new Vector3(0f, 0.07f * h, 0f);
        mount.centerRigidbody = center;

        var torso = Shapes.Node("torso", bones, new Vector3(0f, 0.3f * h, 0f));
        var torsoBody = Limb(torso, TorsoMass, new Vector3(0.7f * g, 0.75f * h, 0.45f * g), Vector3.Zero, null);
        mount.froceRigidbody = torsoBody;
        Shapes.Add(torso, "chest", PrimitiveType.Capsule, b.Cloth, new Vector3(0f, 0.02f * h, 0f), new Vector3(0.72f * g, 0.42f * h, 0.5f * g));
        Shapes.Add(torso, "belt", PrimitiveType.Cylinder, Shapes.Darker(b.Cloth, 0.6f), new Vector3(0f, -0.28f * h, 0f), new Vector3(0.66f * g, 0.05f, 0.48f * g));

        var head = Shapes.Node("head", torso, new Vector3(0f, 0.42f * h + 0.3f * hs, 0f));
        Limb(head, HeadMass, Vector3.Zero, Vector3.Zero, torsoBody, sphere: 0.32f * hs);
        Shapes.Add(head, "face", PrimitiveType.Sphere, b.Skin, Vector3.Zero, new Vector3(0.62f * hs));
        Shapes.Add(head, "eye_l", PrimitiveType.Sphere, Color.Hex("#1A1A1A"), new Vector3(-0.11f * hs, 0.04f * hs, 0.28f * hs), new Vector3(0.08f * hs, 0.11f * hs, 0.05f * hs), shading: ShadingModel.Unlit);
        Shapes.Add(head, "eye_r", PrimitiveType.Sphere, Color.Hex("#1A1A1A"), new Vector3(0.11f * hs, 0.04f * hs, 0.28f * hs), new Vector3(0.08f * hs, 0.11f * hs, 0.05f * hs), shading: ShadingModel.Unlit);
        mount.head = Shapes.Node("helmet", head, new Vector3(0f, 0.2f * hs, 0f));

        var armL = Shapes.Node("arm_l", torso, new Vector3(-0.44f * g, 0.24f * h, 0f));
        Limb(armL, LimbMass, new Vector3(0.2f, 0.6f * h, 0.2f), new Vector3(0f, -0.28f * h, 0f), torsoBody);
        Shapes.Add(armL, "sleeve", PrimitiveType.Capsule, b.Cloth, new Vector3(0f, -0.16f * h, 0f), new Vector3(0.22f, 0.2f * h, 0.22f));
        Shapes.Add(armL, "hand", PrimitiveType.Sphere, b.Skin, new Vector3(0f, -0.47f * h, 0f), new Vector3(0.2f));
        var armR = Shapes.Node("arm_r", torso, new Vector3(0.44f * g, 0.24f * h, 0f));
        Limb(armR, LimbMass, new Vector3(0.2f, 0.6f * h, 0.2f), new Vector3(0f, -0.28f * h, 0f), torsoBody);
        Shapes.Add(armR, "sleeve", PrimitiveType.Capsule, b.Cloth, new Vector3(0f, -0.16f * h, 0f), new Vector3(0.22f, 0.2f * h, 0.22f));
        Shapes.Add(armR, "hand", PrimitiveType.Sphere, b.Skin, new Vector3(0f, -0.47f * h, 0f), new Vector3(0.2f));
        // The weapon is held forward from the right hand.
        mount.weaponPoint = Shapes.Node("hand_r", armR, new Vector3(0f, -0.47f * h, 0.05f));

        var legL = Shapes.Node("leg_l", bones, new Vector3(-0.17f * g, -0.05f * h, 0f));
        Limb(legL, LimbMass, new Vector3(0.24f, 0.8f * h, 0.24f), new Vector3(0f, -0.42f * h, 0f), torsoBody);
        Shapes.Add(legL, "thigh", PrimitiveType.Capsule, b.Pants, new Vector3(0f, -0.38f * h, 0f), new Vector3(0.26f * g, 0.24f * h, 0.26f * g));
        Shapes.Add(legL, "shoe", PrimitiveType.Cube, Color.Hex("#3B2A20"), new Vector3(0f, -0.82f * h, 0.06f), new Vector3(0.24f * g, 0.12f, 0.34f));
        var legR = Shapes.Node("leg_r", bones, new Vector3(0.17f * g, -0.05f * h, 0f));
        Limb(legR, LimbMass, new Vector3(0.24f, 0.8f * h, 0.24f), new Vector3(0f, -0.42f * h, 0f), torsoBody);
        Shapes.Add(legR, "thigh", PrimitiveType.Capsule, b.Pants, new Vector3(0f, -0.38f * h, 0f), new Vector3(0.26f * g, 0.24f * h, 0.26f * g));
        Shapes.Add(legR, "shoe", PrimitiveType.Cube, Color.Hex("#3B2A20"), new Vector3(0f, -0.82f * h, 0.06f), new Vector3(0.24f * g, 0.12f, 0.34f));

        mount.hud = Shapes.Node("hud", root.Transform, new Vector3(0f, 2.3f * h, 0f));
        mount.pickPoint = Shapes.Node("pick", root.Transform, new Vector3(0f, 1.0f * h, 0f));
        mount.effectPoint = Shapes.Node("effect", root.Transform, new Vector3(0f, 0.1f, 0f));
        mount.SetRigidbody();

        root.AddComponent<Animator>().Controller = RolePoses.Controller;
        return root;
    }

    /// <summary>One ragdoll part: a kinematic body with a box (or sphere) collider that the ragdoll
    /// switches on, held to the torso by a fixed joint.</summary>
    private static Rigidbody Limb(Transform node, float mass, Vector3 box, Vector3 boxCenter, Rigidbody? torso, float sphere = 0f)
    {
        var body = Shapes.Body(node.GameObject, mass);
        Collider c;
        if (sphere > 0f) c = node.GameObject.AddComponent<SphereCollider>().Also(s => s.Radius = sphere);
        else c = node.GameObject.AddComponent<BoxCollider>().Also(x => { x.Size = box; x.Center = boxCenter; });
        c.Enabled = false;
        if (torso is not null) node.GameObject.AddComponent<FixedJoint>().ConnectedBody = torso;
        return body;
    }

    private static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }

    /// <summary>A helmet: a loose part on the head mount, with a body and a collider that only the ragdoll switches on.</summary>
    public static GameObject BuildHelmet(Build b)
    {
        var root = new GameObject(b.Helmet[(b.Helmet.LastIndexOf('/') + 1)..]);
        Shapes.Body(root, 1f);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.35f, 0.6f);
        box.Center = new Vector3(0f, 0.1f, 0f);
        box.Enabled = false;
        HelmetModels.Build(root.Transform, b.Style, b.HelmetColor, b.HeadSize);
        return root;
    }
}
