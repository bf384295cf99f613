using Brawnix.Engine;

namespace Brawnix.Game.Tests.Replays;

/// <summary>The physics state after every step of one match of a run (the <see cref="Match"/>-th the run
/// starts), as a hash of every body in the world.</summary>
internal sealed class PhysicsStepLog(int match)
{
    private PhysicsWorld? _world;
    private int _starts;

    public int Match { get; } = match;

    public List<ulong> Hashes { get; } = new();

    /// <summary>For a host's frame callback: starts listening to the host's physics world and match starts.</summary>
    public void Follow(HeadlessHost host)
    {
        if (_world is not null) return;
        _world = PhysicsWorld.Ensure(host.Runtime);
        _world.Stepped += OnStepped;
        MsgCenter.Instance.RegisterObserver(MsgType.GameStart, (_, _) => _starts++);
    }

    private void OnStepped(PhysicsWorld world)
    {
        if (_starts == Match) Hashes.Add(world.StateHash());
    }

    /// <summary>The first step (1-based) at which the two logs differ, or 0 when they are the same as far as both go.</summary>
    public static int FirstDifference(PhysicsStepLog a, PhysicsStepLog b)
    {
        int n = Math.Min(a.Hashes.Count, b.Hashes.Count);
        for (int i = 0; i < n; i++)
            if (a.Hashes[i] != b.Hashes[i]) return i + 1;
        return 0;
    }
}
