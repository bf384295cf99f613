/*
 * Checks the course of a match on the real scene: spawning, steering, replacement of robots,
 * giving up, reviving, winning and repeatability. Each test starts its own host through
 * MatchFixture, then drives it with pointer input, direct calls on roles, or messages through
 * MsgCenter, and steps frames until the effect should show. RoleManager, GameWorld and the other
 * Instance objects are shared state that belongs to the running match, so they are read only after
 * the fixture has started it. Waits are given in game time or as a limit on frames, never in real
 * time.
 */
using System.Globalization;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Match;

public sealed class MatchFlowTests
{
    [Fact]
    public void MatchStartsOnTheFirstArenaWithTheLevelsRobots()
    {
        using var host = MatchFixture.Start();
        var world = GameWorld.Instance!;
        var manager = RoleManager.Instance!;
        Assert.Equal("Island01", world.SceneName);
        Assert.True(world.Running);
        var level = manager.Level!;
        // Robots arrive one SpawnGap apart, so the wait covers a gap for each of the AINum robots,
        // one gap more and a little slack. The count below is AINum + 1 because Roles also holds
        // the local player.
        host.StepSeconds(RoleManager.SpawnGap * (level.AINum + 1) + 0.1f);
        Assert.False(manager.Spawning);
        Assert.Equal(level.AINum + 1, manager.Roles.Count);
        foreach (var role in manager.Roles)
        {
            Assert.True(role.Alive);
            // Nobody may start closer than two kills to the target: with a killNum of 5 the range
            // is 0 to 3. Math.Max keeps the range valid when killNum is below 2.
            Assert.InRange(role.CurKill, 0, Math.Max(0, level.killNum - 2));
            // robots appear inside the island's playfield
            var local = world.Range!.InverseTransformPoint(role.Transform.Position);
            // In the range object's own space the playfield is a box one unit wide centred on
            // zero, so half a unit either way is its edge whatever its size or rotation. Height is
            // not checked.
            Assert.InRange(local.X, -0.5f, 0.5f);
            Assert.InRange(local.Z, -0.5f, 0.5f);
        }
    }

