using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

// Fixed joints: welding them in the library, releasing them with their bodies, and breaking them under strain.
public sealed partial class PhysicsWorld
{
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
            if (a!.Tag is Rigidbody own) RefreshIdlePose(own);
            if (b!.Tag is Rigidbody connected) RefreshIdlePose(connected);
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
                Renumber(weld);
                weld.Enable();
            }
            j.Holding = true;
            ReconsiderWeldBodies(j);
        }
        _queuedJoints.Clear();
    }

    /// <summary>Stops a joint acting and keeps its weld for when it holds again.</summary>
    private void ReleaseWeld(FixedJoint j)
    {
        if (!j.Holding) return;
        j.Holding = false;
        if (j.WeldBody1 is { IsValid: true } && j.WeldBody2 is { IsValid: true }) j.Weld!.Disable();
        ReconsiderWeldBodies(j);
    }

    /// <summary>Frees a joint's weld for good (the joint is destroyed or now joins other bodies).</summary>
    private void RemoveWeld(FixedJoint j)
    {
        bool held = j.Holding;
        j.Holding = false;
        if (held) ReconsiderWeldBodies(j);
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

    /// <summary>Keeps the joint in the list of joints that can break while it is registered and has a finite limit, so the
    /// check after each step looks at those only (a crowd's ragdolls have thousands of joints that never break).</summary>
    internal void OnBreakLimitsChanged(FixedJoint j)
    {
        bool want = j.Slot >= 0 && j.CanBreak;
        if (want == j.Breakable) return;
        j.Breakable = want;
        if (want) _breakable.Add(j);
        else _breakable.Remove(j);
    }

    private void CheckJointBreaks(float dt)
    {
        for (int i = 0; i < _breakable.Count; i++)
        {
            var j = _breakable[i];
            if (!j.Holding) continue;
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
}
