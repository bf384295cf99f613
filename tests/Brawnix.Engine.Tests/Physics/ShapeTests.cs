/*
 * Checks that colliders take on changed sizes, offsets, axes and node transforms, as seen in their
 * Bounds and in the trigger events a TriggerLog records. The tests change a collider or its node,
 * step the fixture, then compare with values worked out by hand.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Physics;

public class ShapeTests
{
    [Fact]
    public void ACapsuleResizedAtRunTimeReachesAlongItsAxisFromTheNextStep()
    {
        using var f = new PhysicsFixture();
        // A weapon capsule along local Z: grip at the origin, reach grows with the length.
        var weapon = PhysicsFixture.Capsule("Weapon", Vector3.Zero, 0.2f, 2f, CapsuleDirection.Z, true, BodyKind.Kinematic);
        var capsule = weapon.GetComponent<CapsuleCollider>()!;
        capsule.Center = new Vector3(0f, 0f, 0.5f); // covers z from -0.5 to 1.5
        var log = weapon.AddComponent<TriggerLog>();
        // Ahead begins at z = 2.7, beyond the capsule's first reach of 1.5 but within its later
        // 3.5. Aside begins at x = 2.2 and is met only once the capsule lies along X.
        PhysicsFixture.Sphere("Ahead", new Vector3(0f, 0f, 3f), 0.3f, false, BodyKind.None);
        PhysicsFixture.Sphere("Aside", new Vector3(2.5f, 0f, 0.5f), 0.3f, false, BodyKind.None);
        f.Step(3);
        Assert.Empty(log.Entries);

        // Height counts the round ends, so 4 about a centre of 1.5 spans -0.5 to 3.5 whatever the
        // radius.
        capsule.Height = 4f;
        capsule.Center = new Vector3(0f, 0f, 1.5f); // now z from -0.5 to 3.5
        f.Step();
        Assert.Equal(new[] { "enter Ahead" }, log.Entries);
        Assert.Equal(3.5f, capsule.Bounds.Max.Z, 3);
        Assert.Equal(0.2f, capsule.Bounds.Max.X, 3);

        capsule.Direction = CapsuleDirection.X; // the same capsule turned across: reaches Aside, leaves Ahead
        capsule.Center = new Vector3(1.5f, 0f, 0.5f);
        f.Step();
        // Both changes fall in one step, and the exit is expected before the enter.
        Assert.Equal(new[] { "enter Ahead", "exit Ahead", "enter Aside" }, log.Entries);
    }

    [Fact]
    public void CollidersScaleWithTheirNodeAndFollowAChildsPlaceOnTheBody()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("Role");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var hit = new GameObject("Hit");
        hit.Transform.SetParent(root.Transform, false);
        hit.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var box = hit.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        box.IsTrigger = true;

        // Holds before any step: the collider finds the body on its parent.
        Assert.Same(root.GetComponent<Rigidbody>(), box.AttachedRigidbody);
        AssertBounds(box.Bounds, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1f, 0.5f));

        root.Transform.LocalScale = new Vector3(2f);
        f.Step();
        // The parent's scale doubles the child's offset as well as the box's half sizes.
        AssertBounds(box.Bounds, new Vector3(0f, 2f, 0f), new Vector3(1f, 2f, 1f));

        // Turned a quarter about Z, the child's offset and its box turn with the body.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The offset of 2 is scaled to 4, and the quarter turn carries (0, 4, 0) to (-4, 0, 0).
        // The half sizes (1, 2, 1) become (2, 1, 1).
        hit.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        f.Step();
        AssertBounds(box.Bounds, new Vector3(-4f, 0f, 0f), new Vector3(2f, 1f, 1f));
    }

    private static void AssertBounds(Bounds actual, Vector3 center, Vector3 extents)
    {
        // Compared with a small tolerance, since the turn leaves rounding errors.
        Assert.True(Vector3.Distance(actual.Center, center) < 1e-3f, $"centre {actual.Center}, expected {center}");
        Assert.True(Vector3.Distance(actual.Extents, extents) < 1e-3f, $"extents {actual.Extents}, expected {extents}");
    }
}
