using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Names the attachment points of a body model: where the name label, helmet, weapon and
/// effects go, which subtree is the hittable skeleton, and the physics parts of the ragdoll. The
/// central body is always kinematic and its trigger collider is the role's hit volume; the ragdoll
/// bodies below it follow the animated bones while the role lives and fall loose when it dies.</summary>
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
    /// <summary>The body's central physics body (always kinematic); its collider is the hit volume.</summary>
    public Rigidbody? centerRigidbody;
    /// <summary>The ragdoll body that takes the death impulses and that the camera and hit effect follow.</summary>
    public Rigidbody? froceRigidbody;
    public float drag = 0.5f;
    public float angularDrag = 0.5f;

    /// <summary>Effects an anchor of the body has room for before its list of children grows.</summary>
    public const int EffectRoom = 4;

    [NotCloned] private bool init;
    [NotCloned] private Collider? centerCollider;
    [NotCloned] private readonly List<Rigidbody> bodys = new();
    [NotCloned] private readonly List<Collider?> colliders = new();
    [NotCloned] private readonly List<Renderer> renders = new();
    [NotCloned] private bool rendersGathered;
    // Local poses of the ragdoll nodes as built, put back when the ragdoll is switched off.
    [NotCloned] private readonly List<(Vector3 position, Quaternion rotation)> restPoses = new();

    public bool IsInit => init;
    public Collider? CenterCollider => centerCollider;
    /// <summary>The ragdoll bodies, depth first, without the helmet and the weapon.</summary>
    public IReadOnlyList<Rigidbody> Bodys => bodys;
    public bool RagDollActive { get; private set; }

    /// <summary>The node that follows the body when it falls (camera target and hit effect anchor).</summary>
    public Transform ForceNode => froceRigidbody?.Transform ?? boneRoot ?? Transform;

    /// <summary>The renderers of the body (helmet and weapon excluded), flashed during protection.</summary>
    public List<Renderer> Renders
    {
        get
        {
            GatherRendersOnce();
            return renders;
        }
    }

    private void GatherRendersOnce()
    {
        if (rendersGathered) return;
        rendersGathered = true;
        GatherRenders(Transform);
    }

    private void GatherRenders(Transform node)
    {
        var parent = node.Parent;
        if (node != Transform && parent is not null && (parent == head || parent == weaponPoint)) return;
        var r = node.GameObject.GetComponent<Renderer>();
        if (r is not null && r is not BlobShadow) renders.Add(r);
        for (int i = 0; i < node.ChildCount; i++) GatherRenders(node.GetChild(i));
    }

    /// <summary>Sets the layer of the skeleton and everything on it except the mounted helmet and
    /// weapon, which keep their own layers.</summary>
    public void SetBoneLayer(int layer)
    {
        if (boneRoot is not null) SetLayer(boneRoot, layer);
    }

    private void SetLayer(Transform node, int layer)
    {
        var parent = node.Parent;
        if (parent is not null && (parent == head || parent == weaponPoint)) return;
        node.GameObject.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++) SetLayer(node.GetChild(i), layer);
    }

    public void Init()
    {
        init = true;
        // Effects are attached here in play (the speed boosts' trails): room for a few from the start.
        effectPoint?.ReserveChildren(effectPoint.ChildCount + EffectRoom);
        centerCollider = centerRigidbody?.GameObject.GetComponent<Collider>();
        FindRigidbody();
        if (hud is null) hud = Transform.FindDeep("hud");
        // Gathered with the rest of the set-up: a body readied while stocking the pools would otherwise
        // build its list at its first protection blink, in the middle of play.
        GatherRendersOnce();
    }

    /// <summary>Gathers the ragdoll bodies below the central body's node, depth first, leaving out the
    /// helmet and the weapon (whatever hangs under the head and weapon mounts).</summary>
    public void FindRigidbody()
    {
        bodys.Clear();
        colliders.Clear();
        restPoses.Clear();
        var start = centerRigidbody?.Transform ?? boneRoot;
        if (start is null) return;
        for (int i = 0; i < start.ChildCount; i++) Walk(start.GetChild(i));
        for (int i = 0; i < bodys.Count; i++)
        {
            colliders.Add(bodys[i].GameObject.GetComponent<Collider>());
            var t = bodys[i].Transform;
            restPoses.Add((t.LocalPosition, t.LocalRotation));
        }
    }

    private void Walk(Transform node)
    {
        var parent = node.Parent;
        if (parent is not null && (parent == head || parent == weaponPoint)) return;
        var body = node.GameObject.GetComponent<Rigidbody>();
        if (body is not null && body != centerRigidbody) bodys.Add(body);
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
    }

    /// <summary>Sets the drag of every ragdoll body (authoring step of the body templates).</summary>
    public void SetRigidbody()
    {
        FindRigidbody();
        for (int i = 0; i < bodys.Count; i++)
        {
            bodys[i].Drag = drag;
            bodys[i].AngularDrag = angularDrag;
        }
    }

    /// <summary>Pushes the ragdoll's force body: an impulse of (its velocity + <paramref name="push"/>) × <paramref name="scale"/>.</summary>
    public void PushForceBody(Vector3 push, float scale)
    {
        var body = froceRigidbody;
        if (body is null || body.IsKinematic) return;
        body.ApplyImpulse((body.Velocity + push) * scale);
    }

    /// <summary>Loose ragdoll (bodies dynamic with their colliders on, hit volume off) or animated body
    /// (bodies kinematic on their bones, colliders off, hit volume on as a trigger).</summary>
    public void EnableRagDoll(bool ative)
    {
        if (!init) Init();
        if (!ative && RagDollActive)
        {
            // The fallen bones go back to their places before the bodies follow them again.
            for (int i = 0; i < bodys.Count; i++)
            {
                var t = bodys[i].Transform;
                t.LocalPosition = restPoses[i].position;
                t.LocalRotation = restPoses[i].rotation;
            }
        }
        for (int i = 0; i < bodys.Count; i++)
        {
            if (colliders[i] is { } c) c.Enabled = ative;
            if (!ative)
            {
                // A body that falls again later starts from rest, not with its last fall's speed.
                bodys[i].Velocity = Vector3.Zero;
                bodys[i].AngularVelocity = Vector3.Zero;
            }
            bodys[i].IsKinematic = !ative;
        }
        if (centerCollider is not null)
        {
            centerCollider.Enabled = !ative;
            centerCollider.IsTrigger = true;
        }
        if (centerRigidbody is not null) centerRigidbody.IsKinematic = true;
        if (shadow is not null) shadow.SetActive(!ative);
        RagDollActive = ative;
        Settled = false;
    }

    /// <summary>The loose ragdoll was settled where it lay (see <see cref="SettleRagDoll"/>).</summary>
    public bool Settled { get; private set; }

    /// <summary>Holds the loose ragdoll where it lies: its bodies stop being simulated (kinematic, their colliders off)
    /// and keep their pose; <see cref="EnableRagDoll"/> with false later puts the bones back as usual.</summary>
    public void SettleRagDoll()
    {
        if (!RagDollActive || Settled) return;
        Settled = true;
        for (int i = 0; i < bodys.Count; i++)
        {
            if (colliders[i] is { } c) c.Enabled = false;
            bodys[i].IsKinematic = true;
        }
    }
}
