/*
 * Tests whole robot trees, not single tasks, by letting the host run frames in a started arena.
 * Duel places one robot and one dummy a given gap apart and returns them with the host, which each
 * test must dispose. Two tests watch the gap after or during some seconds of play; the last ticks
 * a separate probe tree once to compare the search tasks.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.GameAI;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using Brawnix.Game.Tests.Items;
using Brawnix.Game.Tests.Roles;

namespace Brawnix.Game.Tests.Ai;

/// <summary>The robots' trees in a real arena: a lone robot and a motionless dummy role, the player far away.</summary>
public class RobotTreeTests
{
    private static (HeadlessHost host, BaseRole robot, BaseRole dummy) Duel(int quality, float gap)
    {
        var host = ItemsMatchFixture.Start(robots: false);
        var manager = RoleManager.Instance!;
        var level = manager.Level!;
        // Quality 1 takes its profile from the strong range and any other value from the weak one;
        // the first number of the range is used, so the choice does not vary.
        int profile = quality == 1 ? level.StrongNumRange[0] : level.WeakNumRange[0];
        var robot = manager.CreateRobot(profile, quality)!;
        robot.Begin();
        var center = GameWorld.Instance!.CenterPos;
        robot.Transform.Position = center;
        robot.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        // a role that stands still: a robot controller without a tree never picks a target
        var dummy = RoleFixture.Role<RobotBehaviour>();
        dummy.Transform.Position = center + new Vector3(gap, 0f, 0f);
        // Equal sizes keep a size difference from swaying the robot's choice.
        dummy.BodySize = robot.BodySize;
        manager.Roles.Add(dummy);
        dummy.Begin();
        // At 400 units the player stays out of the duel.
        manager.LocalPlayer!.Transform.Position = center + new Vector3(0f, 0f, 400f);
        return (host, robot, dummy);
    }

    private static float Gap(BaseRole a, BaseRole b) => Vector3.Distance(a.Transform.Position, b.Transform.Position);

    [Fact]
    public void A_weak_robot_runs_from_a_role_that_comes_near()
    {
        var (host, robot, dummy) = Duel(0, 3f);
        using var _ = host;
        host.StepSeconds(2.5f);
        Assert.True(Gap(robot, dummy) > 8f, $"gap {Gap(robot, dummy)}");
        var range = GameWorld.Instance!.Range!;
        // In the range's own space the ground spans -0.5 to 0.5 on both axes, so this checks that
        // the flight target stayed on it, with a little room for rounding.
        var local = range.InverseTransformPoint(((RobotBehaviour)robot.Behaviour!).Target);
        Assert.InRange(local.X, -0.5001f, 0.5001f);
        Assert.InRange(local.Z, -0.5001f, 0.5001f);
    }

    [Fact]
    public void A_strong_robot_closes_in_on_a_role_in_range()
    {
        var (host, robot, dummy) = Duel(1, 10f);
        using var _ = host;
        float closest = Gap(robot, dummy);
        // The smallest gap is kept over all frames, because the robot may have moved on again by
        // the time the three seconds end.
        host.FrameStepped += _ => closest = MathF.Min(closest, Gap(robot, dummy));
        host.StepSeconds(3f);
        // it runs right up to the role it hunts, not merely past it
        Assert.True(closest < 0.5f, $"closest {closest}");
    }

    [Fact]
    public void Robots_searching_for_roles_may_pick_the_player_but_searching_for_robots_never_does()
    {
        var (host, robot, dummy) = Duel(0, 30f);
        using var _ = host;
        var player = RoleManager.Instance!.LocalPlayer!;
        // The player now stands 1 unit away and the dummy 30, so a search that admits the player
        // must return it, and one that does not must reach past it.
        player.Transform.Position = robot.Transform.Position + new Vector3(1f, 0f, 0f);
        var tree = new GameObject("probe").AddComponent<BehaviorTree>();
        var role = new FindNearestRole { self = robot };
        var other = new FindNearestRobot { self = robot };
        var me = new FindLocalPlayer();
        // A sequence starts a child only after the one before succeeded, so a single tick fills
        // all three results.
        tree.SetRoot(new Sequence(role, other, me));
        tree.Enabled = false;
        tree.Tick();
        Assert.Same(player, role.role.Value);
        Assert.Same(dummy, other.robot.Value);
        Assert.Same(player, me.localPlayer.Value);
    }
}
