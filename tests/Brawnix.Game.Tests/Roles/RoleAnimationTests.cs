/*
 * The tests give a role an animator with a small set of named states, drive the role by hand and
 * step the host's clock, then read the current state's name. The celebration test measures when
 * the Win message arrives after the deciding kill. The idle tests follow the timer of
 * LocalPlayBehaviour from the building of the role to its start, death, removal or rebuilding.
 * Times are checked a little before and after the expected moment, since a frame rarely falls
 * exactly on it.
 */
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Roles;

/// <summary>What the body's animator decides about a role's life: the length of the victory celebration
/// and the idle flourish of the role waiting at home.</summary>
public sealed class RoleAnimationTests
{
    /// <summary>
    /// With null for jump the controller has no "win01" state at all, which is how the case of a
    /// body without a jump animation is made.
    /// </summary>
    private static AnimatorController Poses(float? jump)
    {
        var c = new AnimatorController();
        c.AddState("idle", 2f, true, null);
        c.AddState("walk", 0.5f, true, null);
        c.AddState("idle03", 1.6f, false, null);
        if (jump is float l) c.AddState("win01", l, false, null);
        c.AddState("win02", 1f, true, null);
        c.DefaultState = "idle";
        return c;
    }

    /// <summary>
    /// The win is due after firstPart plus passTime. A jump of 0.5 s is followed by the rise at 0.5
    /// s and the win at 0.5 + passTime; without a jump state, NoJumpLength stands in for the first
    /// part.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(null, RoleBehaviour.NoJumpLength)]
    public void CelebrationLastsTheJumpThenTheRise(float? jump, float firstPart)
    {
        using var host = RoleFixture.Host();
        float passTime = MatchTuning.Current.passTime;
        // A negative time means that no win has arrived yet, as the clock itself doesn't go below
        // zero.
        float wonAt = -1f;
        MsgCenter.Instance.RegisterObserver(MsgType.Win, (_, _) => wonAt = Time.TimeSinceStart);
        // With a target of one kill, the single OnKillRole below starts the celebration.
        var player = RoleFixture.Role<LocalPlayBehaviour>(killNum: 1, poses: Poses(jump));
        var victim = RoleFixture.Role<RobotBehaviour>();
        player.Begin();
        float start = Time.TimeSinceStart;
        player.OnKillRole(victim);
        if (jump is not null) Assert.Equal("win01", player.Animator!.GetCurrentAnimatorStateInfo(0).Name);

        host.StepSeconds(firstPart + 0.1f);
        Assert.Equal("win02", player.Animator!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(wonAt < 0f, "the win came before the rise ended");

        // The clock has now gone 0.1 s past the expected win, enough for the message to have come.
        // The range below then holds it to within 0.05 s.
        host.StepSeconds(passTime);
        Assert.True(wonAt >= 0f, "no win after the celebration");
        Assert.InRange(wonAt - start, firstPart + passTime - 0.05f, firstPart + passTime + 0.05f);
    }

    [Fact]
    public void RoleAtHomeWavesEveryFortyFiveSecondsUntilTheMatchStarts()
    {
        using var host = RoleFixture.Host();
        var player = RoleFixture.Role<LocalPlayBehaviour>(poses: Poses(1f));
        var animator = player.Animator!;
        var local = (LocalPlayBehaviour)player.Behaviour!;
        Assert.NotEqual(0, local.IdleTimerId);

        // The role is looked at half a second before the interval ends and half a second after.
        // With an interval of 45 s that is 44.5 s and 45.5 s, while the 1.6 s flourish is still
        // playing.
        host.StepSeconds(LocalPlayBehaviour.IdleInterval - 0.5f);
        Assert.Equal("idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        host.StepSeconds(1f);
        Assert.Equal("idle03", animator.GetCurrentAnimatorStateInfo(0).Name);

        // it repeats
        animator.Play("idle");
        // The clock is already half a second past the first wave, so one more whole interval ends
        // half a second past the second.
        host.StepSeconds(LocalPlayBehaviour.IdleInterval);
        Assert.Equal("idle03", animator.GetCurrentAnimatorStateInfo(0).Name);

        // The id is kept because Begin resets IdleTimerId to 0, after which the old timer could no
        // longer be looked up.
        int id = local.IdleTimerId;
        player.Begin();
        Assert.False(Timer.Instance.Contains(id));
        Assert.Equal(0, local.IdleTimerId);
        // in play it stands ready, without waving, until it is steered; then it runs
        host.StepSeconds(LocalPlayBehaviour.IdleInterval + 1f);
        Assert.Equal("idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        local.SetForward(player.Transform.Forward);
        host.Step();
        Assert.Equal("walk", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>
    /// The timer lives in the shared Timer and not in the role, so each way of ending the role's
    /// wait must remove it: death, destruction of the behaviour, and a second Init.
    /// </summary>
    [Fact]
    public void IdleTimerGoesWithTheRole()
    {
        using var host = RoleFixture.Host();
        var dead = RoleFixture.Role<LocalPlayBehaviour>(poses: Poses(1f));
        int deadTimer = ((LocalPlayBehaviour)dead.Behaviour!).IdleTimerId;
        dead.Behaviour!.OnDead();
        Assert.False(Timer.Instance.Contains(deadTimer));

        var removed = RoleFixture.Role<LocalPlayBehaviour>(poses: Poses(1f));
        int removedTimer = ((LocalPlayBehaviour)removed.Behaviour!).IdleTimerId;
        EngineObject.Destroy(removed.Behaviour!);
        // The frame gives the destruction time to be carried out before the timer is looked up.
        host.StepFrames(1);
        Assert.False(Timer.Instance.Contains(removedTimer));

        // a role built again gets one timer, not a second one beside the first
        var again = RoleFixture.Role<LocalPlayBehaviour>(poses: Poses(1f));
        int first = ((LocalPlayBehaviour)again.Behaviour!).IdleTimerId;
        // Init runs a second time on the same role. The first timer must be gone and the current
        // id must belong to a live one.
        again.Init();
        Assert.False(Timer.Instance.Contains(first));
        Assert.True(Timer.Instance.Contains(((LocalPlayBehaviour)again.Behaviour!).IdleTimerId));
    }
}
