using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

/// <summary>The physics world of one runtime, stepped in every fixed step. Before the step, bodies and
/// colliders that were enabled or disabled join or leave the world, kinematic bodies and static colliders
/// take their nodes' poses and resized shapes are updated; after it, dynamic bodies write their poses back
/// and trigger contacts that began or ended go out to the components, in the order of the colliders' ids.
/// Stepping is single-threaded, so two runs of the same scene give the same result.
/// Add it with <see cref="Ensure"/>; colliders and bodies do so themselves when they are enabled.</summary>
public sealed class PhysicsWorld : EngineSystem, IDisposable
{
    /// <summary>No shape is smaller than this in any dimension (the library rejects empty shapes).</summary>
    internal const float MinimumExtent = 1e-3f;
    private const float PoseEpsilon = 1e-5f;
    /// <summary>Longer moves of a kinematic body in one step are teleports, not motion.</summary>
    private const float MaxKinematicStep = 1f;
    private const float MaxKinematicTurn = MathF.PI / 2f;

    private readonly World _world;
    private bool _disposed;
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Rigidbody> _dynamic = new(64);
    private readonly List<Collider> _colliders = new(128);
    private readonly List<FixedJoint> _joints = new(32);
    private readonly List<Rigidbody> _queuedBodies = new(32);
    private readonly List<Collider> _queuedColliders = new(64);
    private readonly List<FixedJoint> _queuedJoints = new(16);
    private readonly List<RigidBody> _contactsToClear = new(16);
    private readonly List<Collider> _scratchColliders = new(16);
    private readonly List<Component> _receivers = new(16);
    private readonly List<FixedJoint> _brokenJoints = new(4);
    private readonly List<FixedJoint> _jointScratch = new(8);
    private readonly List<Rigidbody> _depthScratch = new(64);
    private readonly List<Rigidbody> _staleBoxes = new(64);
    private List<TriggerPair> _pairs = new(128);
    private List<TriggerPair> _previousPairs = new(128);
    private readonly List<TriggerPair> _exits = new(32);
    private readonly List<TriggerPair> _enters = new(32);
    private readonly List<IDynamicTreeProxy> _queryProxies = new(64);
    private readonly List<QueryHit> _queryHits = new(64);
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private int _rayMask;
    private bool _rayTriggers;
    private bool _dynamicListDirty;
    private int _matrixVersion;
    private bool _stepping;
    private float _stepLength = 0.02f;

    public PhysicsWorld()
    {
        _world = new World
        {
            // Sleeping bodies drop out of the broad phase and their trigger pairs would stop being seen.
            AllowDeactivation = false,
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        _treeFilter = TreeFilter;
        _world.DynamicTree.Filter = _treeFilter;
        _rayFilter = RayCandidate;
        _matrixVersion = Layers.Version;
    }

    /// <summary>The runtime's physics world, added on first use.</summary>
    public static PhysicsWorld Ensure(Runtime runtime) => runtime.System<PhysicsWorld>();

    public override SystemOrder Order => SystemOrder.Physics;

    /// <summary>Which layers meet (every pair meets by default). Changes apply at the next step.</summary>
    public LayerCollisionMatrix Layers { get; } = new();

    public Vector3 Gravity { get => _world.Gravity; set => _world.Gravity = value; }

    /// <summary>Solver iterations per step (more is stiffer and dearer).</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    /// <summary>Bodies in the simulation (rigidbodies and the bodies of static colliders).</summary>
    public int BodyCount { get { Flush(); return _bodies.Count + StaticColliderCount(); } }

    public int RigidbodyCount { get { Flush(); return _bodies.Count; } }
    public int ColliderCount { get { Flush(); return _colliders.Count; } }

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _previousPairs.Count;

    /// <summary>Bodies the physics library holds, including those kept aside for reuse.</summary>
    internal int NativeBodyCount => _world.RigidBodies.Count;

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The length of the last step, in seconds.</summary>
    internal float StepLength => _stepLength;

    protected internal override void FixedStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    protected internal override void Shutdown() => Dispose();

    /// <summary>Frees the simulation's memory; the runtime does it when it shuts down. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    /// <summary>One full step: join and leave, sync, simulate, write back, notify.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || _stepping) return;
        if (MathF.Abs(dt - _stepLength) > 1e-7f)
        {
            _stepLength = dt;
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyDamping();
        }

        SyncTransforms();
        ApplyFilterChanges();
        ResolveJoints();
        SetKinematicVelocities(dt);

        _pairs.Clear();
        _stepping = true;
        try { _world.Step(dt, false); }
        finally { _stepping = false; }
        StepCount++;

        SettleKinematicBodies();
        WriteBackDynamicBodies();
        CheckJointBreaks(dt);
        CollectTriggerEvents();
        DeliverTriggerEvents();
    }

