/*
 * Host opens a headless game with an empty scene, and Role then assembles a role in it from plain
 * game objects, without loading any model. The tree is root, body, bones, then head and hand, with
 * the weapon in the hand. Host must come first, since the objects need a running game. Role
 * returns an initialised, active role that hasn't begun to play; the tests call Begin themselves
 * when they need it.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Roles;

/// <summary>A bare role built by hand: body with a mount point and a skeleton, a weapon with rod and head.</summary>
internal static class RoleFixture
{
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Test", _ => { });
        host.Runtime.Scenes.LoadScene("Test");
        return host;
    }

    public static BaseRole Role<TBehaviour>(float weaponLength = 4f, float bodySize = 1f, int killNum = 10, AnimatorController? poses = null) where TBehaviour : RoleBehaviour, new()
    {
        var root = new GameObject("role");
        // The root stays inactive until the end, so its components aren't activated while parts
        // and values are still missing.
        root.SetActive(false);
        var body = new GameObject("body");
        body.Transform.SetParent(root.Transform, false);
        var mount = body.AddComponent<MountPoint>();
        if (poses is not null) body.AddComponent<Animator>().Controller = poses;
        var bones = new GameObject("bones");
        bones.Transform.SetParent(body.Transform, false);
        mount.boneRoot = bones.Transform;
        var head = new GameObject("head");
        head.Transform.SetParent(bones.Transform, false);
        mount.head = head.Transform;
        var hand = new GameObject("hand");
        hand.Transform.SetParent(bones.Transform, false);
        mount.weaponPoint = hand.Transform;
        var weapon = new GameObject("weapon");
        weapon.Transform.SetParent(hand.Transform, false);
        new GameObject("rod").Transform.SetParent(weapon.Transform, false);
        new GameObject("head").Transform.SetParent(weapon.Transform, false);
        var role = root.AddComponent<BaseRole>();
        root.AddComponent<TBehaviour>();
        // These values are set before Init, so that it finds the body, weapon, sizes and kill
        // target in place. A test that wants other values passes them as arguments.
        role.Body = body;
        role.Weapon = weapon;
        role.WeaponLength = weaponLength;
        role.BodySize = bodySize;
        role.KillNum = killNum;
        role.Speed = role.BaseSpeed = 5f;
        role.Init();
        root.SetActive(true);
        return role;
    }
}