    [Fact]
    public void DraggingThePointerSteersThePlayerThatWay()
    {
        using var host = MatchFixture.Start();
        var player = RoleManager.Instance!.LocalPlayer!;
        var camera = CameraControl.Instance!.Transform;
        var centre = new Vector2(640, 360);
        host.PointerDown(centre);
        // The press needs a frame of its own, so that the drag is measured from the centre and not
        // from where the finger ends up.
        host.Step();
        // drag to the right of the finger's first point: the camera's right on the ground
        host.PointerMove(centre + new Vector2(200, 0));
        // The time lets the player finish turning; a dot product above 0.99 means within about 8
        // degrees of the wanted direction.
        host.StepSeconds(1.5f);
        var right = camera.Right;
        right.Y = 0;
        right = Vector3.Normalize(right);
        Assert.True(Vector3.Dot(player.Transform.Forward, right) > 0.99f, $"facing {player.Transform.Forward}, wanted {right}");
        var before = player.Transform.Position;
        host.StepSeconds(0.5f);
        var moved = player.Transform.Position - before;
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), right) > 0.99f);
        // The last argument is a number of decimals: both lengths are rounded to one decimal
        // before they are compared.
        Assert.Equal(player.Speed * 0.5f, moved.Length(), 1);
        // the camera follows the player
        Assert.True(Vector3.Distance(CameraControl.Instance.GoalPosition, camera.Position) < 3f);
        host.PointerUp(centre + new Vector2(200, 0));
        host.Step();
        Assert.False(InputControl.Instance!.Inputting);
    }

    [Fact]
    public void FinishedRobotsAreReplacedAndTheirObjectsReused()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        host.StepSeconds(3f);
        // The baselines are taken once the opening spawns are over, so that growth after this
        // point comes from the replacements.
        int count = manager.Roles.Count;
        int made = manager.RoleObjectsMade;
        for (int round = 0; round < 30; round++)
        {
            // The break directly after Kill ends the enumeration, so a kill that changes the Roles
            // list cannot upset the foreach.
            foreach (var role in manager.Roles)
                if (role != manager.LocalPlayer) { role.Kill(); break; }
            host.StepSeconds(MatchTuning.Current.robotAddInterval + 0.1f);
        }
        host.StepSeconds(3f);
        Assert.Equal(count, manager.Roles.Count);
        Assert.Empty(manager.PendingRobots);
        // every replacement reused a pooled role object and pooled parts
        Assert.InRange(manager.RoleObjectsMade, made, made + 1);
        // Objects must leave the pool as fast as the thirty kills fill it; a larger count would
        // mean finished roles pile up unused.
        Assert.InRange(manager.PooledRoleCount, 0, 1);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>The player's controller stays on its pooled object from one role to the next and starts
    /// each anew; a robot that has to take that object never ends up with two controllers.</summary>
    [Fact]
    public void ThePlayersControllerIsKeptForItsNextRoleAndNeverRidesARobot()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        host.StepSeconds(RoleManager.SpawnGap * (manager.Level!.AINum + 1) + 0.1f);
        var first = manager.LocalPlayer!;
        var control = (LocalPlayBehaviour)first.Behaviour!;
        // Steering, and the kill further down, leave marks on the controller: AwaitingSteer goes
        // false and RevivePos is no longer zero. Without them the later checks for a clean start
        // would pass even if nothing were reset.
        control.SetForward(Vector3.UnitX);
        host.StepSeconds(0.5f);
        Assert.False(control.AwaitingSteer);
        first.Stop();
        manager.ImmediatelyKillLocalPlayer();
        Assert.NotEqual(Vector3.Zero, control.RevivePos);
        Assert.False(control.Enabled);

        var next = manager.CreateLocalPlayer(Vector3.Zero, Quaternion.Identity)!;
        // The same component must come back, yet with its revive position cleared; AwaitingSteer
        // is checked only after Begin and one step.
        Assert.Same(control, next.Behaviour);
        Assert.Equal(Vector3.Zero, control.RevivePos);
        next.Begin();
        host.Step();
        Assert.True(control.AwaitingSteer);

        // Pool the player's object again, then make robots until the pool is empty and one more.
        manager.ImmediatelyKillLocalPlayer();
        // Asking for one robot more than the pool holds forces the player's former object out
        // whatever order the pool hands objects in. With 3 pooled, 4 robots are made and at least
        // one needs a new object.
        int robots = manager.PooledRoleCount + 1;
        var made = new List<BaseRole>();
        for (int i = 0; i < robots; i++) made.Add(manager.CreateRobot(manager.Level.WeakNumRange[0], 0)!);
        Assert.Contains(made, r => r.GameObject == next.GameObject);
        foreach (var robot in made)
        {
            // The object is recycled but the player's controller must be gone from it, or two
            // controllers would steer one role.
            Assert.Null(robot.GetComponent<LocalPlayBehaviour>());
            Assert.IsType<RobotBehaviour>(robot.Behaviour);
        }
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>A robot controller that serves the other quality sets its tree aside and takes it back
    /// when it serves its first quality again, instead of building it anew.</summary>
    [Fact]
    public void ARobotControllerKeepsTheTreeOfEachQualityItServed()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        host.StepSeconds(RoleManager.SpawnGap * (manager.Level!.AINum + 1) + 0.1f);
        var role = manager.Roles.First(r => r.Behaviour is RobotBehaviour);
        var robot = (RobotBehaviour)role.Behaviour!;
        int first = robot.Quality;
        var firstTree = robot.Tree!;

        // Quality is 0 or 1 here, so 1 - first is the other one. Setting it is not enough: the
        // controller takes up the matching tree when role.Init runs.
        robot.Quality = 1 - first;
        role.Init();
        var otherTree = robot.Tree!;
        Assert.NotSame(firstTree, otherTree);

        robot.Quality = first;
        role.Init();
        Assert.Same(firstTree, robot.Tree);
        robot.Quality = 1 - first;
        role.Init();
        Assert.Same(otherTree, robot.Tree);
        // The tree set aside must stay alive while the other is in use, or switching back would
        // hand the robot a dead one.
        Assert.True(firstTree.IsAlive() && otherTree.IsAlive());
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    // Every robot joins 2 to 4 kills short of the level's target, and one that finishes is replaced by a
    // robot of its own quality, so the level keeps its mix of weak and strong robots.
    [Fact]
    public void RobotsJoinTwoToFourKillsShortAndAReplacementKeepsTheQuality()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        host.StepSeconds(3f);
        int target = manager.Level!.killNum;
        // Joining up to 4 kills short of a target of 5 still leaves 1 kill to start with, so no
        // starting value is cut off at zero and each shortfall can be read back exactly.
        Assert.True(target >= 5, "the first level's target leaves room below it");
        var shortBy = new HashSet<int>();
        int Weak() => manager.Roles.Count(r => r.Behaviour is RobotBehaviour { Quality: 0 });
        int weak = Weak(), strong = manager.Roles.Count(r => r.Behaviour is RobotBehaviour { Quality: 1 });
        Assert.True(weak > 0);
        int count = manager.Roles.Count;
        for (int round = 0; round < 20; round++)
        {
            // Only weak robots are killed, so each newcomer must be weak and the number of strong
            // ones must not change.
            foreach (var role in manager.Roles)
                if (role != manager.LocalPlayer && role.Behaviour is RobotBehaviour { Quality: 0 }) { role.Kill(); break; }
            // One step comes before the wait, because StepUntil could end at once if the killed
            // robot were still in the list.
            host.Step();
            Assert.True(host.StepUntil(() => manager.Roles.Count == count, 600), "the robot was not replaced");
            // the newcomer, still protected, has killed nobody yet
            var newcomer = manager.Roles[^1];
            Assert.True(newcomer.IsProtected);
            // The newest role is the last in the list. With a target of 5, a newcomer showing 2
            // kills is recorded as 3 short.
            shortBy.Add(target - newcomer.CurKill);
            Assert.Equal(0, ((RobotBehaviour)newcomer.Behaviour!).Quality);
            Assert.Equal(weak, Weak());
        }
        Assert.Equal(strong, manager.Roles.Count(r => r.Behaviour is RobotBehaviour { Quality: 1 }));
        // This asks for two things: no shortfall outside 2 to 4, and each of the three seen at
        // least once in twenty rounds. The fixture's default seed is fixed, so the draws do not
        // vary from run to run.
        Assert.Equal([2, 3, 4], shortBy.Order());
    }

    [Fact]
    public void GivingUpClearsTheMatchAndBackHomeMakesAFreshPlayer()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        host.StepSeconds(2f);
        var player = manager.LocalPlayer!;
        player.OnEnterWater();
        // Play stops in the same call as the fall into the water, without a frame in between,
        // while the roles stay until Fail is sent.
        Assert.False(GameWorld.Instance!.Running);
        host.StepSeconds(2f);
        MsgCenter.Instance.SendMsg(MsgType.Fail);
        Assert.Empty(manager.Roles);
        Assert.Null(manager.LocalPlayer);
        MsgCenter.Instance.SendMsg(MsgType.BackHome);
        Assert.Single(manager.Roles);
        // The new player only stands ready: it is not alive until a match begins.
        Assert.False(manager.LocalPlayer!.Alive);
    }

    [Fact]
    public void ReviveAfterADropComesBackInlandAndProtected()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        var world = GameWorld.Instance!;
        var player = manager.LocalPlayer!;
        host.StepSeconds(1f);
        var fell = player.Transform.Position;
        player.OnEnterWater();
        string? how = null;
        // Registering after the fall is early enough, because the game over is reported only in a
        // later frame.
        MsgCenter.Instance.RegisterObserver(MsgType.GameOver, (_, a) => how = (string)a[2]);
        Assert.True(host.StepUntil(() => how is not null, 300));
        Assert.Equal("drop", how);
        MsgCenter.Instance.SendMsg(MsgType.Revive);
        Assert.True(world.Running);
        // The expected spot lies on the ground line from the fall to the island's centre. After a
        // fall at (10, y, 0) with the centre at the origin, the direction is (-1, 0, 0) and the
        // player returns at x = 10 - DropReviveInland.
        var toCentre = Vector3.Normalize(MathX.Flat(world.CenterPos - fell));
        var expected = MathX.Flat(fell) + toCentre * LocalPlayBehaviour.DropReviveInland;
        Assert.True(Vector3.Distance(expected, player.Transform.Position) < 0.01f);
        Assert.Equal(GameLayer.Immuno, player.MountPoint!.boneRoot!.GameObject.Layer);
        // a second revive while running is ignored
        var at = player.Transform.Position;
        MsgCenter.Instance.SendMsg(MsgType.Revive);
        Assert.Equal(at, player.Transform.Position);
    }

    [Fact]
    public void ListenersOfTheWinSeeTheLevelJustWonWhateverTheirRegistrationOrder()
    {
        using var host = MatchFixture.Start();
        var world = GameWorld.Instance!;
        var data = world.Catalog!;
        int won = data.CurrentLevel;
        var seen = new List<int>();
        // one listener registered before the world, one after: both must read the level being won
        world.Enabled = false;
        MsgCenter.Instance.RegisterObserver(MsgType.Win, (_, _) => seen.Add(data.CurrentLevel));
        world.Enabled = true;
        MsgCenter.Instance.RegisterObserver(MsgType.Win, (_, _) => seen.Add(data.CurrentLevel));

        MatchSignals.Win(3, 10);
        // No frame is stepped between the signal and these checks, so the level must move on
        // within the Win call itself, but only after both listeners have read it.
        Assert.Equal([won, won], seen);
        Assert.Equal(won + 1, data.CurrentLevel);
    }

    // A won level moves the stored level on, reports the level reached to the social SDK and loads the next
    // level's arena when it lies elsewhere; the last level is played again, inside the table, unreported.
    // Level 0 stands for the last level.
    [Theory]
    [InlineData(1, 2, "Island01")]
    [InlineData(5, 6, "Island02")]
    [InlineData(0, 0, null)]
    public void AWinMovesTheLevelOnReportsItAndLoadsItsArena(int won, int next, string? arena)
    {
        int max = 0;
        using var host = MatchFixture.Start(prepare: () =>
        {
            max = Brawnix.Game.Config.GameDataHelp.Instance.LevelMax;
            // The last level is known only once the config content is registered, which the
            // fixture does just before it calls prepare. The lambda therefore overwrites the
            // test's own parameters, and the checks below use the new values.
            if (won == 0) won = next = max;
            Brawnix.Game.Config.PlayerData.Instance.SetCurrentLevel(won);
        });
        var world = GameWorld.Instance!;
        string before = world.SceneName;
        // The component has to exist, and the SDK be initialised, before the win is signalled, so
        // that the report has somewhere to go.
        new GameObject("Analytics").AddComponent<Brawnix.Game.Services.Analytics>();
        Assert.True(host.StepUntil(() => Brawnix.Game.Services.SocialSdk.IsInitialized, 120));

        MatchSignals.Win(3, 10);
        Assert.True(host.StepUntil(() => world.State == GameWorld.SceneState.SceneCreated, 120), "the next level did not load");

        Assert.Equal(next, Brawnix.Game.Config.PlayerData.Instance.GetCurrentLevel());
        // A null arena means the scene must stay as it was. Going from level 1 to 2 also stays on
        // Island01, so only the step from 5 to 6 goes on to check that the old scene was unloaded.
        Assert.Equal(arena ?? before, world.SceneName);
        if (arena is not null && arena != before) Assert.Null(host.Runtime.Scenes.GetSceneByName(before));
        var reported = Brawnix.Game.Services.SocialSdk.Sink.Recent
            .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!)
            .Where(e => e["event"]!.GetValue<string>() == Brawnix.Game.Services.SocialSdk.EventLevelAchieved)
            .Select(e => e["params"]![Brawnix.Game.Services.SocialSdk.ParameterLevel]!["value"]!.GetValue<string>());
        // The level reported is the one reached, not the one won: winning level 1 gives exactly
        // one event with "2". Winning the last level must give none.
        Assert.Equal(won == max ? [] : new[] { next.ToString(CultureInfo.InvariantCulture) }, reported);
    }

    [Fact]
    public void OneSeedGivesTheSameMatch()
    {
        // The host is disposed when Run returns, so the second match starts only after the first
        // is gone. Positions are copied into the list as values and outlive it.
        static List<Vector3> Run()
        {
            using var host = MatchFixture.Start(seed: 42);
            host.PointerDown(new Vector2(640, 360));
            host.Step();
            host.PointerMove(new Vector2(500, 500));
            host.StepSeconds(4f);
            var list = new List<Vector3>();
            foreach (var role in RoleManager.Instance!.Roles) list.Add(role.Transform.Position);
            return list;
        }
        var a = Run();
        var b = Run();
        // More than one role means robots had spawned, so the comparison covers their random
        // choices and not just the steered player. Positions must match exactly, with no
        // tolerance.
        Assert.True(a.Count > 1);
        Assert.Equal(a, b);
    }
}