    // ---------------------------------------------------------------- joining and leaving

    internal void Enqueue(Rigidbody body)
    {
        if (body.Queued) return;
        body.Queued = true;
        _queuedBodies.Add(body);
    }

    internal void Enqueue(Collider collider)
    {
        if (collider.Queued) return;
        collider.Queued = true;
        _queuedColliders.Add(collider);
    }

    internal void Enqueue(FixedJoint joint, bool rebuild)
    {
        if (rebuild) ReleaseWeld(joint);
        if (joint.Queued) return;
        joint.Queued = true;
        _queuedJoints.Add(joint);
    }

    internal void Register(FixedJoint joint)
    {
        if (joint.Slot < 0)
        {
            joint.Slot = _joints.Count;
            _joints.Add(joint);
        }
        Enqueue(joint, rebuild: false);
    }

    internal void Unregister(FixedJoint joint)
    {
        RemoveWeld(joint);
        Index(joint, null);
        int slot = joint.Slot, last = _joints.Count - 1;
        if (slot < 0 || slot > last || _joints[slot] != joint) return;
        _joints[slot] = _joints[last];
        _joints[slot].Slot = slot;
        _joints.RemoveAt(last);
        joint.Slot = -1;
    }

    /// <summary>Lists the joint under the body it connects to, so the joints of a body are found without going
    /// through every joint of the world (a crowd of ragdolls has thousands). Kept up to date when joints resolve: a
    /// joint whose connected body changed since is queued anyway.</summary>
    private static void Index(FixedJoint joint, Rigidbody? to)
    {
        if (ReferenceEquals(joint.IndexedTo, to)) return;
        joint.IndexedTo?.JointsTo.Remove(joint);
        joint.IndexedTo = to;
        to?.JointsTo.Add(joint);
    }

    /// <summary>The registered joints that may involve <paramref name="rb"/>: those on its object and those connected
    /// to it. Callers test each against what they look for.</summary>
    private List<FixedJoint> JointsNear(Rigidbody rb)
    {
        _jointScratch.Clear();
        rb.GameObject.GetComponents(_jointScratch);
        for (int i = _jointScratch.Count - 1; i >= 0; i--)
            if (_jointScratch[i].Slot < 0 || _jointScratch[i].World != this) _jointScratch.RemoveAt(i);
        var to = rb.JointsTo;
        for (int i = 0; i < to.Count; i++)
            if (to[i].GameObject != rb.GameObject) _jointScratch.Add(to[i]);
        return _jointScratch;
    }

    /// <summary>Applies every pending join and leave. Runs before each step and each query, never inside a step.</summary>
    public void Flush()
    {
        if (_stepping) return;
        for (int i = 0; i < _queuedBodies.Count; i++)
        {
            var rb = _queuedBodies[i];
            rb.Queued = false;
            ResolveBody(rb);
        }
        _queuedBodies.Clear();
        for (int i = 0; i < _queuedColliders.Count; i++)
        {
            var c = _queuedColliders[i];
            c.Queued = false;
            ResolveCollider(c);
        }
        _queuedColliders.Clear();
    }

    private void ResolveBody(Rigidbody rb)
    {
        bool want = rb.IsActiveAndEnabled && !rb.IsDestroyed;
        if (want && rb.Native is null)
        {
            // A body that left the world kept its physics body aside: pooled roles come and go without allocating.
            var body = rb.Parked ?? _world.CreateRigidBody();
            rb.Parked = null;
            var t = rb.Transform;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            rb.Native = body;
            rb.Configure(body);
            body.SetActivationState(true);
            rb.ApplyMass();
            rb.ApplyDamping();
            rb.SyncedVersion = t.Version;
            rb.StepPosition = t.Position;
            rb.StepRotation = t.Rotation;
            rb.Moving = false;
            rb.Slot = _bodies.Count;
            _bodies.Add(rb);
            _dynamicListDirty = true;
            // Colliders below that were static (or waiting) now belong to this body.
            _scratchColliders.Clear();
            rb.GameObject.GetComponentsInChildren(_scratchColliders);
            for (int i = 0; i < _scratchColliders.Count; i++)
                if (_scratchColliders[i].IsEnabledNow) Enqueue(_scratchColliders[i]);
            _scratchColliders.Clear();
            QueueJointsOf(rb);
        }
        else if (!want && rb.Native is not null)
        {
            ReleaseJointsOf(rb);
            rb.RememberVelocities();
            while (rb.Attached.Count > 0)
            {
                var c = rb.Attached[^1];
                DetachCollider(c);
                Enqueue(c);
            }
            var body = rb.Native;
            Park(body);
            rb.Native = null;
            rb.Parked = body;
            RemoveBody(rb);
            _dynamicListDirty = true;
        }
        if (rb.IsDestroyed && rb.Parked is not null)
        {
            DropJointsOn(rb, rb.Parked);
            _world.Remove(rb.Parked);
            rb.Parked = null;
        }
    }

