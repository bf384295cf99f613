using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

// The broad-phase filter (triggers and the layer matrix), and trigger contacts collected after a step and delivered in collider order.
public sealed partial class PhysicsWorld
{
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

    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;
        public PairFilter(PhysicsWorld owner) => _owner = owner;
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => _owner.FilterPair(proxyA, proxyB);
    }
}
