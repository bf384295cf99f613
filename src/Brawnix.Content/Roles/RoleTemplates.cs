using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Content.Roles;

/// <summary>The role body templates, one per skin, and the helmets worn on their head points.
/// A body is a stylized figure: hips, torso, head and limbs under one skeleton root, with the mount
/// points the role needs (head, hand, name label, gem burst, effects) and a blob shadow.</summary>
public static class RoleTemplates
{
    /// <summary>Body proportions of one skin: how its silhouette differs from the others.</summary>
    public sealed record Build(string Path, string Helmet, float Height, float Girth, float HeadSize, Color Skin, Color Cloth);

    public static readonly Build[] Skins =
    [
        new("Role/Role_Prefabs/P_boy01", "Role/Helmet_Prefabs/P_Helmet_Cap", 1.0f, 1.0f, 1.0f, Color.Hex("#F2C29B"), Color.Hex("#3F7DDB")),
        new("Role/Role_Prefabs/P_boy02", "Role/Helmet_Prefabs/P_Helmet_Viking", 1.05f, 1.35f, 1.05f, Color.Hex("#E8B48A"), Color.Hex("#8E5A2B")),
        new("Role/Role_Prefabs/P_girl01", "Role/Helmet_Prefabs/P_Helmet_Bow", 0.95f, 0.85f, 1.1f, Color.Hex("#F7D2B6"), Color.Hex("#E2508F")),
        new("Role/Role_Prefabs/P_knight01", "Role/Helmet_Prefabs/P_Helmet_Knight", 1.1f, 1.15f, 0.95f, Color.Hex("#D9A27A"), Color.Hex("#A9B3BF")),
        new("Role/Role_Prefabs/P_ninja01", "Role/Helmet_Prefabs/P_Helmet_Band", 1.0f, 0.8f, 0.95f, Color.Hex("#C98E66"), Color.Hex("#2B2B36")),
        new("Role/Role_Prefabs/P_pirate01", "Role/Helmet_Prefabs/P_Helmet_Tricorn", 0.9f, 1.25f, 1.15f, Color.Hex("#E0A884"), Color.Hex("#B22A2A")),
    ];

    public static readonly string[] Helmets =
    [
        "Role/Helmet_Prefabs/P_Helmet_Cap", "Role/Helmet_Prefabs/P_Helmet_Viking", "Role/Helmet_Prefabs/P_Helmet_Bow",
        "Role/Helmet_Prefabs/P_Helmet_Knight", "Role/Helmet_Prefabs/P_Helmet_Band", "Role/Helmet_Prefabs/P_Helmet_Tricorn",
    ];

    public static void Register(Runtime runtime)
    {
        foreach (var skin in Skins)
        {
            var build = skin;
            runtime.Resources.RegisterTemplate(build.Path, () => BuildBody(build));
        }
        foreach (var helmet in Helmets)
        {
            var path = helmet;
            runtime.Resources.RegisterTemplate(path, () => BuildHelmet(path));
        }
    }

    private static Transform Node(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    public static GameObject BuildBody(Build b)
    {
        var root = new GameObject(b.Path[(b.Path.LastIndexOf('/') + 1)..]);
        var mount = root.AddComponent<MountPoint>();
        float h = b.Height;
        var shadow = Node("shadow", root.Transform, new Vector3(0f, 0.02f, 0f));
        mount.shadow = shadow.GameObject;
        var bones = Node("bones", root.Transform, new Vector3(0f, 0.9f * h, 0f));
        mount.boneRoot = bones;
        var torso = Node("torso", bones, new Vector3(0f, 0.35f * h, 0f));
        var head = Node("head", torso, new Vector3(0f, 0.55f * h + 0.2f * b.HeadSize, 0f));
        mount.head = Node("helmet", head, new Vector3(0f, 0.25f * b.HeadSize, 0f));
        Node("arm_l", torso, new Vector3(-0.35f * b.Girth, 0.2f * h, 0f));
        var armR = Node("arm_r", torso, new Vector3(0.35f * b.Girth, 0.2f * h, 0f));
        mount.weaponPoint = Node("hand_r", armR, new Vector3(0.1f, -0.35f * h, 0.15f));
        Node("leg_l", bones, new Vector3(-0.15f * b.Girth, -0.45f * h, 0f));
        Node("leg_r", bones, new Vector3(0.15f * b.Girth, -0.45f * h, 0f));
        mount.hud = Node("hud", root.Transform, new Vector3(0f, 2.4f * h, 0f));
        mount.pickPoint = Node("pick", root.Transform, new Vector3(0f, 1.0f * h, 0f));
        mount.effectPoint = Node("effect", root.Transform, new Vector3(0f, 0.1f, 0f));
        return root;
    }

    public static GameObject BuildHelmet(string path) => new(path[(path.LastIndexOf('/') + 1)..]);
}
