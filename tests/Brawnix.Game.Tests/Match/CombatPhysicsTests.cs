using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Match;

/// <summary>Kills, drowning and ragdolls through the real physics of the main scene and its arena.</summary>
public sealed class CombatPhysicsTests
{
    private static BaseRole FirstRobot(RoleManager manager)
    {
        foreach (var r in manager.Roles) if (r != manager.LocalPlayer && r.CanCollision) return r;
        throw new InvalidOperationException("no robot in play");
    }

    /// <summary>Puts <paramref name="robot"/> where <paramref name="attacker"/>'s weapon head is and
    /// keeps it there (robots without a tree stand still; the attacker's head moves with its run).</summary>
    private static void HoldAtHead(HeadlessHost host, BaseRole robot, BaseRole attacker, int frames)
    {
        for (int i = 0; i < frames && robot.CanCollision; i++)
        {
            var head = attacker.WeaponComponent!.Head!.Position;
            robot.Transform.Position = new Vector3(head.X, 0f, head.Z);
            host.Step();
        }
    }

    [Fact]
    public void AWeaponTouchingAHittableBodyKillsItAndCreditsTheKiller()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        var player = manager.LocalPlayer!;
        host.StepSeconds(MatchTuning.Current.immunoTime + 0.6f);
        Assert.Equal(GameLayer.Weapon, player.Weapon!.Layer);
        var robot = FirstRobot(manager);
        Assert.Equal(GameLayer.Role, robot.MountPoint!.boneRoot!.GameObject.Layer);
        float size = player.BodySize;
        int kills = player.CurKill;
        HoldAtHead(host, robot, player, 10);
        Assert.False(robot.CanCollision);
        Assert.Equal(kills + 1, player.CurKill);
        Assert.Equal(size + 0.01f, player.BodySize, 4);
        Assert.InRange(MatchItems.LastBurstCount, 3, 5);
        // the player's own weapon keeps passing through the player's body without a kill
        Assert.True(player.CanCollision);
    }

    // The weapon's victim check: a body in play is killed once; a body already falling gives no second kill
    // and no more gems; a role that has won is no longer hittable, and its buffs ended with the win.
    [Theory]
    [InlineData("in play", true)]
    [InlineData("falling", false)]
    [InlineData("won", false)]
    public void OnlyARoleInPlayIsKilledByATouch(string state, bool killed)
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        var player = manager.LocalPlayer!;
        host.StepSeconds(MatchTuning.Current.immunoTime + 0.6f);
        var robot = FirstRobot(manager);
        var body = robot.MountPoint!.boneRoot!.GameObject.GetComponentInChildren<Collider>()!;
        Assert.Equal(GameLayer.Role, body.GameObject.Layer);
        var buffs = Brawnix.Game.Items.BuffControl.Of(robot);
        Assert.True(buffs.AddBuff(Brawnix.Game.Items.BaseBuff.SuperSpeed, null));
        if (state == "falling") robot.OnCollision();
        if (state == "won")
        {
            robot.CurKill = robot.KillNum;
            robot.CheckPass();
            Assert.True(robot.HasPassed);
            Assert.Equal(0, buffs.Count);
        }
        int kills = player.CurKill;
        MatchItems.BlastJewel(Vector3.Zero, Vector3.UnitZ, 0);   // forget earlier bursts

        var weapon = player.WeaponComponent!;
        weapon.TriggerEnter(weapon.Head!, body);

        Assert.Equal(killed ? kills + 1 : kills, player.CurKill);
        if (killed) Assert.InRange(MatchItems.LastBurstCount, 3, 5);
        else Assert.Equal(0, MatchItems.LastBurstCount);
    }

    [Fact]
    public void ProtectedBodiesAndHarmlessWeaponsKillNothing()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        var player = manager.LocalPlayer!;
        // both are still protected: the robot's body is immune and the player's weapon harmless
        host.StepSeconds(1.2f);
        var robot = FirstRobot(manager);
        Assert.Equal(GameLayer.Immuno, robot.MountPoint!.boneRoot!.GameObject.Layer);
        HoldAtHead(host, robot, player, 30);
        Assert.True(robot.CanCollision);
        Assert.Equal(0, player.CurKill);
    }

    [Fact]
    public void RunningIntoTheWaterDrownsThePlayer()
    {
        using var host = MatchFixture.Start();
        string? how = null;
        EventListenerDelegate onOver = (_, a) => how = (string)a[2];
        MsgCenter.Instance.RegisterObserver(MsgType.GameOver, onOver);
        try
        {
            // steered once, the player keeps running straight until it meets the shore
            var player = RoleManager.Instance!.LocalPlayer!;
            ((LocalPlayBehaviour)player.Behaviour!).SetForward(player.Transform.Forward);
            Assert.True(host.StepUntil(() => how is not null, 60 * 30), "the player never reached the water");
            Assert.Equal("drop", how);
            Assert.False(GameWorld.Instance!.Running);
            Assert.Equal(0, host.Runtime.ExceptionCount);
        }
        finally { MsgCenter.Instance.RemoveObserver(MsgType.GameOver, onOver); }
    }

    [Fact]
    public void AKilledBodyIsThrownUpAsARagdollAndLandsOnTheIsland()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        host.StepSeconds(MatchTuning.Current.immunoTime + 0.6f);
        var robot = FirstRobot(manager);
        var force = robot.MountPoint!.froceRigidbody!;
        float restY = force.Transform.Position.Y;
        robot.OnCollision();
        float top = restY;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            top = MathF.Max(top, force.Transform.Position.Y);
        }
        Assert.False(force.IsKinematic);
        Assert.InRange(top - restY, 0.5f, 8f);
        Assert.False(robot.MountPoint.CenterCollider!.Enabled);
        host.StepSeconds(1.5f);
        // it came down onto the island's ground, not through it
        Assert.InRange(force.Transform.Position.Y, 0f, restY + 0.5f);
    }

    [Fact]
    public void ARobotLooksForTheNearestOtherHittableRole()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        host.StepSeconds(MatchTuning.Current.immunoTime + 1.5f);
        var robots = new List<BaseRole>();
        foreach (var r in manager.Roles) if (r != manager.LocalPlayer && r.CanCollision) robots.Add(r);
        Assert.True(robots.Count >= 3);
        var me = (RobotBehaviour)robots[0].Behaviour!;
        // spread everyone far apart, then bring two others near at different distances
        for (int i = 0; i < manager.Roles.Count; i++) manager.Roles[i].Transform.Position = new Vector3(-20f + i * 0.1f, 0f, 20f);
        robots[0].Transform.Position = new Vector3(5f, 0f, 5f);
        robots[1].Transform.Position = new Vector3(5f, 0f, 12f);
        robots[2].Transform.Position = new Vector3(9f, 0f, 5f);
        Assert.Same(robots[2], me.GetAroundRobot());
        robots[2].Transform.Position = new Vector3(-20f, 0f, -20f);
        Assert.Same(robots[1], me.GetAroundRobot());
        robots[1].Transform.Position = new Vector3(-20f, 0f, -20f);
        Assert.Null(me.GetAroundRobot());
    }
}
