using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Physics;

/// <summary>Bodies, shapes and joints that leave the world and come back keep their physics objects; only
/// destroying frees them.</summary>
public class ReuseTests
{
    /// <summary>A pooled role: a kinematic root with a trigger hit volume and a second collider, and a dynamic
    /// part on a child node welded to it, with its own box collider.</summary>
    private static (GameObject Root, GameObject Part, FixedJoint Joint) Role(Vector3 at)
    {
        var root = PhysicsFixture.Capsule("Role", at, 0.4f, 1.8f, CapsuleDirection.Y, true, BodyKind.Kinematic);
        root.AddComponent<SphereCollider>().Radius = 0.3f;
        root.AddComponent<EnterCounter>();
        var part = new GameObject("Part");
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        part.AddComponent<Rigidbody>();
        part.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var joint = part.AddComponent<FixedJoint>();
        joint.ConnectedBody = root.GetComponent<Rigidbody>();
        return (root, part, joint);
    }

    [Fact]
    public void DisableEnableCyclesOfABodyWithCollidersAndAJointAllocateNothing()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var (root, part, joint) = Role(new Vector3(0f, 1f, 0f));
        var partCollider = part.GetComponent<BoxCollider>()!;
        var partBody = part.GetComponent<Rigidbody>()!;
        var target = PhysicsFixture.Sphere("Target", new Vector3(0f, 1f, 0f), 0.5f, false, BodyKind.Kinematic);
        var hits = root.GetComponent<EnterCounter>()!;
        int heldAfterEnable = 0, goneAfterDisable = 0;

        void Cycle()
        {
            // The role dies and goes back to the pool, comes back for the next robot; a ragdoll part switches its
            // collider and joint off and on.
            root.SetActive(false);
            f.World.Simulate(0.02f);
            if (!joint.IsActive && !partCollider.IsInWorld) goneAfterDisable++;
            root.SetActive(true);
            f.World.Simulate(0.02f);
            partCollider.Enabled = false;
            joint.Enabled = false;
            f.World.Simulate(0.02f);
            // Put back in the pose the role is built with, as the pool does before handing the role out again.
            part.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            part.Transform.LocalRotation = Quaternion.Identity;
            partBody.Velocity = Vector3.Zero;
            partBody.AngularVelocity = Vector3.Zero;
            partCollider.Enabled = true;
            joint.Enabled = true;
            f.World.Simulate(0.02f);
            if (joint.IsActive && partCollider.IsInWorld) heldAfterEnable++;
        }

        for (int i = 0; i < 50; i++) Cycle(); // warm up: pools and lists reach their size
        int entersBefore = hits.Enters;
        heldAfterEnable = goneAfterDisable = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(200, goneAfterDisable);
        Assert.Equal(200, heldAfterEnable);
        Assert.True(hits.Enters >= entersBefore + 200, "the hit volume meets the target again after every comeback");
        Assert.True(Vector3.Distance(part.Transform.Position, new Vector3(0f, 1f, 1f)) < 0.05f, $"the part is held at {part.Transform.Position}");
        Assert.True(target.IsLive);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void DestroyingFreesThePhysicsObjectsOfDisabledBodiesAndColliders()
    {
        using var f = new PhysicsFixture();
        f.Step();
        int baseline = f.World.NativeBodyCount;
        var (root, _, _) = Role(Vector3.Zero);
        var loose = PhysicsFixture.Box("Loose", new Vector3(3f, 0f, 0f), Vector3.One, false, BodyKind.None);
        f.Step();
        int inWorld = f.World.NativeBodyCount;
        Assert.Equal(baseline + 3, inWorld); // two bodies and the static collider's own body

        root.SetActive(false);
        loose.GetComponent<BoxCollider>()!.Enabled = false;
        f.Step();
        Assert.Equal(inWorld, f.World.NativeBodyCount); // kept for when they come back

        EngineObject.Destroy(root);
        EngineObject.Destroy(loose);
        f.Step(2);
        Assert.Equal(baseline, f.World.NativeBodyCount);
    }

    [Fact]
    public void ACopyOfAnObjectWhoseBodyIsKeptAsideGetsPhysicsObjectsOfItsOwn()
    {
        using var f = new PhysicsFixture();
        var original = PhysicsFixture.Sphere("Original", Vector3.Zero, 0.3f, false, BodyKind.Dynamic);
        original.GetComponent<Rigidbody>()!.UseGravity = false;
        f.Step();
        original.SetActive(false);
        f.Step();
        int kept = f.World.NativeBodyCount;

        var copy = EngineObject.Instantiate(original, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        copy.SetActive(true);
        original.SetActive(true);
        copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(1f, 0f, 0f);
        f.Step(10);

        Assert.Equal(kept + 1, f.World.NativeBodyCount);
        Assert.True(copy.Transform.Position.X > 5.1f, $"copy at {copy.Transform.Position}");
        Assert.Equal(Vector3.Zero, original.Transform.Position);
        Assert.True(copy.GetComponent<SphereCollider>()!.IsInWorld && original.GetComponent<SphereCollider>()!.IsInWorld);
    }

    [Fact]
    public void AReusedBodyStartsWhereItsNodeIsNowWithTheVelocityItLeftWith()
    {
        using var f = new PhysicsFixture();
        var ball = PhysicsFixture.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.3f, false, BodyKind.Dynamic);
        var rb = ball.GetComponent<Rigidbody>()!;
        f.Step(10);
        var velocity = rb.Velocity;
        Assert.True(velocity.Y < -1f);

        ball.SetActive(false);
        f.Step(5);
        ball.Transform.Position = new Vector3(4f, 10f, 0f);
        ball.SetActive(true);
        Assert.Equal(velocity, rb.Velocity);
        f.Step();
        Assert.True(Vector3.Distance(ball.Transform.Position, new Vector3(4f, 10f, 0f)) < 0.2f, $"at {ball.Transform.Position}");

        // A kinematic comeback carries nothing over: the node moved by teleport, not by motion.
        rb.IsKinematic = true;
        ball.SetActive(false);
        ball.Transform.Position = new Vector3(-4f, 0f, 0f);
        ball.SetActive(true);
        f.Step();
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(new Vector3(-4f, 0f, 0f), rb.Position);
    }

    /// <summary>Counts enters without allocating, so the measurement sees only the physics layer.</summary>
    private sealed class EnterCounter : Component
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>The physics library's per-body contact set and its contact pool, table and hand-over lists are
    /// reached and given room, so that contacts starting for the first time do not allocate; a library version
    /// without them would lose that.</summary>
    [Fact]
    public void NewBodiesAndTheWorldGetRoomInTheLibrarysContactBookkeeping()
    {
        var world = new Jitter2.World();
        var body = world.CreateRigidBody();
        BodyContactRoom.Reserve(body, 8);
        Assert.True(BodyContactRoom.Available);
        ContactRoom.Reserve(world, 64);
        Assert.True(ContactRoom.Available);
    }
}
