using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

// Idle bodies: kinematic bodies that touch nothing, kept out of the per-step work until they do.
public sealed partial class PhysicsWorld
{
    /// <summary>Kinematic bodies that are not idle, in the order of the world's list of bodies: the ones whose velocity
    /// is taken before a step and that are put back on their nodes after it.</summary>
    private readonly List<Rigidbody> _kinematic = new(64);
    /// <summary>The bodies that are not idle, in the order of the world's list of bodies.</summary>
    private readonly List<Rigidbody> _awake = new(64);
    private readonly List<Rigidbody> _partnerScratch = new(8);

    /// <summary>Works out again whether <paramref name="rb"/> is idle: a kinematic body in the world with no collider and
    /// no joint holding it to a dynamic body. Such a body meets nothing and moves nothing, so its pose is not followed
    /// every step: a crowd's animated bodies carry many (a ragdoll's parts until it falls). Its pose is brought to its
    /// node's when something reads it, and it starts from rest when it stops being idle. Called whenever one of those
    /// conditions may have changed.</summary>
    private void Reconsider(Rigidbody rb)
    {
        bool idle = rb.Native is not null && rb.IsKinematic && rb.Attached.Count == 0 && !HeldToDynamicBody(rb);
        if (idle == rb.Idle) return;
        rb.Idle = idle;
        _bodyListsDirty = true;
        if (rb.Native is null) return;
        var t = rb.Transform;
        if (idle)
        {
            ref var data = ref rb.Native.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            rb.Moving = false;
            // Nothing on the node for a sync to bring up to date: its moves need not be reported (an animated body
            // moves all its parts every frame).
            if (!t.PhysicsMore && (t.PhysicsCollider is not { } c || !InWorld(c))) t.PhysicsWatcher = null;
        }
        else
        {
            t.PhysicsWatcher = this;
            FollowNodeAtRest(rb);
        }
    }

    /// <summary>Puts an idle body where its node is, before anything reads its pose (a joint taking the bodies'
    /// relative pose, a collider joining it, a caller asking).</summary>
    internal void RefreshIdlePose(Rigidbody rb)
    {
        if (!rb.Idle || rb.Native is null) return;
        var t = rb.Transform;
        ref var data = ref rb.Native.Data;
        data.Position = t.Position;
        data.Orientation = t.Rotation;
    }

    /// <summary>The body takes its node's pose and counts as not moving: its next step's velocity is taken from here.</summary>
    private static void FollowNodeAtRest(Rigidbody rb)
    {
        var t = rb.Transform;
        ref var data = ref rb.Native!.Data;
        data.Position = t.Position;
        data.Orientation = t.Rotation;
        rb.SyncedVersion = t.Version;
        rb.StepPosition = t.Position;
        rb.StepRotation = t.Rotation;
        rb.Moving = false;
    }

    private bool HeldToDynamicBody(Rigidbody rb)
    {
        var body = rb.Native;
        var near = JointsNear(rb);
        bool held = false;
        for (int i = 0; i < near.Count && !held; i++)
        {
            var j = near[i];
            if (!j.Holding) continue;
            var other = j.WeldBody1 == body ? j.WeldBody2 : j.WeldBody2 == body ? j.WeldBody1 : null;
            held = other is { MotionType: MotionType.Dynamic };
        }
        near.Clear();
        return held;
    }

    /// <summary>Works out again whether the body and the bodies jointed to it are idle (its motion type changed).</summary>
    private void ReconsiderWithPartners(Rigidbody rb)
    {
        Reconsider(rb);
        var near = JointsNear(rb);
        _partnerScratch.Clear();
        for (int i = 0; i < near.Count; i++)
        {
            var j = near[i];
            if (j.WeldBody1?.Tag is Rigidbody a && a != rb) _partnerScratch.Add(a);
            if (j.WeldBody2?.Tag is Rigidbody b && b != rb) _partnerScratch.Add(b);
        }
        near.Clear();
        for (int i = 0; i < _partnerScratch.Count; i++) Reconsider(_partnerScratch[i]);
        _partnerScratch.Clear();
    }

    /// <summary>The joint's bodies may have changed whether they are held to a dynamic body.</summary>
    private void ReconsiderWeldBodies(FixedJoint j)
    {
        if (j.WeldBody1 is { IsValid: true, Tag: Rigidbody a }) Reconsider(a);
        if (j.WeldBody2 is { IsValid: true, Tag: Rigidbody b }) Reconsider(b);
    }

    /// <summary>Rebuilds the lists of bodies that are not idle, of dynamic bodies and of kinematic bodies that are not
    /// idle, each in the order of the list of bodies.</summary>
    private void RebuildBodyLists()
    {
        if (!_bodyListsDirty) return;
        _bodyListsDirty = false;
        _dynamic.Clear();
        _kinematic.Clear();
        _awake.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Idle) continue;
            _awake.Add(rb);
            if (rb.IsKinematic) _kinematic.Add(rb);
            else _dynamic.Add(rb);
        }
    }
}
