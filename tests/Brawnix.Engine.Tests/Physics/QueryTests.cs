/*
 * Checks that overlap and ray queries return the right colliders, in the right order, at the
 * places their nodes hold at that moment. Each test opens a PhysicsFixture, builds a small scene
 * through its static helpers and queries it, mostly around the origin, with distances chosen so
 * that a hit or a miss hangs on one property. Some tests ask through the static Engine.Physics and
 * others through the fixture's World. Where a test is about stale data, it steps first so that the
 * world has taken in the old state, then makes a change and queries with no further step.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void OverlapSphereFindsCollidersOnTheMaskNearestFirstInAStableOrder()
    {
        using var f = new PhysicsFixture();
        const int role = 16, item = 9;
        // Made in an order unrelated to distance; two at equal distance.
        PhysicsFixture.Sphere("Far", new Vector3(8f, 0f, 0f), 0.5f, true, BodyKind.Kinematic, role);
        // TieB is made before TieA and is expected before it, so ties follow the order of making;
        // sorting by name would fail here.
        PhysicsFixture.Sphere("TieB", new Vector3(0f, 0f, -4f), 0.5f, true, BodyKind.Kinematic, role);
        PhysicsFixture.Sphere("Self", new Vector3(0.1f, 0f, 0f), 0.5f, true, BodyKind.Kinematic, role);
        PhysicsFixture.Sphere("TieA", new Vector3(0f, 0f, 4f), 0.5f, false, BodyKind.None, role);
        PhysicsFixture.Sphere("Item", new Vector3(1f, 0f, 0f), 0.5f, true, BodyKind.None, item);
        // The nearest point of this sphere is 10.6 - 0.5 = 10.1 from the origin, just past the
        // query radius of 10.
        PhysicsFixture.Sphere("Outside", new Vector3(10.6f, 0f, 0f), 0.5f, true, BodyKind.Kinematic, role);
        // Its box reaches into the sphere, its shape does not.
        PhysicsFixture.Sphere("Corner", new Vector3(7.5f, 7.5f, 0f), 0.5f, true, BodyKind.Kinematic, role);

        // No step has run yet, so the query itself has to take in the new colliders. The mask
        // alone keeps out Item, which is closer than the ties.
        var found = Engine.Physics.OverlapSphere(Vector3.Zero, 10f, LayerMask.GetMask(role));
        Assert.Equal(new[] { "Self", "TieB", "TieA", "Far" }, found.Select(c => c.GameObject.Name));

        var list = new List<Collider>();
        // The mask now admits Item too, but TieA is the one collider here that is not a trigger,
        // so it alone remains.
        Assert.Equal(1, Engine.Physics.OverlapSphere(Vector3.Zero, 10f, list, LayerMask.GetMask(role, item), includeTriggers: false));
        Assert.Equal(new[] { "TieA" }, list.Select(c => c.GameObject.Name));

        // Five colliders lie in range but the array holds two, so the call must keep the two
        // nearest and return the number written, not the number in range.
        var array = new Collider[2];
        Assert.Equal(2, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 10f, array, Engine.Physics.AllLayers));
        Assert.Equal(new[] { "Self", "Item" }, array.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void OverlapCapsuleFindsWhatTouchesTheSlantedSegmentAndNothingPastItsEnds()
    {
        using var f = new PhysicsFixture();
        const int role = 16;
        // The segment runs from the origin to (6, 3, 0); a point 1 m off its middle is at (3, 1.5, 0) + n.
        var n = Vector3.Normalize(new Vector3(-3f, 6f, 0f));
        // The query radius and the sphere radius add up to 1.5, so a centre 1.4 off the segment
        // touches and one 1.6 off does not.
        PhysicsFixture.Sphere("Touching", new Vector3(3f, 1.5f, 0f) + n * 1.4f, 0.5f, true, BodyKind.Kinematic, role);
        PhysicsFixture.Sphere("Beside", new Vector3(3f, 1.5f, 0f) + n * 1.6f, 0.5f, true, BodyKind.Kinematic, role);
        // The same 1.4 and 1.6 are measured here along the axis beyond the end, which tests the
        // round cap rather than the side.
        PhysicsFixture.Sphere("NearEnd", new Vector3(6f, 3f, 0f) + Vector3.Normalize(new Vector3(6f, 3f, 0f)) * 1.4f, 0.5f, false, BodyKind.None, role);
        PhysicsFixture.Sphere("PastEnd", new Vector3(6f, 3f, 0f) + Vector3.Normalize(new Vector3(6f, 3f, 0f)) * 1.6f, 0.5f, false, BodyKind.None, role);
        // This one sits on the segment itself, so nothing but the mask can leave it out.
        PhysicsFixture.Sphere("OtherLayer", new Vector3(3f, 1.5f, 0f), 0.5f, true, BodyKind.Kinematic, 3);
        f.Step();

        var found = new List<Collider>();
        Assert.Equal(2, f.World.OverlapCapsule(Vector3.Zero, new Vector3(6f, 3f, 0f), 1f, found, LayerMask.GetMask(role)));
        Assert.Equal(new[] { "Touching", "NearEnd" }, found.Select(c => c.GameObject.Name));
        // A segment of no length is a sphere.
        Assert.Equal(1, f.World.OverlapCapsule(new Vector3(6f, 3f, 0f), new Vector3(6f, 3f, 0f), 1f, found, LayerMask.GetMask(role)));
        // The first entry was Touching after the previous call, so this also shows that a query
        // replaces the list's contents instead of adding to them.
        Assert.Equal("NearEnd", found[0].GameObject.Name);
    }

    [Fact]
    public void QueriesSeeNodesWhereTheyAreNowAndSkipDisabledColliders()
    {
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Sphere("A", new Vector3(20f, 0f, 0f), 0.5f, false, BodyKind.Kinematic);
        var b = PhysicsFixture.Sphere("B", new Vector3(0f, 0f, 1f), 0.5f, false, BodyKind.None);
        // The step lets the world record A at x = 20, so finding it at the origin below proves
        // that the query does not rely on that record.
        f.Step();
        a.Transform.Position = Vector3.Zero; // moved since the last step
        // B's centre is 1 from the origin, well within reach of the query, so being disabled is
        // all that hides it.
        b.GetComponent<SphereCollider>()!.Enabled = false;
        var found = Engine.Physics.OverlapSphere(Vector3.Zero, 1f);
        Assert.Equal(new[] { "A" }, found.Select(c => c.GameObject.Name));
    }

    /// <summary>Each change is made between two queries of one frame, with no step between them: the second query
    /// must see it although the first one has just brought the world up to date.</summary>
    [Theory]
    [InlineData("kinematic body moved")]
    [InlineData("static collider moved")]
    [InlineData("parent of a body's child collider turned")]
    [InlineData("parent of a static collider moved")]
    [InlineData("dynamic body moved by hand")]
    [InlineData("radius grown")]
    [InlineData("centre moved")]
    [InlineData("parent scaled")]
    public void QueriesSeeChangesMadeSinceTheLastQuery(string change)
    {
        using var f = new PhysicsFixture();
        const int seen = 5;
        // Made for every case, though only the parent cases use it. It has no collider, so it
        // can't turn up in a result itself.
        var holder = new GameObject("Holder");
        // Away from the query at the origin before the change, in it after.
        GameObject target;
        switch (change)
        {
            case "kinematic body moved":
                target = PhysicsFixture.Sphere("Target", new Vector3(10f, 0f, 0f), 0.5f, true, BodyKind.Kinematic, seen);
                break;
            case "dynamic body moved by hand":
                target = PhysicsFixture.Sphere("Target", new Vector3(10f, 0f, 0f), 0.5f, true, BodyKind.Dynamic, seen);
                break;
            case "parent of a body's child collider turned":
                holder.Transform.Position = new Vector3(4f, 0f, 0f);
                holder.AddComponent<Rigidbody>().IsKinematic = true;
                // The target gets no body of its own, so its collider hangs on the holder's body;
                // parenting keeps its world place, 4 along z from the holder.
                target = PhysicsFixture.Sphere("Target", new Vector3(4f, 0f, 4f), 0.5f, true, BodyKind.None, seen);
                target.Transform.SetParent(holder.Transform, true);
                break;
            case "parent of a static collider moved":
                holder.Transform.Position = new Vector3(10f, 0f, 0f);
                target = PhysicsFixture.Sphere("Target", new Vector3(10f, 0f, 0f), 0.5f, true, BodyKind.None, seen);
                target.Transform.SetParent(holder.Transform, true);
                break;
            case "parent scaled":
                target = PhysicsFixture.Sphere("Target", new Vector3(4f, 0f, 0f), 0.5f, true, BodyKind.None, seen);
                // The holder stays at the origin, so scaling it later pulls the child towards the
                // query as well as shrinking it.
                target.Transform.SetParent(holder.Transform, true);
                break;
            default:
                // Shared by the static move, the radius and the centre cases: the surface begins
                // at 3 - 0.5 = 2.5, outside the query radius of 1.
                target = PhysicsFixture.Sphere("Target", new Vector3(3f, 0f, 0f), 0.5f, true, BodyKind.None, seen);
                break;
        }
        f.Step();
        var found = new List<Collider>();
        var mask = LayerMask.GetMask(seen);
        // Besides proving that the target starts out of reach, this query brings the world up to
        // date, so a change missed afterwards can't be excused by pending work.
        Assert.Equal(0, f.World.OverlapSphere(Vector3.Zero, 1f, found, mask));

        var collider = target.GetComponent<SphereCollider>()!;
        switch (change)
        {
            case "kinematic body moved" or "static collider moved" or "dynamic body moved by hand": target.Transform.Position = new Vector3(0.5f, 0f, 0f); break;
            // (0, 0, 4) from the holder turned a quarter about y lands on (-4, 0, 0) from it: the origin.
            case "parent of a body's child collider turned": holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f); break;
            // The child has no offset from the holder, so it lands at x = 0.5 with it.
            case "parent of a static collider moved": holder.Transform.Position = new Vector3(0.5f, 0f, 0f); break;
            // The child's offset of 4 becomes 0.4 and its radius 0.05, which puts it wholly inside
            // the query.
            case "parent scaled": holder.Transform.LocalScale = new Vector3(0.1f); break;
            // The node stays at x = 3, and the sphere now reaches in to 3 - 2.5 = 0.5.
            case "radius grown": collider.Radius = 2.5f; break;
            // The node stays put here too; the offset brings the sphere's centre to 3 - 2.5 = 0.5.
            case "centre moved": collider.Center = new Vector3(-2.5f, 0f, 0f); break;
        }
        Assert.Equal(1, f.World.OverlapSphere(Vector3.Zero, 1f, found, mask));
        Assert.Same(collider, found[0]);
    }

    [Fact]
    public void EveryColliderOfANodeIsFoundWhereTheNodeWasMoved()
    {
        using var f = new PhysicsFixture();
        const int seen = 5;
        var node = PhysicsFixture.Sphere("Pair", new Vector3(10f, 0f, 0f), 0.5f, true, BodyKind.None, seen);
        var second = node.AddComponent<SphereCollider>();
        second.Radius = 0.5f;
        second.IsTrigger = true;
        f.Step();
        var found = new List<Collider>();
        var mask = LayerMask.GetMask(seen);
        Assert.Equal(0, f.World.OverlapSphere(Vector3.Zero, 1f, found, mask));
        node.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // Both colliders must follow the node; bringing only one of them up to date would give 1.
        Assert.Equal(2, f.World.OverlapSphere(Vector3.Zero, 1f, found, mask));
    }

    [Fact]
    public void AKinematicBodyCarriedByAMovingBodyIsFoundWhereTheStepLeftItsNode()
    {
        using var f = new PhysicsFixture();
        const int seen = 5;
        var mover = PhysicsFixture.Sphere("Mover", new Vector3(0f, 20f, 0f), 0.5f, false, BodyKind.Dynamic, 3);
        var rider = PhysicsFixture.Sphere("Rider", new Vector3(3f, 20f, 0f), 0.5f, true, BodyKind.Kinematic, seen);
        rider.Transform.SetParent(mover.Transform, true);
        f.Step();
        // At 50 m/s a step of 0.02 s covers about 1 m, enough to separate the rider's old and new
        // places.
        mover.GetComponent<Rigidbody>()!.Velocity = new Vector3(50f, 0f, 0f);
        f.Step(); // one step carries the mover, and with it the rider's node, a metre along x
        var at = rider.Transform.Position;
        Assert.True(at.X > 3.9f, $"the mover should have carried the rider along, it is at {at}");
        var found = new List<Collider>();
        // The mover is on layer 3, outside the mask, so the one hit can only be the rider.
        Assert.Equal(1, f.World.OverlapSphere(at, 0.1f, found, LayerMask.GetMask(seen)));
        // The rider's surface now begins near x = 3.5 while this query ends at 3.1, so a hit would
        // mean its collider was left behind.
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(3f, 20f, 0f), 0.1f, found, LayerMask.GetMask(seen)));
    }

    [Fact]
    public void RaycastHitsTheNearestSolidColliderOnTheMask()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Trigger", new Vector3(0f, 0f, 2f), Vector3.One, true, BodyKind.None);
        PhysicsFixture.Box("Masked", new Vector3(0f, 0f, 4f), Vector3.One, false, BodyKind.None, layer: 3);
        PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One, false, BodyKind.None);

        // The direction has length 3, yet the distance expected below is 5.5, the wall's front
        // face at 6 - 0.5: distances are in world units, not multiples of the direction. The
        // trigger in front is skipped by default.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 100f, ~LayerMask.GetMask(3)));
        Assert.Equal("Wall", hit.Collider.GameObject.Name);
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Equal(5.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // With triggers included the nearest face is the trigger's, at z = 1.5.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, includeTriggers: true));
        Assert.Equal("Trigger", hit.Collider.GameObject.Name);
        // The wall's face at 5.5 is beyond the limit of 5, and the two nearer boxes are ruled out
        // as a trigger and by the mask.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, ~LayerMask.GetMask(3)));
    }
}
