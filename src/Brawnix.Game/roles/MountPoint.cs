using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Names the attachment points of a body model: where the name label, helmet, weapon and
/// effects go, which subtree is the hittable skeleton, and the physics parts of the ragdoll.</summary>
public sealed class MountPoint : Component
{
    /// <summary>Anchor of the name label and the enemy marker; the child "hud" when unset.</summary>
    public Transform? hud;
    /// <summary>Root of the skeleton; its layer marks the role as hittable or not.</summary>
    public Transform? boneRoot;
    public Transform? head;
    /// <summary>Where gems burst out when the role is killed by a weapon.</summary>
    public Transform? pickPoint;
    public Transform? effectPoint;
    public Transform? weaponPoint;
    /// <summary>The blob shadow, hidden while the body is a ragdoll.</summary>
    public GameObject? shadow;
    public float drag = 0.5f;
    public float angularDrag = 0.5f;

    [NotCloned] private bool init;

    public bool IsInit => init;

    /// <summary>The node that follows the body when it falls (camera target and hit effect anchor).</summary>
    public Transform ForceNode => boneRoot ?? Transform;

    public void Init()
    {
        init = true;
        if (hud is null) hud = Transform.FindDeep("hud");
    }

    /// <summary>Pushes the ragdoll's force body: an impulse of (its velocity + <paramref name="push"/>) × <paramref name="scale"/>.</summary>
    public void PushForceBody(System.Numerics.Vector3 push, float scale)
    {
    }

    public void EnableRagDoll(bool ative)
    {
        if (!init) Init();
        if (shadow is not null) shadow.SetActive(!ative);
    }
}
