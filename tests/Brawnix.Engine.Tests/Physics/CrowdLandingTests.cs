using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Physics;

/// <summary>Room reserved in the physics library's contact bookkeeping keeps a crowd's first landing from allocating.</summary>
[Collection(AloneCollection.Name)]
public class CrowdLandingTests
{
    /// <summary>A crowd landing on a floor at once, the first time: with the floor's room reserved (before its body is
    /// made, or once it is in the world) and the world's contact room, the steps in which they land allocate nothing.
    /// The physics library keeps some scratch lists per thread, made at their first use on a thread: a first world
    /// plays the same landing on this thread before the measured one.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACrowdLandingOnAFloorWithReservedRoomAllocatesNothing(bool beforeItsBodyIsMade)
    {
        CrowdLanding(beforeItsBodyIsMade);
        long bytes = CrowdLanding(beforeItsBodyIsMade);
        Assert.True(bytes == 0, $"{bytes} B allocated while the crowd landed");
    }

    /// <summary>Bytes allocated in the steps in which 30 boxes land on a floor together.</summary>
    private static long CrowdLanding(bool reserveBeforeItsBodyIsMade)
    {
        using var f = new PhysicsFixture();
        var floor = PhysicsFixture.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), false, BodyKind.None);
        PhysicsFixture.Box("Pad", new Vector3(60f, -0.5f, 0f), new Vector3(4f, 1f, 4f), false, BodyKind.None);
        var floorCollider = floor.GetComponent<BoxCollider>()!;
        if (reserveBeforeItsBodyIsMade) floorCollider.ReserveContacts(40);
        f.World.ReserveContacts(128);
        // One box lands on the pad first, so the contact code has run once before the measured steps.
        PhysicsFixture.Box("First", new Vector3(60f, 0.6f, 0f), new Vector3(1f), false, BodyKind.Dynamic);
        f.Step(30);
        Assert.NotNull(floorCollider.Native);
        if (!reserveBeforeItsBodyIsMade) floorCollider.ReserveContacts(40);
        for (int i = 0; i < 30; i++)
            PhysicsFixture.Box("Crowd" + i, new Vector3(-15f + 5f * (i % 6), 0.6f, -10f + 5f * (i / 6)), new Vector3(1f), false, BodyKind.Dynamic);
        f.Step(1);   // the boxes join the world (their bodies are made here, outside the measured steps)

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(20);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(30, BodyContactRoom.Count(floorCollider.Native!));
        return bytes;
    }
}
