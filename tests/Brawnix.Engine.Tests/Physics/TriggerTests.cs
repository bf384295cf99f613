using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Physics;

public class TriggerTests
{
    public static TheoryData<BodyKind, bool> SweepCases => new()
    {
        // target body kind, whether the capsule (true) or the target (false) is the trigger
        { BodyKind.Kinematic, true },
        { BodyKind.Kinematic, false },
        { BodyKind.None, true },
        { BodyKind.None, false },
        { BodyKind.Dynamic, true },
    };

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void KinematicCapsuleSweptThroughSphereEntersOnceExitsOnceAndPushesNothing(BodyKind targetKind, bool capsuleIsTrigger)
    {
        using var f = new PhysicsFixture();
        var capsule = PhysicsFixture.Capsule("Capsule", new Vector3(-3f, 0f, 0f), 0.25f, 2f, CapsuleDirection.Z, capsuleIsTrigger, BodyKind.Kinematic);
        var sphere = PhysicsFixture.Sphere("Sphere", Vector3.Zero, 0.5f, !capsuleIsTrigger, targetKind);
        if (targetKind == BodyKind.Dynamic) sphere.GetComponent<Rigidbody>()!.UseGravity = false;
        var capsuleLog = capsule.AddComponent<TriggerLog>();
        var sphereLog = sphere.AddComponent<TriggerLog>();

        for (int i = 0; i < 60; i++)
        {
            capsule.Transform.Position += new Vector3(0.1f, 0f, 0f);
            f.Step();
        }

        Assert.Equal(new[] { "enter Sphere", "exit Sphere" }, capsuleLog.Entries);
        Assert.Equal(new[] { "enter Capsule", "exit Capsule" }, sphereLog.Entries);
        Assert.Equal(Vector3.Zero, sphere.Transform.Position);
        Assert.Equal(new Vector3(3f, 0f, 0f).X, capsule.Transform.Position.X, 3);
    }

    [Fact]
    public void EnterComesInTheStepTheShapesFirstOverlapAndAgainAfterTheyPartAndMeetAgain()
    {
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Sphere("A", new Vector3(-1.2f, 0f, 0f), 0.5f, true, BodyKind.Kinematic);
        PhysicsFixture.Sphere("B", Vector3.Zero, 0.5f, false, BodyKind.None);
        var log = a.AddComponent<TriggerLog>();
        f.Step(3);
        Assert.Empty(log.Entries); // 0.2 apart

        a.Transform.Position = new Vector3(-0.9f, 0f, 0f);
        f.Step();
        Assert.Equal(new[] { "enter B" }, log.Entries);
        f.Step(5);
        Assert.Single(log.Entries);

        a.Transform.Position = new Vector3(-1.2f, 0f, 0f);
        f.Step();
        a.Transform.Position = new Vector3(-0.9f, 0f, 0f);
        f.Step();
        Assert.Equal(new[] { "enter B", "exit B", "enter B" }, log.Entries);
    }

    /// <summary>A trigger that comes back (switched off and on, as a pooled part does) is told about what it meets in
    /// the order of one made at that moment, not of when it was first made: a run that reuses its objects and one
    /// that builds them afresh hear the same notifications in the same order.</summary>
    [Fact]
    public void ATriggerThatComesBackIsNotifiedInTheOrderOfOneMadeNow()
    {
        static List<string> Run(bool reuse)
        {
            using var f = new PhysicsFixture();
            var mover = PhysicsFixture.Sphere("M", new Vector3(0f, 0f, -3f), 0.5f, true, BodyKind.Kinematic);
            GameObject x = null!;
            if (reuse) x = PhysicsFixture.Sphere("X", new Vector3(-0.3f, 0f, 0f), 0.5f, true, BodyKind.None);
            var y = PhysicsFixture.Sphere("Y", new Vector3(0.3f, 0f, 0f), 0.5f, true, BodyKind.None);
            if (reuse)
            {
                f.Step();
                x.SetActive(false);
                f.Step();
                x.SetActive(true);
            }
            else x = PhysicsFixture.Sphere("X", new Vector3(-0.3f, 0f, 0f), 0.5f, true, BodyKind.None);
            foreach (var go in new[] { mover, x, y }) go.AddComponent<TriggerLog>();
            f.Step();
            mover.Transform.Position = Vector3.Zero;
            f.Step();
            return new List<string>(TriggerLog.Shared);
        }

        var fresh = Run(reuse: false);
        Assert.Contains("M enter X", fresh);
        Assert.Equal(fresh, Run(reuse: true));
    }

