using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

// Kinematic and static poses and resized shapes before a step, kinematic settling, and dynamic poses written back after it.
public sealed partial class PhysicsWorld
{
    /// <summary>Brings the world up to date with the scene: pending joins and leaves, kinematic and static poses,
    /// moved or resized shapes. Queries call it, so they see the nodes where they are now. Only the members of nodes
    /// that changed since the last sync are looked at (see <see cref="NodeChanged"/>).</summary>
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
        if (_changedNodes.Count == 0) return;
        GatherChanged();
        for (int i = 0; i < _syncBodies.Count; i++)
        {
            var rb = _syncBodies[i];
            rb.SyncPending = false;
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
        _syncBodies.Clear();
        for (int i = 0; i < _syncColliders.Count; i++)
        {
            var c = _syncColliders[i];
            c.SyncPending = false;
            if (!InWorld(c)) continue;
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
        _syncColliders.Clear();
        if (_queuedColliders.Count > 0) Flush();
    }

    /// <summary>A node holding a body or collider of this world moved, was resized or re-layered, or a collider on it
    /// changed its shape: the node's members are looked at in the next sync. Only such members are, so a sync costs
    /// what changed since the last one, not the whole world (queries sync, and a crowd of roles queries many times a frame).</summary>
    internal void NodeChanged(Transform t)
    {
        if (t.PhysicsPending) return;
        t.PhysicsPending = true;
        _changedNodes.Add(t);
    }

    /// <summary>The bodies and colliders of this world on the changed nodes, each in the order of the world's own lists,
    /// so they are brought up to date in the order a walk over the whole world would take (the broad phase's tree,
    /// and with it the order of contacts, depends on the order of its updates).</summary>
    private void GatherChanged()
    {
        for (int i = 0; i < _changedNodes.Count; i++)
        {
            var t = _changedNodes[i];
            t.PhysicsPending = false;
            // A member sits on one node and a node is listed once, so nothing is added twice.
            if (!t.PhysicsMore)
            {
                if (t.PhysicsBody is { } body) Gather(body);
                if (t.PhysicsCollider is { } collider) Gather(collider);
                continue;
            }
            var comps = t.GameObject.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Rigidbody rb) Gather(rb);
                else if (comps[k] is Collider c) Gather(c);
            }
        }
        _changedNodes.Clear();
        // When a good part of the world changed (every role moved since the last step), picking the marked members
        // out of the world's lists costs less than sorting them.
        // Idle bodies are never gathered, so only the others are looked through.
        RebuildBodyLists();
        if (_syncBodies.Count * 4 >= _awake.Count)
        {
            _syncBodies.Clear();
            for (int i = 0; i < _awake.Count; i++) if (_awake[i].SyncPending) _syncBodies.Add(_awake[i]);
        }
        else if (_syncBodies.Count > 1) _syncBodies.Sort(BodySlotOrder);
        if (_syncColliders.Count * 4 >= _colliders.Count)
        {
            _syncColliders.Clear();
            for (int i = 0; i < _colliders.Count; i++) if (_colliders[i].SyncPending) _syncColliders.Add(_colliders[i]);
        }
        else if (_syncColliders.Count > 1) _syncColliders.Sort(ColliderSlotOrder);
    }

    private void Gather(Rigidbody rb)
    {
        if (!InWorld(rb) || rb.Idle) return;
        rb.SyncPending = true;
        _syncBodies.Add(rb);
    }

    private void Gather(Collider c)
    {
        if (!InWorld(c)) return;
        c.SyncPending = true;
        _syncColliders.Add(c);
    }

    // Membership is read from the lists themselves, so a slot that is out of date can never reach a body that left.
    private bool InWorld(Rigidbody rb) => (uint)rb.Slot < (uint)_bodies.Count && _bodies[rb.Slot] == rb;
    private bool InWorld(Collider c) => (uint)c.Slot < (uint)_colliders.Count && _colliders[c.Slot] == c;

    private static readonly Comparison<Rigidbody> BodySlotOrder = static (a, b) => a.Slot.CompareTo(b.Slot);
    private static readonly Comparison<Collider> ColliderSlotOrder = static (a, b) => a.Slot.CompareTo(b.Slot);

    private void UpdateShape(Collider c)
    {
        var shape = c.Shape!;
        var lossy = c.Transform.LossyScale;
        var scale = Vector3.Abs(lossy);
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
        Offset(c, c.Body, lossy, out var translation, out var rotation);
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
        RebuildBodyLists();
        for (int i = 0; i < _kinematic.Count; i++)
        {
            var rb = _kinematic[i];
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
        for (int i = 0; i < _kinematic.Count; i++)
        {
            var rb = _kinematic[i];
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

    /// <summary>The shape's place in its body's frame: the collider's centre and axis relative to the body's node.
    /// <paramref name="lossyScale"/> is the collider's node's, which the caller has at hand (finding it walks the parents).</summary>
    private static void Offset(Collider c, Rigidbody? owner, Vector3 lossyScale, out Vector3 translation, out Quaternion rotation)
    {
        var t = c.Transform;
        if (owner is null || owner.GameObject == c.GameObject)
        {
            translation = c.Center * lossyScale;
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
        RebuildBodyLists();
        // Parents first, so a child's world pose is not disturbed by its parent's write afterwards.
        for (int i = 0; i < _dynamic.Count; i++)
        {
            int depth = 0;
            for (var p = _dynamic[i].Transform.Parent; p is not null; p = p.Parent) depth++;
            _dynamic[i].Depth = depth;
        }
        SortByDepth();
        int firstChanged = _changedNodes.Count;
        for (int i = 0; i < _dynamic.Count; i++)
        {
            var rb = _dynamic[i];
            var body = rb.Native;
            if (body is null) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            rb.SyncedVersion = t.Version;
        }
        ForgetWrittenBack(firstChanged);
    }

    /// <summary>The nodes from <paramref name="first"/> on changed only by the write-back just done. Those that hold
    /// nothing but dynamic bodies that now sit where the step put them, and colliders on those bodies' own nodes (whose
    /// place in their body does not change with the body's pose), leave nothing for the next sync to do and are
    /// dropped; a ragdoll's parts are most of the nodes a crowd changes in a step.</summary>
    private void ForgetWrittenBack(int first)
    {
        int kept = first;
        for (int i = first; i < _changedNodes.Count; i++)
        {
            var t = _changedNodes[i];
            if (NothingToSync(t)) t.PhysicsPending = false;
            else _changedNodes[kept++] = t;
        }
        _changedNodes.RemoveRange(kept, _changedNodes.Count - kept);
    }

    private bool NothingToSync(Transform t)
    {
        if (!t.PhysicsMore) return NothingToSync(t, t.PhysicsBody) && NothingToSync(t.PhysicsCollider);
        var comps = t.GameObject.ComponentList;
        for (int k = 0; k < comps.Count; k++)
        {
            if (comps[k] is Rigidbody rb) { if (!NothingToSync(t, rb)) return false; }
            else if (comps[k] is Collider c && !NothingToSync(c)) return false;
        }
        return true;
    }

    // Written back where the step put it (or not in the world).
    private bool NothingToSync(Transform t, Rigidbody? rb) => rb is null || !InWorld(rb) || (!rb.IsKinematic && rb.SyncedVersion == t.Version);

    // Not in the world, or on its dynamic body's own node, where its place in the body does not change with the body's pose.
    private bool NothingToSync(Collider? c) => c is null || !InWorld(c) || (c.Body is { IsKinematic: false } owner && owner.GameObject == c.GameObject);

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
}
