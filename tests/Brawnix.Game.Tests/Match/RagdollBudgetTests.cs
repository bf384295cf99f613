using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Match;

/// <summary>The cap on fallen bodies simulated at once, through the real match and its physics.</summary>
public sealed class RagdollBudgetTests
{
    [Fact]
    public void BeyondTheCapTheBodyThatFellFirstIsSettledWhereItLiesAndFallsLooseAgainInItsNextLife()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        host.StepSeconds(MatchTuning.Current.immunoTime + 0.6f);
        var robots = new List<BaseRole>();
        foreach (var r in manager.Roles) if (r != manager.LocalPlayer && r.CanCollision && robots.Count < 3) robots.Add(r);
        Assert.Equal(3, robots.Count);
        var budget = RagdollBudget.Of(host.Runtime);
        Assert.Equal(RagdollBudget.DefaultMaxLoose, budget.MaxLoose);
        budget.MaxLoose = 2;

        robots[0].OnCollision();
        host.StepFrames(5);
        robots[1].OnCollision();
        host.StepFrames(5);
        Assert.True(robots[0].IsRagDollLoose);
        robots[2].OnCollision();

        // The first to fall was settled: its parts are kinematic without colliders and stay put.
        var first = robots[0].MountPoint!;
        Assert.False(robots[0].IsRagDollLoose);
        Assert.True(first.Settled);
        Assert.All(first.Bodys, b => Assert.True(b.IsKinematic));
        Assert.All(first.Bodys, b => Assert.All(b.GameObject.GetComponents<Collider>(), c => Assert.False(c.Enabled)));
        var settledAt = first.froceRigidbody!.Transform.Position;
        var loose = robots[1].MountPoint!.froceRigidbody!;
        var looseAt = loose.Transform.Position;
        host.StepFrames(5);
        Assert.Equal(settledAt, first.froceRigidbody.Transform.Position);
        Assert.NotEqual(looseAt, loose.Transform.Position);
        Assert.True(robots[1].IsRagDollLoose && robots[2].IsRagDollLoose);
        Assert.Equal(2, budget.LooseCount);

        // Put back together (as a reused role is), it falls loose as usual the next time.
        robots[0].EnableRagDoll(false);
        Assert.False(first.Settled);
        robots[1].EnableRagDoll(false);
        robots[0].EnableRagDoll(true);
        Assert.True(robots[0].IsRagDollLoose);
        Assert.All(first.Bodys, b => Assert.False(b.IsKinematic));
        Assert.Equal(2, budget.LooseCount);
    }
}
