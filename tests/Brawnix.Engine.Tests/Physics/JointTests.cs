/*
 * Tests fixed joints between a carrying body and the body it holds: connecting, breaking, leaving
 * the world and coming back. Most tests start from Weapon, which hangs a dynamic head on a
 * kinematic root with nothing beneath it. Gravity is therefore the probe: a held head keeps its
 * place, and a released one drops about 5 m in the first second. A joint holds the relative pose
 * found when it takes hold, so nodes must be placed before that moment.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A weapon-like pair: a kinematic root and a dynamic head on a child node held by a fixed joint;
    /// <paramref name="setUp"/> runs on the joint before its object is in play.</summary>
    private static (GameObject Root, GameObject Head, FixedJoint Joint) Weapon(float length, Action<FixedJoint>? setUp = null)
    {
        var root = PhysicsFixture.Capsule("Root", Vector3.Zero, 0.1f, 1f, CapsuleDirection.Z, true, BodyKind.Kinematic);
        var head = new GameObject("Head");
        // The head stays inactive while it is put together, so the connected body and the changes
        // from setUp are in place before the joint first takes hold.
        head.SetActive(false);
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 0f, length);
        head.AddComponent<Rigidbody>();
        head.AddComponent<SphereCollider>().Radius = 0.3f;
        var joint = head.AddComponent<FixedJoint>();
        joint.ConnectedBody = root.GetComponent<Rigidbody>();
        setUp?.Invoke(joint);
        head.SetActive(true);
        return (root, head, joint);
    }

    [Fact]
    public void DisconnectReleasesAndReconnectHoldsTheRelativePoseOfThatMoment()
    {
        using var f = new PhysicsFixture();
        var (root, head, joint) = Weapon(2f);
        f.Step(50);
        Assert.True(Vector3.Distance(head.Transform.Position, new Vector3(0f, 0f, 2f)) < 0.05f, $"held at {head.Transform.Position}");

        joint.Disconnect();
        // In half a second a free head falls about 1.2 m, well past the limit of -0.5.
        f.Step(25);
        Assert.True(head.Transform.Position.Y < -0.5f, "released, it falls");

        // Re-anchor further out, as a longer weapon does.
        head.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        head.Transform.LocalRotation = Quaternion.Identity;
        // The head has gathered about 5 m/s by now. Cleared before Connect, that speed cannot pull
        // at the new hold.
        head.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        joint.Connect();
        f.Step(50);
        Assert.True(Vector3.Distance(head.Transform.Position, new Vector3(0f, 0f, 3f)) < 0.05f, $"held at the new place, at {head.Transform.Position}");

        // The held head follows the kinematic root.
        for (int i = 0; i < 20; i++)
        {
            // Twenty moves of 0.05 m take the root to x = 1. The extra steps afterwards let the
            // head catch up before it is measured.
            root.Transform.Position += new Vector3(0.05f, 0f, 0f);
            f.Step();
        }
        f.Step(20);
        Assert.True(Vector3.Distance(head.Transform.Position, new Vector3(1f, 0f, 3f)) < 0.1f, $"follows the root, at {head.Transform.Position}");
        Assert.True(joint.IsActive);
    }

    /// <summary>A joint reconnected just before a fresh start (a match's) holds the relative pose its nodes have
    /// then, not the one its bodies had at the last step.</summary>
    [Fact]
    public void AJointReconnectedJustBeforeAFreshStartHoldsThePoseOfItsNodes()
    {
        using var f = new PhysicsFixture();
        var (_, head, joint) = Weapon(2f);
        f.Step(50);
        joint.Disconnect();
        f.Step(25);

        head.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        head.Transform.LocalRotation = Quaternion.Identity;
        head.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        joint.Connect();
        // No step runs between Connect and this call. The bodies' last stepped poses are about a
        // metre lower, so using them would miss the expected place by far more than 0.05.
        f.World.StartAfresh();
        f.Step(50);
        Assert.True(Vector3.Distance(head.Transform.Position, new Vector3(0f, 0f, 3f)) < 0.05f, $"held where its node was put, at {head.Transform.Position}");
    }

    [Fact]
    public void AJointedRagdollFallsOntoTheGroundKeepingItsShapeAndRests()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var (root, head, _) = Weapon(2f);
        root.GetComponent<CapsuleCollider>()!.IsTrigger = false;
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        // The root takes up its raised place while still kinematic, and only then is it handed to
        // the simulation. The pair thus starts its fall from 2 m.
        f.Step();
        root.GetComponent<Rigidbody>()!.IsKinematic = false;

        f.Step(300);

        var rootRb = root.GetComponent<Rigidbody>()!;
        var headRb = head.GetComponent<Rigidbody>()!;
        // The joint was made at a distance of 2, so this range allows a stretch or squeeze of 0.1
        // on impact. The head's sphere has a radius of 0.3, which is about where its centre
        // settles.
        Assert.InRange(Vector3.Distance(root.Transform.Position, head.Transform.Position), 1.9f, 2.1f);
        Assert.True(head.Transform.Position.Y is > 0.2f and < 0.45f, $"head on the ground at {head.Transform.Position}");
        Assert.True(rootRb.Velocity.Length() < 0.05f && headRb.Velocity.Length() < 0.05f, "at rest");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AJointBreaksAboveItsBreakForceAndStaysBroken(bool limitSetBeforeInPlay)
    {
        using var f = new PhysicsFixture();
        // Holding a 1 kg head against gravity takes about 10 N.
        var (_, head, joint) = Weapon(2f, limitSetBeforeInPlay ? j => j.BreakForce = 5f : null);
        // Here the joint is already in play, so the limit has to reach a live joint and not just
        // one being made.
        if (!limitSetBeforeInPlay) joint.BreakForce = 5f;
        // Counting shows that the event is raised once in the 30 steps, and so that the joint does
        // not take hold again and break anew.
        int broken = 0;
        joint.Broken += _ => broken++;
        f.Step(30);
        Assert.Equal(1, broken);
        Assert.False(joint.IsConnected);
        Assert.False(joint.IsActive);
        Assert.True(head.Transform.Position.Y < -0.3f);
    }

    [Fact]
    public void AJointWhoseBodyLeavesTheWorldHoldsAgainWhenItComesBack()
    {
        using var f = new PhysicsFixture();
        var (root, head, joint) = Weapon(2f);
        f.Step(5);
        root.SetActive(false); // the head goes with it (child)
        Assert.False(joint.IsActive);
        // Connect is not called: reactivating the objects must restore the hold by itself. Unheld,
        // the head would fall nearly 2 m in the following 30 steps.
        root.SetActive(true);
        f.Step(30);
        Assert.True(joint.IsActive);
        Assert.True(Vector3.Distance(head.Transform.Position, new Vector3(0f, 0f, 2f)) < 0.05f);
    }

    [Fact]
    public void AJointMadeToAKinematicBodyWithoutCollidersHoldsThePosesOfThatMomentAndTheBodyDragsIt()
    {
        using var f = new PhysicsFixture();
        var handle = new GameObject("Handle");
        handle.AddComponent<Rigidbody>().IsKinematic = true;
        f.Step();
        // Ten moves of 0.5 m bring the handle to x = 5. If its body had stayed at the origin, the
        // joint below would record a pose 5 m out and drag the load away.
        for (int i = 0; i < 10; i++)
        {
            handle.Transform.Position += new Vector3(0.5f, 0f, 0f);
            f.Step();
        }

        var load = PhysicsFixture.Sphere("Load", new Vector3(5f, 0f, 2f), 0.3f, false, BodyKind.Dynamic);
        // The load is already in play, so setting the connected body is enough to make the joint
        // hold at the present poses.
        load.AddComponent<FixedJoint>().ConnectedBody = handle.GetComponent<Rigidbody>();
        f.Step(50);
        Assert.True(Vector3.Distance(load.Transform.Position, new Vector3(5f, 0f, 2f)) < 0.05f, $"held where it was jointed, at {load.Transform.Position}");

        for (int i = 0; i < 20; i++)
        {
            handle.Transform.Position += new Vector3(0f, 0f, 0.05f);
            f.Step();
        }
        f.Step(20);
        Assert.True(Vector3.Distance(load.Transform.Position, new Vector3(5f, 0f, 3f)) < 0.1f, $"follows the handle, at {load.Transform.Position}");
    }
}
