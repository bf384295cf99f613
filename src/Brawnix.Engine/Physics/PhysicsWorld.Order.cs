using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

// The order the solver works in. Just before each step's solve, SolveOrder sorts the library's active contacts by
// their shapes' ids and its constraints by their own ids. Those ids are numbered here: a shape takes a new id each
// time it is put on a body, a weld each time it holds again, so a part built afresh and a pooled part that comes
// back are solved alike; and StartAfresh numbers everything in the world in an order read from where it stands.
// Two runs that do the same from such a start then step to the same last bit, whatever each kept from before.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _orderColliders = new(128);
    private readonly List<Arbiter> _arbiterScratch = new(16);
    private readonly List<FixedJoint> _orderJoints = new(64);
    private readonly Comparison<Collider> _byColliderPlace = ByPlace;
    private readonly Comparison<FixedJoint> _byJointPlace = ByPlace;

    /// <summary>Makes the simulation from now on depend only on what is in the world now, not on what the run did
    /// before (a match that a replay begins at starts here): contacts are dropped and found again at the next step,
    /// held joints forget the pushes they learned, kinematic bodies start from rest where they stand, every shape
    /// and joint is numbered afresh in the order of where it is, and the trigger pairs that overlap now count as
    /// touching already. Not inside a step.</summary>
    public void StartAfresh()
    {
        if (_stepping) return;
        // Joints still waiting hold at the next step, after the bodies take their nodes' poses, and are numbered then.
        Flush();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Native!;
            DropContacts(body);
            if (!rb.IsKinematic) continue;
            // The first step's velocity is taken from where the node is now, not from where an earlier pose left it.
            rb.StepPosition = rb.Transform.Position;
            rb.StepRotation = rb.Transform.Rotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.Moving = false;
        }
        _orderColliders.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body is null && c.Native is { } own) DropContacts(own);
            _orderColliders.Add(c);
        }
        _orderColliders.Sort(_byColliderPlace);
        for (int i = 0; i < _orderColliders.Count; i++) Renumber(_orderColliders[i].Shape!);
        _orderColliders.Clear();

        _orderJoints.Clear();
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].Holding) _orderJoints.Add(_joints[i]);
        _orderJoints.Sort(_byJointPlace);
        for (int i = 0; i < _orderJoints.Count; i++)
        {
            var weld = _orderJoints[i].Weld!;
            weld.FixedAngle.ResetWarmStart();
            weld.BallSocket.ResetWarmStart();
            Renumber(weld);
        }
        _orderJoints.Clear();
        GatherTriggerPairs();
    }

    /// <summary>The trigger pairs that overlap now count as touching already, gathered afresh: what was touching
    /// before comes from the run's history (pairs kept or dropped as parts left and came back), and the pairs are
    /// ordered by the new ids. The next step reports what begins or ends from here.</summary>
    private void GatherTriggerPairs()
    {
        SyncTransforms();
        _previousPairs.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            var sa = a.Shape!;
            var ba = sa.RigidBody;
            sa.CalculateBoundingBox(ba.Orientation, ba.Position, out var boxA);
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                var sb = b.Shape!;
                var bb = sb.RigidBody;
                if (ReferenceEquals(ba, bb) || !Layers.Meets(a.Layer, b.Layer)) continue;
                sb.CalculateBoundingBox(bb.Orientation, bb.Position, out var boxB);
                if (JBoundingBox.Disjoint(boxA, boxB)) continue;
                if (NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position))
                    _previousPairs.Add(new TriggerPair(a, b));
            }
        }
        _previousPairs.Sort();
    }

    /// <summary>Removes every contact of <paramref name="body"/> from the world; those that still touch are found again
    /// at the next step, under the shapes' ids of then.</summary>
    private void DropContacts(RigidBody body)
    {
        _arbiterScratch.Clear();
        foreach (var arbiter in body.Contacts) _arbiterScratch.Add(arbiter);
        for (int i = 0; i < _arbiterScratch.Count; i++) _world.Remove(_arbiterScratch[i]);
        _arbiterScratch.Clear();
    }

    /// <summary>A new solve-order id for a shape that is not on a body (no contact is filed under its old id).</summary>
    private static void Renumber(Shape shape) => Unsafe.AsRef(in shape.ShapeId) = World.RequestId();

    /// <summary>New ids for a weld's two constraints, in the order the weld makes them.</summary>
    private static void Renumber(WeldJoint weld)
    {
        Renumber(weld.FixedAngle);
        Renumber(weld.BallSocket);
    }

    private static void Renumber(Constraint c)
    {
        ulong id = World.RequestId();
        if (c.IsSmallConstraint) c.SmallHandle.Data.ConstraintId = id;
        else c.Handle.Data.ConstraintId = id;
    }

    // Where a collider is, then its place among its object's colliders; two colliders of two objects at the very
    // same point keep the order of their old ids.
    private static int ByPlace(Collider a, Collider b)
    {
        int c = Compare(a.Transform.Position, b.Transform.Position);
        if (c != 0) return c;
        c = a.GameObject.ComponentList.IndexOf(a).CompareTo(b.GameObject.ComponentList.IndexOf(b));
        return c != 0 ? c : a.Shape!.ShapeId.CompareTo(b.Shape!.ShapeId);
    }

    private static int ByPlace(FixedJoint a, FixedJoint b)
    {
        int c = Compare(a.Transform.Position, b.Transform.Position);
        if (c != 0) return c;
        c = Compare(a.ConnectedBody!.Transform.Position, b.ConnectedBody!.Transform.Position);
        return c != 0 ? c : IdOf(a.Weld!.FixedAngle).CompareTo(IdOf(b.Weld!.FixedAngle));
    }

    private static ulong IdOf(Constraint c) => c.IsSmallConstraint ? c.SmallHandle.Data.ConstraintId : c.Handle.Data.ConstraintId;

    private static int Compare(Vector3 a, Vector3 b)
    {
        int c = a.X.CompareTo(b.X);
        if (c != 0) return c;
        c = a.Y.CompareTo(b.Y);
        return c != 0 ? c : a.Z.CompareTo(b.Z);
    }
}
