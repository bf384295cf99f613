using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

// Bodies, colliders and joints joining and leaving the world before a step, and changes of motion type and filters.
public sealed partial class PhysicsWorld
{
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
            OnBreakLimitsChanged(joint);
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
        OnBreakLimitsChanged(joint);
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
            var body = rb.Parked ?? NewBody(MovingBodyContacts);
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
            t.PhysicsWatcher = this;
            if (t.PhysicsBody is { } onNode && onNode != rb && InWorld(onNode)) t.PhysicsMore = true;
            t.PhysicsBody = rb;
            rb.StepPosition = t.Position;
            rb.StepRotation = t.Rotation;
            rb.Moving = false;
            rb.Slot = _bodies.Count;
            _bodies.Add(rb);
            _bodyListsDirty = true;
            // Colliders below that were static (or waiting) now belong to this body.
            _scratchColliders.Clear();
            rb.GameObject.GetComponentsInChildren(_scratchColliders);
            for (int i = 0; i < _scratchColliders.Count; i++)
                if (_scratchColliders[i].IsEnabledNow) Enqueue(_scratchColliders[i]);
            _scratchColliders.Clear();
            QueueJointsOf(rb);
            Reconsider(rb);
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
            Reconsider(rb);
            _bodyListsDirty = true;
        }
        if (rb.IsDestroyed && rb.Parked is not null)
        {
            DropJointsOn(rb, rb.Parked);
            _world.Remove(rb.Parked);
            rb.Parked = null;
        }
    }

    /// <summary>Contacts a new body has room for before its contact set grows: a moving body (a role's limb
    /// or weapon) meets the ground, parts of other roles and pickups at once; a static one (a pickup, a
    /// rock) is touched by a few roles at a time.</summary>
    private const int MovingBodyContacts = 8, StaticBodyContacts = 4;

    private RigidBody NewBody(int contacts)
    {
        var body = _world.CreateRigidBody();
        BodyContactRoom.Reserve(body, contacts);
        return body;
    }

    private void RemoveBody(Rigidbody rb)
    {
        int slot = rb.Slot, last = _bodies.Count - 1;
        if (slot >= 0 && slot <= last && _bodies[slot] == rb)
        {
            _bodies[slot] = _bodies[last];
            _bodies[slot].Slot = slot;
            _bodies.RemoveAt(last);
        }
        // Last, since the move above gives the last body of the list its slot, which is this body's when it was last.
        rb.Slot = -1;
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
        var lossy = t.LossyScale;
        var scale = Vector3.Abs(lossy);
        Offset(c, owner, lossy, out var translation, out var rotation);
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
        Renumber(shape);
        RigidBody body;
        if (owner is not null)
        {
            body = owner.Native!;
            RefreshIdlePose(owner);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Attached.Add(c);
            owner.ApplyMass();
            Reconsider(owner);
        }
        else
        {
            // A static collider has a body of its own, kept while the collider lives.
            body = c.OwnBody ??= NewBody(StaticBodyContacts);
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (c.ContactRoom > 0) BodyContactRoom.Reserve(body, c.ContactRoom);
        c.Shape = shape;
        c.Native = body;
        c.Body = owner;
        c.AppliedScale = scale;
        c.ShapeDirty = false;
        c.SyncedVersion = t.Version;
        t.PhysicsWatcher = this;
        if (t.PhysicsCollider is { } onNode && onNode != c && InWorld(onNode)) t.PhysicsMore = true;
        t.PhysicsCollider = c;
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
            Reconsider(owner);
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
        _bodyListsDirty = true;
        ReconsiderWithPartners(rb);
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
}
