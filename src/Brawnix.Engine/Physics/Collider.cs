using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

/// <summary>Base of every collider shape. A collider belongs to the nearest enabled <see cref="Rigidbody"/>
/// on its object or above it; without one it is a static collider that follows its node when the node moves.
/// Size, centre and axis are in the node's local space and scale with it; changes apply at the next step
/// or query. A trigger collider reports overlaps (<see cref="Component.OnTriggerEnter"/>) and never pushes.</summary>
public abstract partial class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal ColliderShape? Shape;
    /// <summary>The physics body the shape sits on: the owner's, or the collider's own static body.</summary>
    [NotCloned] internal Jitter2.Dynamics.RigidBody? Native;
    [NotCloned] internal Rigidbody? Body;
    /// <summary>The shape kept while the collider is out of the world, put back when it returns.</summary>
    [NotCloned] internal ColliderShape? SpareShape;
    /// <summary>The static body this collider sits on when no rigidbody owns it, kept until the collider is destroyed.</summary>
    [NotCloned] internal Jitter2.Dynamics.RigidBody? OwnBody;
    /// <summary>The layer the world last saw; a change clears the contacts made under the old one.</summary>
    [NotCloned] internal int FilterLayer;
    [NotCloned] internal bool Queued;
    [NotCloned] internal int Slot = -1;
    [NotCloned] internal int SyncedVersion = -1;
    /// <summary>In the list of members the running sync brings up to date.</summary>
    [NotCloned] internal bool SyncPending;
    [NotCloned] internal bool ShapeDirty = true;
    [NotCloned] internal Vector3 AppliedScale;

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; MarkShapeDirty(); } }

    /// <summary>Bodies this collider has room to touch at once (0: the world's default for its body).</summary>
    public int ContactRoom => _contactRoom;
    private int _contactRoom;

    /// <summary>Makes room for <paramref name="touching"/> bodies touching this collider at once. The physics
    /// library grows a body's set of contacts the first time more bodies than ever touch it, which for a collider
    /// everything lands on (the ground under every fallen part of a crowd) falls in the middle of play. Room is
    /// only ever added; it is given to the collider's body now, and again whenever the collider joins a body.</summary>
    public void ReserveContacts(int touching)
    {
        if (touching <= _contactRoom) return;
        _contactRoom = touching;
        if (Native is not null) BodyContactRoom.Reserve(Native, touching);
    }

    /// <summary>A trigger reports overlaps and takes part in no contact.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnColliderFilterChanged(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider (or one not in the world).</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.Flush();
            return Body;
        }
    }

    /// <summary>True while the collider takes part in the simulation (enabled on a live object).</summary>
    public bool IsInWorld
    {
        get
        {
            World?.Flush();
            return Shape is not null;
        }
    }

    /// <summary>World-space box around the shape as the physics world sees it; an empty box at the node when the collider is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (World is null || !IsActiveAndEnabled) return new Bounds(Transform.Position, Vector3.Zero);
            World.SyncTransforms();
            if (Shape is null || Native is null) return new Bounds(Transform.Position, Vector3.Zero);
            Shape.CalculateBoundingBox(Native.Orientation, Native.Position, out JBoundingBox box);
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>Layer used by the collision matrix and queries: the layer of the collider's own object.</summary>
    internal int Layer => GameObject.Layer;

    /// <summary>Makes the physics shape with the collider rather than when it is first switched on, so a part that
    /// starts switched off (a ragdoll limb) allocates nothing the moment it joins the world.</summary>
    protected internal override void Awake()
    {
        SpareShape ??= new ColliderShape(CreatePrimitive(Vector3.Abs(Transform.LossyScale)), JVector.Zero, JMatrix.Identity, this);
    }

    protected internal override void OnEnable()
    {
        World ??= PhysicsWorld.Ensure(Runtime);
        MarkShapeDirty();
        World.Enqueue(this);
    }

    protected internal override void OnDisable() => World?.Enqueue(this);

    /// <summary>Frees the shape and body kept for a comeback.</summary>
    protected internal override void OnDestroy() => World?.Enqueue(this);

    /// <summary>A change of size or axis: the shape is rebuilt at the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        World?.NodeChanged(Transform);
    }

    /// <summary>Builds the primitive at the given world scale (absolute lossy scale of the node).</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Resizes the primitive in place; false when it must be rebuilt instead.</summary>
    internal abstract bool UpdatePrimitive(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Rotation from the primitive's own frame into the node's (capsules lie along Y in the physics library).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>World-space centre of the shape.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(_center);
}
