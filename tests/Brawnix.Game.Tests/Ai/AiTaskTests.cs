/*
 * Checks single behaviour tree tasks against robots placed by hand. The constructor sets up a host
 * and a role manager, Robot adds roles to the manager's list, and Tree wraps one task in a tree
 * whose own updates are off. A test then calls Tick itself, or hooks it to FrameStepped when the
 * robot also has to move between ticks, and reads the tree's status, the task's outputs and the
 * target held by the robot's controller.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.GameAI;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using Brawnix.Game.Tests.Roles;

namespace Brawnix.Game.Tests.Ai;

/// <summary>The robot tasks on hand-built roles registered with a bare role manager, ticked through a tree.</summary>
public class AiTaskTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly List<BaseRole> roles;

    public AiTaskTests()
    {
        host = RoleFixture.Host();
        new GameObject("roles").AddComponent<RoleManager>();
        // This is the manager's own list, so a role added to it is one the search tasks can find.
        roles = RoleManager.Instance!.Roles;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With begin false the role is listed but never enters play, which is how a test gets a role
    /// that searches must pass over.
    /// </summary>
    private BaseRole Robot(float x, float z = 0f, bool begin = true)
    {
        var r = RoleFixture.Role<RobotBehaviour>();
        r.Transform.Position = new Vector3(x, 0f, z);
        roles.Add(r);
        if (begin) r.Begin();
        return r;
    }

    /// <summary>
    /// With restart false a finished tree keeps its result; with restart true each later tick
    /// evaluates the task afresh, which the condition tests need to see an answer change.
    /// </summary>
    private static BehaviorTree Tree(TreeTask root, bool restart = false)
    {
        var tree = new GameObject("tree").AddComponent<BehaviorTree>();
        tree.RestartWhenComplete = restart;
        tree.SetRoot(root);
        tree.Enabled = false; // ticked by hand
        return tree;
    }

    /// <summary>
    /// Only the sign of expected matters. The candidates stand 5 and 8 units away, so a range of
    /// 5.5 holds just the first and a range of 4 holds neither; the idle role at 1 unit would win
    /// every row if it counted.
    /// </summary>
    [Theory]
    [InlineData(6f, 1)]   // the robot at 5
    [InlineData(5.5f, 1)]
    [InlineData(4f, -1)]  // nothing close enough
    [InlineData(float.MaxValue, 1)]
    public void FindNearestRobot_takes_the_nearest_in_range_and_never_itself(float distance, int expected)
    {
        var self = Robot(0f);
        var near = Robot(5f);
        var far = Robot(0f, 8f);
        var dead = Robot(1f, begin: false); // not in play
        var task = new FindNearestRobot { self = self, distance = distance };
        var tree = Tree(task);

        tree.Tick();
        if (expected < 0) Assert.Equal(TreeStatus.Failure, tree.Status);
        else
        {
            Assert.Equal(TreeStatus.Success, tree.Status);
            Assert.Same(near, task.robot.Value);
        }
        Assert.NotSame(dead, task.robot.Value);
        Assert.NotSame(far, task.robot.Value);

        // with an equal distance the earlier role wins
        var twin = Robot(-5f);
        // The twin stands at -5, as far from the searcher as the role at 5, but was added to the
        // list later. In the row with range 4 the search finds nobody, so only the check against
        // the twin applies.
        var again = new FindNearestRole { self = self, distance = distance };
        Tree(again).Tick();
        if (expected > 0) Assert.Same(near, again.role.Value);
        Assert.NotSame(twin, again.role.Value);
    }

    [Fact]
    public void Following_runs_while_the_target_lives_and_succeeds_once_it_is_dead()
    {
        var robot = Robot(0f);
        var prey = Robot(10f, 3f);
        // Without a target the task fails on its first tick instead of running on.
        var empty = new RobotFollowRole { robot = robot };
        var emptyTree = Tree(empty);
        emptyTree.Tick();
        Assert.Equal(TreeStatus.Failure, emptyTree.Status);

        var follow = new RobotFollowRole { robot = robot, target = prey };
        var tree = Tree(follow);
        tree.Tick();
        Assert.Equal(TreeStatus.Running, tree.Status);
        var controller = (RobotBehaviour)robot.Behaviour!;
        Assert.Equal(prey.Transform.Position, controller.Target);

        // The target is read again on each tick, so the controller follows the prey to its new
        // place.
        prey.Transform.Position = new Vector3(20f, 0f, 0f);
        tree.Tick();
        Assert.Equal(new Vector3(20f, 0f, 0f), controller.Target);

        prey.Stop();
        // Moving the prey after it stopped makes the last check mean something: a task that still
        // copied its position would leave -30 in the controller, not 20.
        prey.Transform.Position = new Vector3(-30f, 0f, 0f);
        tree.Tick();
        Assert.Equal(TreeStatus.Success, tree.Status);
        Assert.Equal(new Vector3(20f, 0f, 0f), controller.Target); // a dead target is not chased
    }

    [Fact]
    public void Fleeing_keeps_away_from_the_threat_and_ends_after_its_time_even_on_the_run()
    {
        var robot = Robot(0f);
        var threat = Robot(-2f);
        var avoid = new AvoidTargetRole { robot = robot, target = threat, time = 5f };
        var tree = Tree(avoid);
        float start = Time.TimeSinceStart;
        // The tree advances once per stepped frame, so the task's time and the robot's movement
        // run on the same clock.
        host.FrameStepped += _ => tree.Tick();
        host.StepUntil(() => tree.Status == TreeStatus.Success, 400);

        Assert.Equal(TreeStatus.Success, tree.Status);
        // The window around the 5 seconds leaves room for whole frames and for rounding in the
        // summed time.
        Assert.InRange(Time.TimeSinceStart - start, 4.95f, 5.1f);
        // it ran the whole time, at its full speed away from the threat
        Assert.True(robot.Behaviour is RobotBehaviour { IsMoving: true });
        // The two start 2 units apart and the threat has no tree to give chase, so the gap can
        // pass 10 only by the robot's own running.
        Assert.True(Vector3.Distance(robot.Transform.Position, threat.Transform.Position) > 10f);

        var orphan = new AvoidTargetRole { robot = robot };
        var orphanTree = Tree(orphan);
        orphanTree.Tick();
        Assert.Equal(TreeStatus.Failure, orphanTree.Status);
    }

    [Fact]
    public void Moving_and_stopped_conditions_mirror_the_controller()
    {
        var robot = Robot(0f);
        var controller = (RobotBehaviour)robot.Behaviour!;
        var moving = Tree(new RobotMoving { robot = robot }, restart: true);
        var stopped = Tree(new IsRobotStop { robot = robot }, restart: true);
        var moveTo = new RobotMoveToPos { robot = robot, targetPos = new Vector3(0f, 0f, 1f) };
        var moveTree = Tree(moveTo);

        // The move task has to tick first, because it gives the controller the target that sets
        // the robot moving; the two conditions only read that state.
        moveTree.Tick();
        Assert.Equal(TreeStatus.Running, moveTree.Status);
        moving.Tick(); stopped.Tick();
        Assert.Equal((TreeStatus.Success, TreeStatus.Failure), (moving.Status, stopped.Status));

        host.StepUntil(() => !controller.IsMoving, 240);
        // moveTree does not restart, so its Failure comes from the task that was still Running:
        // once the robot has come to rest, the move reports Failure and not Success.
        moveTree.Tick(); moving.Tick(); stopped.Tick();
        Assert.Equal((TreeStatus.Failure, TreeStatus.Failure, TreeStatus.Success), (moveTree.Status, moving.Status, stopped.Status));
    }

    // The weak robots' wander: a random point of the ground (a world without an arena scanned gives
    // points within half a unit of its centre), Running on the way, Success on arrival (facing the point,
    // it gets there within the trip's time), or once that time has passed even when the robot is still
    // under way (here slowed to a crawl).
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.1f, true)]
    public void Wandering_ends_on_arrival_or_when_the_trip_takes_longer_than_it_should(float speedAfterStart, bool timesOut)
    {
        Debug.WriteToConsole = false;
        new GameObject("world").AddComponent<GameWorld>();
        var robot = Robot(6f);
        var controller = (RobotBehaviour)robot.Behaviour!;
        var wander = new RobotMoveToRandomPos { robot = robot };
        var tree = Tree(wander);
        tree.Tick();
        Assert.Equal(TreeStatus.Running, tree.Status);
        var target = controller.Target;
        Assert.InRange(target.X, -0.5f, 0.5f);
        Assert.InRange(target.Z, -0.5f, 0.5f);
        // The expected time is the straight distance over the speed at the start. From 6 units out
        // to a point within half a unit of the centre, that is about 5.5 to 6.5 units divided by
        // the robot's speed.
        Assert.Equal(Vector3.Distance(new Vector3(6f, 0f, 0f), target) / robot.Speed, wander.ExpectedTime, 3);

        robot.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(target - robot.Transform.Position), Vector3.UnitY);
        // The expected time was fixed on the first tick, so slowing down now does not stretch it.
        // At a tenth of the speed the robot covers about a tenth of the way before the time is up.
        robot.Speed *= speedAfterStart;
        float start = Time.TimeSinceStart;
        host.FrameStepped += _ => tree.Tick();
        Assert.True(host.StepUntil(() => tree.Status == TreeStatus.Success, 600));
        float took = Time.TimeSinceStart - start;
        Assert.Equal(timesOut, controller.IsMoving);
        // A timed-out trip may not end early and must end soon after its limit. An arrival gets
        // one frame of slack, since the tree sees it only at its next tick.
        if (timesOut) Assert.InRange(took, wander.ExpectedTime, wander.ExpectedTime + 0.05f);
        else Assert.True(took <= wander.ExpectedTime + host.FrameTime, $"took {took} s for a trip of {wander.ExpectedTime} s");
    }

    [Fact]
    public void Normal_makes_a_new_choice_after_three_hundred_ticks_even_while_moving()
    {
        var robot = Robot(0f);
        var normal = new Normal { robot = robot };
        var tree = Tree(normal);
        var controller = (RobotBehaviour)robot.Behaviour!;
        tree.Tick();
        for (int i = 0; i < 299; i++)
        {
            controller.SetTarget(new Vector3(0f, 0f, 1000f)); // keep it on its way
            tree.Tick();
        }
        // The first tick and the 299 in the loop make 300, which is the count shown here; tick 301
        // puts it back to 0.
        Assert.Equal(300, normal.Checktime);
        Assert.Equal(TreeStatus.Running, tree.Status);
        tree.Tick();
        Assert.Equal(0, normal.Checktime);
    }

    [Fact]
    public void The_step_of_a_retreat_or_a_charge_is_horizontal_and_never_zero()
    {
        // The difference of the points is (2, 1, 4). Dropping the height gives (2, 0, 4), and the
        // factor 2 makes it (4, 0, 8); the step grows with the distance, as it is not normalised.
        // A factor of -2 gives the same step reversed.
        var away = Normal.Offset(new Vector3(3f, 1f, 4f), new Vector3(1f, 0f, 0f), 2f);
        Assert.Equal(new Vector3(4f, 0f, 8f), away);
        var through = Normal.Offset(new Vector3(3f, 1f, 4f), new Vector3(1f, 0f, 0f), -2f);
        Assert.Equal(-away, through);
        // two roles on one spot still give a direction to move in
        var stacked = Normal.Offset(Vector3.Zero, Vector3.Zero, 2f);
        // The direction is left open here; only a length above zero and a flat step are required.
        Assert.True(stacked.LengthSquared() > 0f);
        Assert.Equal(0f, stacked.Y);
    }
}