    private void RemoveBody(Rigidbody rb)
    {
        int slot = rb.Slot, last = _bodies.Count - 1;
        rb.Slot = -1;
        if (slot < 0 || slot > last || _bodies[slot] != rb) return;
        _bodies[slot] = _bodies[last];
        _bodies[slot].Slot = slot;
        _bodies.RemoveAt(last);
    }

    /// <summary>Takes a body out of the simulation without destroying it: without shapes it meets nothing, and asleep
    /// it is not integrated and costs the step nothing. Its motion type stays: turning a static body back into a moving
    /// one makes the library build its contact-island bookkeeping anew, which allocated on every respawn. Its joints
    /// have been switched off before.</summary>
    private static void Park(RigidBody body)
    {
        body.ClearContactCache();
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(false);
    }

    private void ResolveCollider(Collider c)
    {
        bool want = c.IsActiveAndEnabled && !c.IsDestroyed;
        Rigidbody? owner = want ? FindOwner(c) : null;
        if (c.Shape is not null)
        {
            if (want && c.Body == owner) return;
            DetachCollider(c);
        }
        if (want) AttachCollider(c, owner);
        else if (c.IsDestroyed)
        {
            c.SpareShape = null;
            if (c.OwnBody is not null)
            {
                _world.Remove(c.OwnBody);
                c.OwnBody = null;
            }
        }
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Native is not null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void AttachCollider(Collider c, Rigidbody? owner)
    {
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        Offset(c, owner, out var translation, out var rotation);
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        // The shape the collider had before is resized and moved into place rather than built again.
        var shape = c.SpareShape;
        c.SpareShape = null;
        if (shape is not null && c.UpdatePrimitive(shape.OriginalShape, scale))
        {
            shape.Translation = translation;
            shape.Transformation = matrix;
        }
        else shape = new ColliderShape(c.CreatePrimitive(scale), translation, matrix, c);
        RigidBody body;
        if (owner is not null)
        {
            body = owner.Native!;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Attached.Add(c);
            owner.ApplyMass();
        }
        else
        {
            // A static collider has a body of its own, kept while the collider lives.
            body = c.OwnBody ??= _world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shape = shape;
        c.Native = body;
        c.Body = owner;
        c.AppliedScale = scale;
        c.ShapeDirty = false;
        c.SyncedVersion = t.Version;
        c.FilterLayer = c.Layer;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
    }

    private void DetachCollider(Collider c)
    {
        if (c.Shape is null) return;
        RemovePairsOf(c);
        var owner = c.Body;
        if (owner is not null)
        {
            if (owner.Native is not null)
            {
                owner.Native.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                owner.ApplyMass();
            }
            owner.Attached.Remove(c);
        }
        else if (c.Native is not null)
        {
            // The collider's own static body stays, empty, for when it comes back.
            c.Native.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Native.ClearContactCache();
        }
        int slot = c.Slot;
        int last = _colliders.Count - 1;
        if (slot >= 0 && slot <= last && _colliders[slot] == c)
        {
            _colliders[slot] = _colliders[last];
            _colliders[slot].Slot = slot;
            _colliders.RemoveAt(last);
        }
        c.Slot = -1;
        c.SpareShape = c.Shape;
        c.Shape = null;
        c.Native = null;
        c.Body = null;
    }

    private void RemovePairsOf(Collider c)
    {
        for (int i = _previousPairs.Count - 1; i >= 0; i--)
            if (_previousPairs[i].Involves(c)) _previousPairs.RemoveAt(i);
    }

    private int StaticColliderCount()
    {
        int n = 0;
        for (int i = 0; i < _colliders.Count; i++) if (_colliders[i].Body is null) n++;
        return n;
    }

    internal void OnMotionChanged(Rigidbody rb)
    {
        Flush();
        var body = rb.Native;
        if (body is null) return;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.SyncedVersion = t.Version;
        rb.StepPosition = t.Position;
        rb.StepRotation = t.Rotation;
        rb.Moving = false;
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.ResetVelocities();
        }
        else
        {
            // The velocity a kinematic body carried is how its node was moved, not momentum: start from rest.
            body.MotionType = MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.ResetVelocities();
            rb.ApplyMass();
            body.SetActivationState(true);
        }
        _dynamicListDirty = true;
    }

    internal void OnColliderFilterChanged(Collider c)
    {
        if (c.Native is not null) _contactsToClear.Add(c.Native);
    }

    private void ApplyFilterChanges()
    {
        if (_matrixVersion != Layers.Version)
        {
            _matrixVersion = Layers.Version;
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].Native?.ClearContactCache();
            // Setting the filter again makes the tree gather its pairs anew under the new matrix.
            _world.DynamicTree.Filter = _treeFilter;
        }
        // Contacts made under the old layers or trigger flags must not keep pushing.
        for (int i = 0; i < _contactsToClear.Count; i++)
            if (_contactsToClear[i].IsValid) _contactsToClear[i].ClearContactCache();
        _contactsToClear.Clear();
    }

