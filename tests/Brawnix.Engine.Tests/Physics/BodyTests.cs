/*
 * Exercises the life of a rigid body: falling and resting, layer filtering, joining and leaving
 * the world, copying, and changing between kinematic and dynamic. Each test opens its own
 * PhysicsFixture first, because the static helpers build into the current runtime, and then
 * advances it in steps of 0.02 s. Expected positions follow from that step length, so a change to
 * it shifts the numbers here.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void RagdollPartDroppedFromTwoMetresComesToRestOnTheGround()
    {
        using var f = new PhysicsFixture();
        // With each other pair of layers switched off, the landing depends on the pair 12 and 8
        // alone.
        f.World.Layers.SetAll(false);
        f.World.Layers.Set(12, 8, true);
        PhysicsFixture.Ground(layer: 8);
        var part = PhysicsFixture.Capsule("Part", new Vector3(0f, 2f, 0f), 0.2f, 1f, CapsuleDirection.X, false, BodyKind.Dynamic, layer: 12);
        var rb = part.GetComponent<Rigidbody>()!;
        rb.Drag = 0.1f;
        rb.AngularDrag = 0.5f;

        // After 20 steps, or 0.4 s, free fall covers about 0.8 m and the part is near 1.2 m, still
        // above the ground. The next 230 steps leave over four seconds for landing and settling.
        f.Step(20);
        Assert.True(part.Transform.Position.Y < 1.5f, "it falls");
        f.Step(230);

        Assert.InRange(part.Transform.Position.Y, 0.17f, 0.23f); // lying on its side: centre one radius up
        Assert.True(rb.Velocity.Length() < 0.05f, $"at rest, velocity {rb.Velocity}");
        Assert.True(rb.AngularVelocity.Length() < 0.1f, $"not rolling, angular velocity {rb.AngularVelocity}");
    }

    [Fact]
    public void ABodyFallsThroughAGroundItsLayerDoesNotMeetAndOneThatStopsMeetingAtRest()
    {
        using var f = new PhysicsFixture();
        f.World.Layers.Set(0, 3, false);
        PhysicsFixture.Ground(layer: 0);
        var ghost = PhysicsFixture.Box("Ghost", new Vector3(0f, 1f, 0f), new Vector3(0.5f), false, BodyKind.Dynamic, layer: 3);
        var box = PhysicsFixture.Box("Box", new Vector3(3f, 1f, 0f), new Vector3(0.5f), false, BodyKind.Dynamic, layer: 0);
        // Two seconds of free fall is about 20 m, so the ghost is far below -5, while the 0.5 m
        // box rests with its centre at 0.25.
        f.Step(100);
        Assert.True(ghost.Transform.Position.Y < -5f);
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);

        box.Layer = 3; // the resting contact must not go on holding it
        f.Step(50);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void DisablingDeactivatingOrDestroyingRemovesBodiesAndEnablingPutsThemBack()
    {
        using var f = new PhysicsFixture();
        // A has a collider and a rigidbody while B has only a collider, yet each counts as one
        // body in the world.
        var a = PhysicsFixture.Sphere("A", Vector3.Zero, 0.5f, false, BodyKind.Kinematic);
        var b = PhysicsFixture.Box("B", new Vector3(5f, 0f, 0f), Vector3.One, false, BodyKind.None);
        Assert.Equal(2, f.World.BodyCount);
        Assert.Equal(2, f.World.ColliderCount);

        a.GetComponent<Rigidbody>()!.Enabled = false; // its collider becomes static
        Assert.Equal(2, f.World.BodyCount);
        Assert.Equal(0, f.World.RigidbodyCount);
        Assert.Null(a.GetComponent<SphereCollider>()!.AttachedRigidbody);
        a.GetComponent<Rigidbody>()!.Enabled = true;
        Assert.Same(a.GetComponent<Rigidbody>(), a.GetComponent<SphereCollider>()!.AttachedRigidbody);

        a.SetActive(false);
        Assert.Equal(1, f.World.BodyCount);
        a.SetActive(true);
        Assert.Equal(2, f.World.BodyCount);

        // Destroy takes effect during the following step, hence the Step before counting.
        // DestroyImmediate below is checked without one.
        EngineObject.Destroy(b);
        f.Step();
        Assert.Equal(1, f.World.BodyCount);
        EngineObject.DestroyImmediate(a.GetComponent<SphereCollider>());
        Assert.Equal(0, f.World.ColliderCount);
        EngineObject.DestroyImmediate(a);
        Assert.Equal(0, f.World.BodyCount);
        // Two more steps in the emptied world would bring out a leftover reference to a removed
        // body, which the runtime's exception count would show.
        f.Step(2);
        Assert.Equal(0, f.Host.Runtime.ExceptionCount);
    }

    [Fact]
    public void InstantiateCopiesTheSettingsAndMakesTheCopysOwnBody()
    {
        using var f = new PhysicsFixture();
        var original = PhysicsFixture.Capsule("Original", Vector3.Zero, 0.3f, 3f, CapsuleDirection.Z, true, BodyKind.Dynamic, layer: 4);
        var rb = original.GetComponent<Rigidbody>()!;
        rb.Mass = 2.5f;
        rb.UseGravity = false;
        // The step puts the original into the simulation before it is copied, so the copy has to
        // get a body of its own rather than share a running one.
        f.Step();

        var copy = EngineObject.Instantiate(original, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var copyRb = copy.GetComponent<Rigidbody>()!;
        var copyCapsule = copy.GetComponent<CapsuleCollider>()!;
        Assert.Equal(2.5f, copyRb.Mass);
        Assert.False(copyRb.UseGravity);
        Assert.Equal((0.3f, 3f, CapsuleDirection.Z, true), (copyCapsule.Radius, copyCapsule.Height, copyCapsule.Direction, copyCapsule.IsTrigger));
        Assert.Equal(2, f.World.RigidbodyCount);
        Assert.Same(copyRb, copyCapsule.AttachedRigidbody);

        // VelocityChange disregards the mass of 2.5: 1 m/s for 0.2 s gives x = 10.2. Divided by
        // the mass it would reach only 10.08 and miss the 10.1 limit.
        copyRb.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        f.Step(10);
        Assert.True(copy.Transform.Position.X > 10.1f);
        Assert.Equal(Vector3.Zero, original.Transform.Position);
    }

    [Fact]
    public void SwitchingKinematicToDynamicHandsTheBodyToTheSimulationAndImpulsesMoveIt()
    {
        using var f = new PhysicsFixture();
        var go = PhysicsFixture.Box("Part", new Vector3(0f, 5f, 0f), new Vector3(0.4f), false, BodyKind.Kinematic);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse); // ignored while kinematic
        f.Step(10);
        Assert.Equal(new Vector3(0f, 5f, 0f), go.Transform.Position);

        rb.IsKinematic = false;
        rb.UseGravity = false;
        rb.ApplyImpulse(new Vector3(2f, 0f, 0f));
        f.Step(50); // one second at 2 m/s for a mass of 1
        Assert.Equal(2f, go.Transform.Position.X, 1);
        // Gravity is off, so the height also proves that the earlier upward impulse was dropped
        // and not kept for later. With a mass of 1 it would have meant 100 m/s.
        Assert.Equal(5f, go.Transform.Position.Y, 3);

        // The node jumps about 3 m along X and 5 m down together with the switch. The body must
        // follow without reporting that jump as velocity.
        rb.IsKinematic = true;
        go.Transform.Position = new Vector3(-1f, 0f, 0f);
        f.Step();
        Assert.Equal(new Vector3(-1f, 0f, 0f), rb.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // Moved by its node, a kinematic body reports that speed and stays exactly on the node.
        for (int i = 0; i < 5; i++) { go.Transform.Position += new Vector3(0.1f, 0f, 0f); f.Step(); }
        // Each step moves the node 0.1 m in 0.02 s, which is 5 m/s, and five of them lead from -1
        // to -0.5. One step without movement brings the velocity back to zero.
        Assert.Equal(5f, rb.Velocity.X, 2);
        Assert.Equal(-0.5f, rb.Position.X, 5);
        f.Step();
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(-0.5f, rb.Position.X, 5);
    }

    [Fact]
    public void AKinematicBodyWithoutCollidersIsWhereItsNodeIsWhenReadOrGivenACollider()
    {
        // A ragdoll part on an animated body: kinematic, its collider off, jointed to another such part.
        using var f = new PhysicsFixture();
        var torso = new GameObject("Torso");
        torso.AddComponent<Rigidbody>().IsKinematic = true;
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(torso.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var armBody = arm.AddComponent<Rigidbody>();
        armBody.IsKinematic = true;
        var box = arm.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f);
        box.Enabled = false;
        arm.AddComponent<FixedJoint>().ConnectedBody = torso.GetComponent<Rigidbody>();
        f.Step();

        for (int i = 0; i < 10; i++)
        {
            // The arm is moved only through its parent, by both the shift and the 9 degree turn,
            // so its body has to follow the world pose and not the unchanged local one.
            torso.Transform.Position += new Vector3(0.3f, 0f, 0.1f);
            torso.Transform.Rotate(new Vector3(0f, 9f, 0f));
            f.Step();
        }
        torso.Transform.Position += new Vector3(0f, 1f, 0f); // moved since the last step

        // Switched on between two steps, the collider is found where the part is now.
        box.Enabled = true;
        var hits = new List<Collider>();
        // The box reaches less than 0.2 m from its centre and the torso has just risen 1 m, so
        // this small sphere would miss a collider still at the last step's pose.
        f.World.OverlapSphere(arm.Transform.Position, 0.05f, hits);
        Assert.Contains(box, hits);

        // Its collider off again, the part is read where its node is.
        box.Enabled = false;
        f.Step();
        // No step follows this move, so reading the body must itself take account of the node's
        // new pose.
        torso.Transform.Position += new Vector3(-2f, 0f, 1f);
        torso.Transform.Rotate(new Vector3(0f, 40f, 0f));
        Vector3 there = arm.Transform.Position;
        Assert.True(Vector3.Distance(armBody.Position, there) < 1e-4f, $"body at {armBody.Position}, node at {there}");
        // A dot product of 1 means equal rotations, and this limit allows about half a degree of
        // difference.
        Assert.True(Quaternion.Dot(armBody.Rotation, arm.Transform.Rotation) > 0.99999f);
    }
}
