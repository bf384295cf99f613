/*
 * Checks the two things that set the local player apart in a running match: the ring held by
 * RoleManager.Mark, and the skins given to robots. The first test follows one player through
 * growth, a ragdoll and a revive, each stage starting from the state the last one left. The second
 * creates and removes robots one at a time and collects the models they wear.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Match;

/// <summary>One can always tell oneself apart: a ring no robot has, and robots in other skins.</summary>
public sealed class PlayerMarkTests
{
    /// <summary>
    /// Distance on the ground plane only; height is dropped so that a body above the ring does not
    /// count as being away from it.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void TheRingStaysUnderThePlayerThroughGrowthRagdollAndRevive()
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        manager.ClearRobot();
        var player = manager.LocalPlayer!;
        var mark = manager.Mark!;
        Assert.Same(player, mark.Role);
        ((LocalPlayBehaviour)player.Behaviour!).SetForward(player.Transform.Forward);
        host.StepSeconds(1f);
        Assert.True(mark.Shown);
        Assert.True(Flat(mark.Transform.Position, player.Transform.Position) < 0.3f);
        Assert.InRange(mark.Transform.Position.Y, 0f, 0.2f);

        player.AddGrowWeapon(0.5f);
        host.Step();
        Assert.Equal(player.BodySize, mark.Transform.LocalScale.X, 3);

        // Thrown as a ragdoll, the ring goes with the body, not with where it was hit.
        var struck = player.Transform.Position;
        // The position was copied before this call, so the later check can prove that the body
        // really moved and that the ring did not merely stay where it was.
        player.OnCollision();
        host.StepSeconds(0.8f);
        var body = player.MountPoint!.ForceNode.Position;
        Assert.True(mark.Shown);
        Assert.True(Flat(mark.Transform.Position, body) < 0.05f);
        Assert.True(Flat(body, struck) > 0.05f, "the ragdoll never left the spot");
        // It stays with the fallen body until the revive puts both back in play.
        bool shownThroughout = true;
        // The flag is combined over 240 frames, so a ring hidden for even one frame fails the
        // test, which a single look at the end could miss.
        for (int i = 0; i < 60 * 4; i++) { host.Step(); shownThroughout &= mark.Shown; }
        Assert.True(shownThroughout, "the ring went out while the body lay there");
        // The Revive message is sent only if the world has stopped running; otherwise the loop
        // below simply waits for the player to be able to collide again.
        if (!GameWorld.Instance!.Running) MsgCenter.Instance.SendMsg(MsgType.Revive);
        Assert.True(host.StepUntil(() => player.CanCollision, 60 * 5), "the player was not revived");
        Assert.True(mark.Shown);
        host.Step();
        Assert.True(Flat(mark.Transform.Position, player.Transform.Position) < 0.3f);
        Assert.Same(player, mark.Role);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void RobotsNeverWearThePlayersSkinWhileTheirRangeOffersAnother(int skin)
    {
        using var host = MatchFixture.Start(prepare: () => PlayerData.Instance.SetCurrentSkin(skin));
        var manager = RoleManager.Instance!;
        Assert.Equal(skin, manager.PlayerSkin);
        var player = manager.LocalPlayer!;
        // Profile 1 draws skins 1 to 5.
        var worn = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            var robot = manager.CreateRobot(1, 0)!;
            worn.Add(robot.Res);
            manager.Roles.Remove(robot);
            // Each robot is taken out again before the next is created, so the 60 draws do not
            // build up a crowd.
            manager.RemoveRole(robot);
        }
        Assert.DoesNotContain(player.Res, worn);
        // Five skins less the player's leave four: with skin 3 worn, the robots must show the
        // models of 1, 2, 4 and 5.
        Assert.Equal(4, worn.Count);
    }
}