    // ---------------------------------------------------------------- poses and shapes

    /// <summary>Brings the world up to date with the scene: pending joins and leaves, kinematic and static poses,
    /// moved or resized shapes. Queries call it, so they see the nodes where they are now.</summary>
    public void SyncTransforms()
    {
        if (_stepping) return;
        Flush();
        // Kinematic bodies the last step put back on their nodes: their boxes are brought there now, unless the
        // node moved since, which refits them below anyway.
        for (int i = 0; i < _staleBoxes.Count; i++)
        {
            var stale = _staleBoxes[i];
            stale.BoxStale = false;
            if (stale.Native is not null && stale.Slot >= 0 && stale.Transform.Version == stale.SyncedVersion) RefitShapes(stale);
        }
        _staleBoxes.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            int v = t.Version;
            if (v == rb.SyncedVersion) continue;
            var body = rb.Native!;
            rb.SyncedVersion = v;
            if (rb.IsKinematic)
            {
                // Kinematic bodies follow their node. Writing the pose straight into the body's data and refitting only
                // shapes that left their broad-phase box costs a fraction of the library's pose setters.
                ref var data = ref body.Data;
                data.Position = t.Position;
                data.Orientation = t.Rotation;
                RefitShapes(rb);
            }
            else
            {
                // A dynamic body whose node was moved by hand goes there.
                body.Position = t.Position;
                body.Orientation = t.Rotation;
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int layer = c.Layer;
            if (layer != c.FilterLayer)
            {
                // Contacts made under the old layer must not keep pushing, and the tree must pair the shape
                // with what its new layer meets.
                c.FilterLayer = layer;
                _contactsToClear.Add(c.Native!);
                _world.DynamicTree.Update(c.Shape!);
            }
            int v = c.Transform.Version;
            if (v == c.SyncedVersion && !c.ShapeDirty) continue;
            c.SyncedVersion = v;
            if (c.Body is null)
            {
                ref var data = ref c.Native!.Data;
                data.Position = c.Transform.Position;
                data.Orientation = c.Transform.Rotation;
                Refit(c.Shape!);
            }
            else if (c.GameObject != c.Body.GameObject && !c.Transform.IsChildOf(c.Body.Transform))
            {
                Enqueue(c); // moved under another body: joins it at the next flush
                continue;
            }
            UpdateShape(c);
        }
        if (_queuedColliders.Count > 0) Flush();
    }


    private void UpdateShape(Collider c)
    {
        var shape = c.Shape!;
        var scale = Vector3.Abs(c.Transform.LossyScale);
        bool changed = false;
        if (c.ShapeDirty || !Near(scale, c.AppliedScale))
        {
            if (!c.UpdatePrimitive(shape.OriginalShape, scale))
            {
                var owner = c.Body;
                DetachCollider(c);
                AttachCollider(c, owner);
                return;
            }
            c.AppliedScale = scale;
            c.ShapeDirty = false;
            changed = true;
        }
        Offset(c, c.Body, out var translation, out var rotation);
        JVector current = shape.Translation;
        if (!Near(translation, current))
        {
            shape.Translation = translation;
            changed = true;
        }
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        if (!Near(matrix, shape.Transformation))
        {
            shape.Transformation = matrix;
            changed = true;
        }
        if (!changed) return;
        Refit(shape);
        c.Body?.ApplyMass();
    }

