using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Match;

/// <summary>A player who has not touched the controls yet is never carried into the sea: at every start
/// of play the role stands ready until it is first steered.</summary>
public sealed class FirstMinuteTests
{
    [Theory]
    [InlineData(1)]    // the first level of each arena
    [InlineData(6)]
    [InlineData(11)]
    public void ARoleWithNoInputStaysOutOfTheWaterForTenSecondsAtEverySpawn(int level)
    {
        using var host = MatchFixture.Start(prepare: () => PlayerData.Instance.SetCurrentLevel(level));
        var manager = RoleManager.Instance!;
        var world = GameWorld.Instance!;
        // Nothing else may end the wait early.
        manager.ClearRobot();
        var player = manager.LocalPlayer!;
        var control = (LocalPlayBehaviour)player.Behaviour!;
        string? over = null;
        EventListenerDelegate onOver = (_, a) => over = (string)a[2];
        MsgCenter.Instance.RegisterObserver(MsgType.GameOver, onOver);
        try
        {
            // The match's own spawn.
            StandsTenSeconds(host, player);

            // Steered once towards the beach it runs on by itself and drowns; the revive puts it back inland.
            control.SetForward(player.Transform.Forward);
            Assert.True(host.StepUntil(() => over is not null, 60 * 30), "the steered player never reached the water");
            Assert.Equal("drop", over);
            ReviveAndStand(host, world, player, ref over);

            // Killed by a weapon it comes back where it fell.
            player.OnCollision();
            Assert.True(host.StepUntil(() => over is not null, 60 * 10), "the killed player never ended its fall");
            Assert.Equal("fail", over);
            ReviveAndStand(host, world, player, ref over);
            Assert.Equal(0, host.Runtime.ExceptionCount);
        }
        finally { MsgCenter.Instance.RemoveObserver(MsgType.GameOver, onOver); }
    }

    private static void ReviveAndStand(HeadlessHost host, GameWorld world, BaseRole player, ref string? over)
    {
        over = null;
        host.StepFrames(5);
        if (!world.Running) MsgCenter.Instance.SendMsg(MsgType.Revive);
        Assert.True(host.StepUntil(() => world.Running && player.CanCollision, 60 * 5), "the player was not revived");
        StandsTenSeconds(host, player);
    }

    private static void StandsTenSeconds(HeadlessHost host, BaseRole player)
    {
        var start = player.Transform.Position;
        host.StepSeconds(10f);
        Assert.True(player.CanCollision, $"the player died ({player.LastDeath}) without being steered");
        var moved = player.Transform.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.01f, $"the player moved {moved.Length():F1} m without being steered");
    }

    [Fact]
    public void ANewPlayersFirstMatchHasAFewWeakRobotsAndTheNextHasTheLevelsOwn()
    {
        // A level with strong and special robots, played by someone who has never played a match.
        using var host = MatchFixture.Start(prepare: () =>
        {
            PlayerData.Instance.SetCurrentLevel(20);
            PlayerData.Instance.SetMatchesPlayed(0);
        });
        var manager = RoleManager.Instance!;
        var level = manager.Level!;
        Assert.True(manager.FirstMatch);
        Assert.True(host.StepUntil(() => !manager.Spawning, 600));
        var robots = manager.Roles.Where(r => r != manager.LocalPlayer).ToList();
        Assert.Equal(MatchTuning.Current.firstMatchRobots, robots.Count);
        Assert.All(robots, r => Assert.Equal(0, ((RobotBehaviour)r.Behaviour!).Quality));
        Assert.Equal(1, PlayerData.Instance.GetMatchesPlayed());

        // The second match spawns what the level table asks for.
        manager.ClearRobot();
        manager.InitSceneRobots();
        Assert.False(manager.FirstMatch);
        Assert.True(host.StepUntil(() => !manager.Spawning, 600));
        var second = manager.Roles.Where(r => r != manager.LocalPlayer).ToList();
        Assert.InRange(second.Count, level.AINum, level.AINum + level.SpecialAiInfo[2]);
        Assert.Equal(level.StrongNum, second.Count(r => ((RobotBehaviour)r.Behaviour!).Quality == 1 && r.Flag == 0));
    }
    // Weapon lengths by match and quality: a new player's first match gives its robots the gentle share;
    // after it weak robots carry the weak share of their profile's length and strong ones the whole of it.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void RobotWeaponsTakeTheirShareOfTheProfilesLength(int matchesPlayed, int quality)
    {
        using var host = MatchFixture.Start(prepare: () =>
        {
            PlayerData.Instance.SetCurrentLevel(20);
            PlayerData.Instance.SetMatchesPlayed(matchesPlayed);
        });
        var manager = RoleManager.Instance!;
        var tuning = MatchTuning.Current;
        float share = manager.FirstMatch ? tuning.firstMatchWeaponShare : quality == 0 ? tuning.weakRobotWeaponShare : 1f;
        int profileId = manager.Level!.StrongNumRange[0];
        // The level's profile: its weapon range is narrower than a fifth of its length, so the shares'
        // ranges do not overlap.
        var range = GameWorld.Instance!.Catalog!.GetRobot(profileId)!.weaponLengthRange;
        for (int i = 0; i < 8; i++)
        {
            var robot = manager.CreateRobot(profileId, quality)!;
            Assert.InRange(robot.WeaponLength, range[0] * share - 1e-4f, range[1] * share + 1e-4f);
        }
    }
}
