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

    /// <summary>The twelve skins at the resource paths the skin table names.</summary>
    public static readonly Build[] Skins =
    [
        new("Roles/Body01", "Roles/Helmet01", 1.0f, 1.0f, 1.0f, Color.Hex("#F2C29B"), Color.Hex("#3F7DDB")),
        new("Roles/Body02", "Roles/Helmet02", 1.05f, 1.35f, 1.05f, Color.Hex("#E8B48A"), Color.Hex("#8E5A2B")),
        new("Roles/Body03", "Roles/Helmet03", 0.95f, 0.85f, 1.1f, Color.Hex("#F7D2B6"), Color.Hex("#E2508F")),
        new("Roles/Body04", "Roles/Helmet04", 1.1f, 1.15f, 0.95f, Color.Hex("#D9A27A"), Color.Hex("#A9B3BF")),
        new("Roles/Body05", "Roles/Helmet05", 1.0f, 0.8f, 0.95f, Color.Hex("#C98E66"), Color.Hex("#2B2B36")),
        new("Roles/Body06", "Roles/Helmet06", 0.9f, 1.25f, 1.15f, Color.Hex("#E0A884"), Color.Hex("#B22A2A")),
        new("Roles/Body07", "Roles/Helmet07", 1.15f, 0.9f, 0.9f, Color.Hex("#8D5B3E"), Color.Hex("#2E9E6A")),
        new("Roles/Body08", "Roles/Helmet08", 0.85f, 1.1f, 1.25f, Color.Hex("#F5CBA7"), Color.Hex("#F0B323")),
        new("Roles/Body09", "Roles/Helmet09", 1.2f, 1.4f, 1.0f, Color.Hex("#B07A57"), Color.Hex("#5A3E8C")),
        new("Roles/Body10", "Roles/Helmet10", 1.0f, 1.0f, 1.3f, Color.Hex("#9FD3A6"), Color.Hex("#1F6F4A")),
        new("Roles/Body11", "Roles/Helmet11", 0.95f, 1.2f, 1.05f, Color.Hex("#EFC9A4"), Color.Hex("#FFFFFF")),
        new("Roles/Body12", "Roles/Helmet12", 1.1f, 1.05f, 1.1f, Color.Hex("#C4C4D4"), Color.Hex("#D4AF37")),
    ];

    public static void Register(Runtime runtime)
    {
        foreach (var skin in Skins)
        {
            var build = skin;
            runtime.Resources.RegisterTemplate(build.Path, () => BuildBody(build));
        }
        foreach (var skin in Skins)
        {
            var path = skin.Helmet;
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