    /// <summary>A fresh start (a match's) keeps what touches as touching: no trigger hears an enter or an exit for a
    /// pair that overlapped before and still does, and a pair that begins after it is heard as usual.</summary>
    [Fact]
    public void AFreshStartReportsNothingForPairsThatKeepTouching()
    {
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Sphere("A", Vector3.Zero, 0.5f, true, BodyKind.Kinematic);
        PhysicsFixture.Sphere("B", new Vector3(0.6f, 0f, 0f), 0.5f, false, BodyKind.None);
        PhysicsFixture.Sphere("C", new Vector3(-0.6f, 0f, 0f), 0.5f, false, BodyKind.None);
        PhysicsFixture.Sphere("D", new Vector3(0f, 0f, 1.3f), 0.5f, false, BodyKind.None);
        var log = a.AddComponent<TriggerLog>();
        f.Step(2);
        Assert.Equal(new[] { "enter B", "enter C" }, log.Entries.Order());
        log.Entries.Clear();

        f.World.StartAfresh();
        f.Step(3);
        Assert.Empty(log.Entries);
        a.Transform.Position = new Vector3(0f, 0f, 0.4f);
        f.Step();
        Assert.Equal(new[] { "enter D" }, log.Entries);
    }

    [Fact]
    public void BoxesWhoseBoundingBoxesOverlapButShapesDoNotReportNothing()
    {
        using var f = new PhysicsFixture();
        // Two spheres diagonally apart: their boxes overlap at the corner, the spheres do not touch.
        var a = PhysicsFixture.Sphere("A", Vector3.Zero, 0.5f, true, BodyKind.Kinematic);
        PhysicsFixture.Sphere("B", new Vector3(0.8f, 0.8f, 0f), 0.5f, true, BodyKind.Kinematic);
        var log = a.AddComponent<TriggerLog>();
        f.Step(3);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void LayersThatDoNotMeetReportNothingAndALayerChangeTakesEffectAtTheNextStep()
    {
        using var f = new PhysicsFixture();
        f.World.Layers.SetAll(false);
        f.World.Layers.Set(10, 16, true);
        var weapon = PhysicsFixture.Capsule("Weapon", Vector3.Zero, 0.2f, 2f, CapsuleDirection.Z, true, BodyKind.Kinematic, layer: 10);
        var body = PhysicsFixture.Sphere("Body", Vector3.Zero, 0.5f, true, BodyKind.Kinematic, layer: 11);
        var weaponLog = weapon.AddComponent<TriggerLog>();
        var bodyLog = body.AddComponent<TriggerLog>();

        f.Step(5);
        Assert.Empty(weaponLog.Entries);

        body.Layer = 16;
        f.Step();
        Assert.Equal(new[] { "enter Body" }, weaponLog.Entries);
        Assert.Equal(new[] { "enter Weapon" }, bodyLog.Entries);

        body.Layer = 0;
        f.Step();
        Assert.Equal(new[] { "enter Body", "exit Body" }, weaponLog.Entries);
    }

    [Fact]
    public void DisabledCollidersAreNeverReportedAndReenablingWhileOverlappingEntersAgain()
    {
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Sphere("A", Vector3.Zero, 0.5f, true, BodyKind.Kinematic);
        var b = PhysicsFixture.Sphere("B", new Vector3(0.5f, 0f, 0f), 0.5f, false, BodyKind.None);
        var log = a.AddComponent<TriggerLog>();
        b.GetComponent<SphereCollider>()!.Enabled = false;
        f.Step(3);
        Assert.Empty(log.Entries);

        b.GetComponent<SphereCollider>()!.Enabled = true;
        f.Step();
        Assert.Equal(new[] { "enter B" }, log.Entries);

        b.SetActive(false);
        f.Step();
        b.SetActive(true);
        f.Step();
        Assert.Equal(new[] { "enter B", "enter B" }, log.Entries);
    }

    [Fact]
    public void NotificationsGoToTheBodysObjectAndTheCollidersObjectInColliderOrder()
    {
        using var f = new PhysicsFixture();
        // A role-like body: the kinematic body on the root, its hit volume on a child.
        var root = new GameObject("Root");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var rootLog = root.AddComponent<TriggerLog>();
        var child = new GameObject("Hit");
        child.Transform.SetParent(root.Transform, false);
        child.AddComponent<SphereCollider>().IsTrigger = true;
        var childLog = child.AddComponent<TriggerLog>();
        PhysicsFixture.Sphere("First", new Vector3(0.5f, 0f, 0f), 0.3f, false, BodyKind.None);
        PhysicsFixture.Sphere("Second", new Vector3(-0.5f, 0f, 0f), 0.3f, false, BodyKind.None);

        f.Step();

        Assert.Equal(new[] { "enter First", "enter Second" }, rootLog.Entries);
        Assert.Equal(new[] { "enter First", "enter Second" }, childLog.Entries);
    }

    [Fact]
    public void HandlersMayDisableTheOtherColliderDestroyItsObjectOrChangeLayersWithoutBreakingTheStep()
    {
        using var f = new PhysicsFixture();
        var weapon = PhysicsFixture.Capsule("Weapon", Vector3.Zero, 0.3f, 4f, CapsuleDirection.X, true, BodyKind.Kinematic);
        var log = weapon.AddComponent<TriggerLog>();
        var disabled = PhysicsFixture.Sphere("Disabled", new Vector3(-1.5f, 0f, 0f), 0.3f, false, BodyKind.Kinematic);
        var destroyed = PhysicsFixture.Sphere("Destroyed", new Vector3(-0.5f, 0f, 0f), 0.3f, false, BodyKind.Kinematic);
        var gone = PhysicsFixture.Sphere("Gone", new Vector3(0.5f, 0f, 0f), 0.3f, false, BodyKind.None);
        var moved = PhysicsFixture.Sphere("Moved", new Vector3(1.5f, 0f, 0f), 0.3f, false, BodyKind.None);
        // The handler acts on each as it is reported; later enters of the same step still arrive if their colliders are still on.
        log.OnEnter = other =>
        {
            switch (other.GameObject.Name)
            {
                case "Disabled": other.Enabled = false; break;
                case "Destroyed": EngineObject.Destroy(other.GameObject); break;
                case "Gone": EngineObject.DestroyImmediate(other.GameObject); break;
                case "Moved": other.GameObject.Layer = 5; break;
            }
        };
        var disabledLog = disabled.AddComponent<TriggerLog>();
        var goneLog = gone.AddComponent<TriggerLog>();
        f.World.Layers.Set(0, 5, false);

        f.Step();
        Assert.Equal(0, f.Host.Runtime.ExceptionCount);
        Assert.Equal(new[] { "enter Disabled", "enter Destroyed", "enter Gone", "enter Moved" }, log.Entries);
        // The disabled collider and the destroyed-at-once object hear nothing of this contact.
        Assert.Empty(disabledLog.Entries);
        Assert.Empty(goneLog.Entries);

        f.Step(3);
        Assert.Equal(0, f.Host.Runtime.ExceptionCount);
        Assert.True(destroyed.IsDestroyed);
        // Moved onto a layer that does not meet the weapon's: the pair ends; the others left silently.
        Assert.Equal(new[] { "enter Disabled", "enter Destroyed", "enter Gone", "enter Moved", "exit Moved" }, log.Entries);
        // Left in the world: the weapon and the body whose collider was switched off; colliders: the weapon and "Moved".
        Assert.Equal(2, f.World.RigidbodyCount);
        Assert.Equal(2, f.World.ColliderCount);
    }

    [Fact]
    public void TriggerOnADynamicBodyNeitherPushesNorIsPushed()
    {
        using var f = new PhysicsFixture();
        var trigger = PhysicsFixture.Box("Trigger", Vector3.Zero, Vector3.One, true, BodyKind.Dynamic);
        trigger.GetComponent<Rigidbody>()!.UseGravity = false;
        var solid = PhysicsFixture.Box("Solid", new Vector3(0.5f, 0f, 0f), Vector3.One, false, BodyKind.Dynamic);
        solid.GetComponent<Rigidbody>()!.UseGravity = false;
        var log = trigger.AddComponent<TriggerLog>();
        f.Step(10);
        Assert.Equal(new[] { "enter Solid" }, log.Entries);
        Assert.Equal(Vector3.Zero, trigger.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), solid.Transform.Position);
    }
}