    /// <summary>Gives every kinematic body the velocity that carries it from its pose at the end of the last step to
    /// its node's pose now. Contacts then push with the real speed, and the broad phase widens the body's box along
    /// its motion so that it rarely has to be moved in the tree. A jump too long for one step is a teleport.</summary>
    private void SetKinematicVelocities(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) continue;
            ref var data = ref rb.Native!.Data;
            Vector3 position = data.Position;
            Quaternion rotation = data.Orientation;
            Vector3 linear = (position - rb.StepPosition) / dt;
            Vector3 angular = AngularVelocity(rb.StepRotation, rotation, dt);
            bool teleport = Vector3.DistanceSquared(position, rb.StepPosition) > MaxKinematicStep * MaxKinematicStep
                || angular.LengthSquared() * dt * dt > MaxKinematicTurn * MaxKinematicTurn;
            if (teleport || (linear == Vector3.Zero && angular == Vector3.Zero))
            {
                if (!rb.Moving) continue;
                linear = Vector3.Zero;
                angular = Vector3.Zero;
            }
            data.Velocity = linear;
            data.AngularVelocity = angular;
            rb.Moving = linear != Vector3.Zero || angular != Vector3.Zero;
        }
    }

    /// <summary>The step carried moving kinematic bodies one step further along their velocity: put them back on their
    /// nodes' poses, where they stay until the nodes move.</summary>
    private void SettleKinematicBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) continue;
            var t = rb.Transform;
            if (rb.Moving)
            {
                ref var data = ref rb.Native!.Data;
                data.Position = t.Position;
                data.Orientation = t.Rotation;
                // Its box follows at the next sync (the next query or step): a node that moves on meanwhile is refitted
                // once, where its box, widened along the motion by the step, mostly still holds it, instead of being
                // moved back in the broad phase here and forth again there.
                if (!rb.BoxStale && rb.Attached.Count > 0)
                {
                    rb.BoxStale = true;
                    _staleBoxes.Add(rb);
                }
            }
            rb.StepPosition = t.Position;
            rb.StepRotation = t.Rotation;
        }
    }

    private void RefitShapes(Rigidbody rb)
    {
        for (int k = 0; k < rb.Attached.Count; k++) Refit(rb.Attached[k].Shape!);
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * dt));
    }

    /// <summary>Brings a shape's box up to date and moves it in the broad phase when it left its enlarged box there,
    /// so that pairs it now makes are seen in this very step.</summary>
    private void Refit(ColliderShape shape)
    {
        shape.UpdateWorldBoundingBox();
        var tree = _world.DynamicTree;
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        var nodes = tree.Nodes;
        var box = shape.WorldBoundingBox;
        if ((uint)node >= (uint)nodes.Length || !nodes[node].ExpandedBox.Contains(in box)) tree.Update(shape);
    }

    /// <summary>The shape's place in its body's frame: the collider's centre and axis relative to the body's node.</summary>
    private static void Offset(Collider c, Rigidbody? owner, out Vector3 translation, out Quaternion rotation)
    {
        var t = c.Transform;
        if (owner is null || owner.GameObject == c.GameObject)
        {
            translation = c.Center * t.LossyScale;
            rotation = c.AxisRotation;
            return;
        }
        var frame = owner.Transform;
        var inverse = Quaternion.Conjugate(frame.Rotation);
        translation = Vector3.Transform(c.WorldCenter - frame.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation * c.AxisRotation);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= PoseEpsilon * PoseEpsilon;

    private static bool Near(in JMatrix a, in JMatrix b)
        => MathF.Abs(a.M11 - b.M11) <= PoseEpsilon && MathF.Abs(a.M12 - b.M12) <= PoseEpsilon && MathF.Abs(a.M13 - b.M13) <= PoseEpsilon
        && MathF.Abs(a.M21 - b.M21) <= PoseEpsilon && MathF.Abs(a.M22 - b.M22) <= PoseEpsilon && MathF.Abs(a.M23 - b.M23) <= PoseEpsilon
        && MathF.Abs(a.M31 - b.M31) <= PoseEpsilon && MathF.Abs(a.M32 - b.M32) <= PoseEpsilon && MathF.Abs(a.M33 - b.M33) <= PoseEpsilon;

    private void WriteBackDynamicBodies()
    {
        if (_dynamicListDirty)
        {
            _dynamic.Clear();
            for (int i = 0; i < _bodies.Count; i++) if (!_bodies[i].IsKinematic) _dynamic.Add(_bodies[i]);
            _dynamicListDirty = false;
        }
        // Parents first, so a child's world pose is not disturbed by its parent's write afterwards.
        for (int i = 0; i < _dynamic.Count; i++)
        {
            int depth = 0;
            for (var p = _dynamic[i].Transform.Parent; p is not null; p = p.Parent) depth++;
            _dynamic[i].Depth = depth;
        }
        SortByDepth();
        for (int i = 0; i < _dynamic.Count; i++)
        {
            var rb = _dynamic[i];
            var body = rb.Native;
            if (body is null) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            rb.SyncedVersion = t.Version;
        }
    }

    /// <summary>Orders the dynamic bodies by depth, keeping the order of equals: nothing to do when they are in order
    /// already (the usual case), otherwise one pass per depth level, which stays linear however many ragdolls join
    /// the list at once where an insertion sort grew with the square of them.</summary>
    private void SortByDepth()
    {
        int maxDepth = 0;
        bool sorted = true;
        for (int i = 0; i < _dynamic.Count; i++)
        {
            int d = _dynamic[i].Depth;
            if (i > 0 && d < _dynamic[i - 1].Depth) sorted = false;
            if (d > maxDepth) maxDepth = d;
        }
        if (sorted) return;
        _depthScratch.Clear();
        for (int depth = 0; depth <= maxDepth; depth++)
            for (int i = 0; i < _dynamic.Count; i++)
                if (_dynamic[i].Depth == depth) _depthScratch.Add(_dynamic[i]);
        _dynamic.Clear();
        _dynamic.AddRange(_depthScratch);
        _depthScratch.Clear();
    }

    // ---------------------------------------------------------------- joints

    private void ResolveJoints()
    {
        for (int i = 0; i < _queuedJoints.Count; i++)
        {
            var j = _queuedJoints[i];
            j.Queued = false;
            if (j.Slot >= 0) Index(j, j.ConnectedBody);
            if (!j.Wanted(out var a, out var b)) { ReleaseWeld(j); continue; }
            if (j.Weld is not null && (j.WeldBody1 != a || j.WeldBody2 != b)) RemoveWeld(j);
            if (j.Holding) continue;
            // Anchored at this body's origin; both bodies have just taken their nodes' poses, so the joint holds
            // the relative pose of this moment. A weld between the same two bodies is set up again in place.
            if (j.Weld is null)
            {
                j.Weld = new WeldJoint(_world, a!, b!, a!.Position);
                j.WeldBody1 = a;
                j.WeldBody2 = b;
            }
            else
            {
                var weld = j.Weld;
                weld.BallSocket.Initialize(a!.Position);
                weld.FixedAngle.Initialize();
                weld.BallSocket.ResetWarmStart();
                weld.FixedAngle.ResetWarmStart();
                weld.Enable();
            }
            j.Holding = true;
        }
        _queuedJoints.Clear();
    }

    /// <summary>Stops a joint acting and keeps its weld for when it holds again.</summary>
    private static void ReleaseWeld(FixedJoint j)
    {
        if (!j.Holding) return;
        j.Holding = false;
        if (j.WeldBody1 is { IsValid: true } && j.WeldBody2 is { IsValid: true }) j.Weld!.Disable();
    }

    /// <summary>Frees a joint's weld for good (the joint is destroyed or now joins other bodies).</summary>
    private void RemoveWeld(FixedJoint j)
    {
        j.Holding = false;
        if (j.Weld is null) return;
        if (j.WeldBody1 is { IsValid: true } && j.WeldBody2 is { IsValid: true })
        {
            try { j.Weld.Remove(); } catch (InvalidOperationException) { } catch (ArgumentException) { }
        }
        j.Weld = null;
        j.WeldBody1 = null;
        j.WeldBody2 = null;
    }

    private void QueueJointsOf(Rigidbody rb)
    {
        var near = JointsNear(rb);
        for (int i = 0; i < near.Count; i++)
        {
            var j = near[i];
            if (j.ConnectedBody == rb || j.GameObject == rb.GameObject) Enqueue(j, rebuild: false);
        }
        near.Clear();
    }

    private void ReleaseJointsOf(Rigidbody rb)
    {
        var body = rb.Native;
        var near = JointsNear(rb);
        for (int i = 0; i < near.Count; i++)
        {
            var j = near[i];
            if (!j.Holding || (j.WeldBody1 != body && j.WeldBody2 != body)) continue;
            ReleaseWeld(j);
            Enqueue(j, rebuild: false); // holds again, in the pose of that moment, when the body comes back
        }
        near.Clear();
    }

    /// <summary>Frees the welds on a body that is about to be freed itself.</summary>
    private void DropJointsOn(Rigidbody rb, RigidBody body)
    {
        var near = JointsNear(rb);
        for (int i = 0; i < near.Count; i++)
        {
            var j = near[i];
            if (j.Weld is not null && (j.WeldBody1 == body || j.WeldBody2 == body)) RemoveWeld(j);
        }
        near.Clear();
    }

    private void CheckJointBreaks(float dt)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!j.Holding || (float.IsPositiveInfinity(j.BreakForce) && float.IsPositiveInfinity(j.BreakTorque))) continue;
            float force = j.Weld!.BallSocket.Impulse.Length() / dt;
            float torque = j.Weld.FixedAngle.Impulse.Length() / dt;
            if (force <= j.BreakForce && torque <= j.BreakTorque) continue;
            ReleaseWeld(j);
            j.MarkBroken();
            _brokenJoints.Add(j);
        }
        for (int i = 0; i < _brokenJoints.Count; i++)
        {
            try { _brokenJoints[i].RaiseBroken(); } catch (Exception e) { Runtime.ReportException(e); }
        }
        _brokenJoints.Clear();
    }

    // ---------------------------------------------------------------- triggers

    /// <summary>Which pairs of shapes the broad phase keeps at all: shapes of one body never pair, nor shapes on
    /// layers that do not meet, so the tree's pair set grows with the pairs that can touch rather than with every
    /// pair of boxes that overlap (in a crowd of roles most overlapping boxes are bodies and ragdoll parts that
    /// meet nothing). The tree asks when a shape enters or moves in it; a shape whose layer changes is moved in
    /// it at the next sync (see <see cref="SyncTransforms"/>), a new matrix gathers every pair again.</summary>
    private bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderShape a && proxyB is ColliderShape b)
            return !ReferenceEquals(a.RigidBody, b.RigidBody) && Layers.Meets(a.Collider.Layer, b.Collider.Layer);
        return World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }

    /// <summary>Called by the broad phase for every pair of shapes whose boxes overlap, every step.</summary>
    private bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        var ca = a.Collider;
        var cb = b.Collider;
        if (!Layers.Meets(ca.Layer, cb.Layer)) return false;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (ReferenceEquals(bodyA, bodyB)) return false;
        if (NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
            _pairs.Add(new TriggerPair(ca, cb));
        return false;
    }

    private void CollectTriggerEvents()
    {
        var current = _pairs;
        current.Sort();
        // The same pair may be seen more than once in a step.
        int w = 0;
        for (int r = 0; r < current.Count; r++)
            if (w == 0 || !current[r].Equals(current[w - 1])) current[w++] = current[r];
        if (w < current.Count) current.RemoveRange(w, current.Count - w);

        var previous = _previousPairs;
        _exits.Clear();
        _enters.Clear();
        int pi = 0, ci = 0;
        int originalCount = current.Count;
        while (pi < previous.Count || ci < originalCount)
        {
            int cmp = pi >= previous.Count ? 1 : ci >= originalCount ? -1 : previous[pi].CompareTo(current[ci]);
            if (cmp == 0) { pi++; ci++; }
            else if (cmp < 0)
            {
                var p = previous[pi++];
                // Two bodies that are both at rest are no longer looked at by the broad phase: their pair still holds.
                if (IsResting(p.A) && IsResting(p.B)) current.Add(p);
                else _exits.Add(p);
            }
            else _enters.Add(current[ci++]);
        }
        if (current.Count != originalCount) current.Sort();
        _previousPairs = current;
        _pairs = previous;
        _pairs.Clear();
    }

    private static bool IsResting(Collider c) => c.Native is { IsActive: false };

    private void DeliverTriggerEvents()
    {
        for (int i = 0; i < _exits.Count; i++)
        {
            var p = _exits[i];
            Notify(p.A, p.B, enter: false);
            Notify(p.B, p.A, enter: false);
        }
        for (int i = 0; i < _enters.Count; i++)
        {
            var p = _enters[i];
            // A handler earlier in the list may have switched either collider off.
            if (!Deliverable(p.A) || !Deliverable(p.B)) continue;
            Notify(p.A, p.B, enter: true);
            if (!Deliverable(p.A) || !Deliverable(p.B)) continue;
            Notify(p.B, p.A, enter: true);
        }
        _exits.Clear();
        _enters.Clear();
    }

    private static bool Deliverable(Collider c) => c.IsActiveAndEnabled && c.Shape is not null && !c.IsDestroyed;

    /// <summary>Tells the enabled components of the collider's object, and of its body's object when that is
    /// another one, that <paramref name="other"/> began or stopped touching it.</summary>
    private void Notify(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed) return;
        _receivers.Clear();
        var go = self.GameObject;
        go.GetComponents(_receivers);
        var owner = self.Body;
        if (owner is not null && owner.GameObject != go && !owner.IsDestroyed) owner.GameObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (!c.IsEnabledNow || c.IsDestroyed) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) { Runtime.ReportException(e); }
        }
        _receivers.Clear();
    }

    // ---------------------------------------------------------------- queries

    /// <summary>Colliders on layers in <paramref name="layerMask"/> that overlap the sphere, nearest centre first
    /// (ties by the order the colliders were made). Fills <paramref name="results"/> (cleared first) and returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
    {
        results.Clear();
        CollectSphere(center, radius, layerMask, includeTriggers);
        for (int i = 0; i < _queryHits.Count; i++) results.Add(_queryHits[i].Collider);
        _queryHits.Clear();
        return results.Count;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, List{Collider}, int, bool)"/> into an array; returns how many were written
    /// (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = ~0, bool includeTriggers = true)
    {
        CollectSphere(center, radius, layerMask, includeTriggers);
        int n = Math.Min(results.Length, _queryHits.Count);
        for (int i = 0; i < n; i++) results[i] = _queryHits[i].Collider;
        _queryHits.Clear();
        return n;
    }

    private void CollectSphere(Vector3 center, float radius, int layerMask, bool includeTriggers)
    {
        _queryHits.Clear();
        if (_stepping || !(radius >= 0f)) return;
        SyncTransforms();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _queryProxies.Clear();
        _world.DynamicTree.Query(_queryProxies, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, MinimumExtent));
        for (int i = 0; i < _queryProxies.Count; i++)
        {
            if (_queryProxies[i] is not ColliderShape shape) continue;
            var c = shape.Collider;
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (!includeTriggers && c.IsTrigger) continue;
            var body = shape.RigidBody;
            JVector relative = body.Position - (JVector)center;
            if (!NarrowPhase.Overlap(sphere, shape, body.Orientation, relative)) continue;
            _queryHits.Add(new QueryHit(c, Vector3.DistanceSquared(c.WorldCenter, center)));
        }
        _queryProxies.Clear();
        _queryHits.Sort();
    }

    /// <summary>Colliders on layers in <paramref name="layerMask"/> that overlap the capsule around the segment from
    /// <paramref name="start"/> to <paramref name="end"/>, nearest to the segment's middle first. Fills
    /// <paramref name="results"/> (cleared first) and returns the count.</summary>
    public int OverlapCapsule(Vector3 start, Vector3 end, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
    {
        results.Clear();
        _queryHits.Clear();
        if (_stepping || !(radius >= 0f)) return 0;
        var axis = end - start;
        float length = axis.Length();
        if (!float.IsFinite(length)) return 0;
        if (length < MinimumExtent) return OverlapSphere(start, radius, results, layerMask, includeTriggers);
        SyncTransforms();
        var center = (start + end) * 0.5f;
        var box = new JBoundingBox(Vector3.Min(start, end) - new Vector3(radius), Vector3.Max(start, end) + new Vector3(radius));
        _queryProxies.Clear();
        _world.DynamicTree.Query(_queryProxies, in box);
        var capsule = SupportPrimitives.CreateCapsule(MathF.Max(radius, MinimumExtent), length * 0.5f);
        // The query capsule lies along its local y: turn y onto the segment.
        JQuaternion orientation = MathX.FromToRotation(Vector3.UnitY, axis / length);
        JVector position = center;
        for (int i = 0; i < _queryProxies.Count; i++)
        {
            if (_queryProxies[i] is not ColliderShape shape) continue;
            var c = shape.Collider;
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (!includeTriggers && c.IsTrigger) continue;
            var body = shape.RigidBody;
            JQuaternion bodyOrientation = body.Orientation;
            JVector bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(capsule, shape, orientation, bodyOrientation, position, bodyPosition)) continue;
            _queryHits.Add(new QueryHit(c, Vector3.DistanceSquared(c.WorldCenter, center)));
        }
        _queryProxies.Clear();
        _queryHits.Sort();
        for (int i = 0; i < _queryHits.Count; i++) results.Add(_queryHits[i].Collider);
        _queryHits.Clear();
        return results.Count;
    }

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        if (_stepping) return false;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        SyncTransforms();
        var dir = direction / length;
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda);
        if (!found || proxy is not ColliderShape shape || lambda > maxDistance) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    private bool RayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Collider;
        return (_rayMask & (1 << c.Layer)) != 0 && (_rayTriggers || !c.IsTrigger);
    }

    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;
        public PairFilter(PhysicsWorld owner) => _owner = owner;
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => _owner.FilterPair(proxyA, proxyB);
    }
}
