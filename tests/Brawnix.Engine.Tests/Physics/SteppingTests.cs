/*
 * Checks two properties of stepping: the same scene gives exactly the same result twice, and a
 * scene that has warmed up allocates no managed memory. Run plays a scene from start to end and
 * returns its final poses and trigger events for comparison. The allocation test keeps one scene
 * going and reads the thread's allocation counter around the later frames.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Physics;

public class SteppingTests
{
    /// <summary>A small brawl: dynamic boxes tumbling onto a ground, kinematic sweepers with triggers crossing them.</summary>
    private static (List<Vector3> Poses, List<string> Events) Run()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var boxes = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            var box = PhysicsFixture.Box("Box" + i, new Vector3(i * 0.3f, 1f + i * 0.6f, i * 0.1f), new Vector3(0.5f), false, BodyKind.Dynamic);
            // A different tilt for each box makes the contacts irregular, so a change in the order
            // of solving is likely to show in the poses.
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, i * 0.3f, 0f);
            boxes.Add(box);
        }
        var sweepers = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var s = PhysicsFixture.Capsule("Sweeper" + i, new Vector3(-4f, 0.5f, i * 0.5f - 0.5f), 0.3f, 1.5f, CapsuleDirection.Z, true, BodyKind.Kinematic);
            s.AddComponent<TriggerLog>();
            sweepers.Add(s);
        }
        for (int frame = 0; frame < 200; frame++)
        {
            // The sweepers advance 0.05, 0.06 and 0.07 a frame, so over 200 frames they go from x
            // = -4 to 6, 8 and 10, past where the boxes were dropped.
            for (int i = 0; i < sweepers.Count; i++) sweepers[i].Transform.Position += new Vector3(0.05f + i * 0.01f, 0f, 0f);
            f.Step();
        }
        var poses = new List<Vector3>();
        foreach (var b in boxes) { poses.Add(b.Transform.Position); poses.Add(MathX.ToEuler(b.Transform.Rotation)); }
        // The shared log is static, so a copy is returned that a later run can't alter.
        return (poses, new List<string>(TriggerLog.Shared));
    }

    [Fact]
    public void TwoRunsOfTheSameSceneGiveTheSamePosesAndNotifications()
    {
        var first = Run();
        var second = Run();
        // Two empty lists would compare equal, so this keeps the next check from passing without
        // any events.
        Assert.NotEmpty(first.Events);
        Assert.Equal(first.Events, second.Events);
        // Compared exactly, with no tolerance: the smallest drift between runs is a failure.
        Assert.Equal(first.Poses, second.Poses);
    }

    [Fact]
    public void SteppingAllocatesNothingOnceRunning()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var movers = new List<GameObject>();
        for (int i = 0; i < 20; i++)
        {
            var role = PhysicsFixture.Sphere("Role" + i, new Vector3(i, 0.5f, 0f), 0.5f, true, BodyKind.Kinematic);
            var weapon = PhysicsFixture.Capsule("Weapon" + i, new Vector3(i + 0.5f, 0.5f, 1f), 0.2f, 3f, CapsuleDirection.Z, true, BodyKind.Kinematic);
            role.AddComponent<TriggerCounter>();
            movers.Add(role);
            movers.Add(weapon);
        }
        for (int i = 0; i < 5; i++) PhysicsFixture.Box("Loose" + i, new Vector3(i * 2f, 2f, 5f), new Vector3(0.4f), false, BodyKind.Dynamic);
        // Room for more than the 45 roles, weapons and boxes, so the list need not grow while
        // measured.
        var found = new List<Collider>(64);
        void Frame(int n)
        {
            float x = MathF.Sin(n * 0.05f) * 3f;
            // Roles and weapons were added in turn, so even indices are roles, kept at z = 0, and
            // odd ones weapons at z = 1.
            for (int i = 0; i < movers.Count; i++) movers[i].Transform.Position = new Vector3(i * 0.5f + x, 0.5f, (i & 1) * 1f);
            f.World.Simulate(0.02f);
            f.World.OverlapSphere(new Vector3(5f, 0.5f, 0f), 3f, found);
        }
        for (int n = 0; n < 300; n++) Frame(n); // warm up: pools and lists reach their size

        int countBefore = movers[0].GetComponent<TriggerCounter>()!.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Frame numbers carry on from the warm-up so that the sine motion continues without a
        // jump.
        for (int n = 300; n < 600; n++) Frame(n);
        // Read before the assertions, whose own allocations would otherwise be counted. The
        // counter covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.World.TriggerPairCount > 0);
        // Without events in the measured frames, a zero would say nothing about the cost of
        // reporting them.
        Assert.True(movers[0].GetComponent<TriggerCounter>()!.Count > countBefore + 2, "pairs begin and end while measured");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Only bumps a number, where a TriggerLog would add an entry for each event and spoil the
    /// measurement.
    /// </summary>
    private sealed class TriggerCounter : Component
    {
        public int Count;
        protected internal override void OnTriggerEnter(Collider other) => Count++;
        protected internal override void OnTriggerExit(Collider other) => Count++;
    }
}
