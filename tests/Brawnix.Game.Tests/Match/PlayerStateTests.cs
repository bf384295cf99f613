/*
 * Starts matches from prepared PlayerData and compares the resulting arena, roles and player with
 * the rows of the config tables. Most tests store their progress in the prepare callback of
 * MatchFixture.Start, so that the match is built from it; the upgrade test changes it afterwards
 * and announces the change by message. The later tests go on to win a match and to watch the
 * robots move. Expected values are looked up in the tables, so a retuned table does not break the
 * tests.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Match;

/// <summary>The match is played on the player's stored progress: level, equipment, lent items and upgrades.</summary>
public sealed class PlayerStateTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    [InlineData(11, 11)]
    [InlineData(40, 40)]
    // an old save past the end of the table plays the last level
    [InlineData(99, 40)]
    public void StoredLevelPicksTheArenaKillTargetAndRobots(int stored, int played)
    {
        using var host = MatchFixture.Start(prepare: () => PlayerData.Instance.SetCurrentLevel(stored));
        // Looks up the level expected to be played, not the stored one: a stored 99 is compared
        // with row 40.
        var row = GameDataHelp.Instance.GetLevelConfig(played)!;
        var manager = RoleManager.Instance!;
        Assert.Equal(row.Map, GameWorld.Instance!.SceneName);
        Assert.Equal(row.killNum, manager.LocalPlayer!.KillNum);
        // Roles join one SpawnGap apart, so the wait covers a gap for each of AINum and
        // SpecialAiInfo[2], one gap to spare and 0.2 seconds of margin. Counting earlier would
        // find the crowd incomplete.
        host.StepSeconds(RoleManager.SpawnGap * (row.AINum + row.SpecialAiInfo[2] + 1) + 0.2f);
        Assert.False(manager.Spawning);
        int robots = 0, strong = 0;
        foreach (var role in manager.Roles)
        {
            // Roles with Flag 1 are left out because they are not part of the AINum and StrongNum
            // totals checked below.
            if (role == manager.LocalPlayer || role.Flag == 1) continue;
            robots++;
            if (((RobotBehaviour)role.Behaviour!).Quality == 1) strong++;
            Assert.Equal(row.killNum, role.KillNum);
        }
        Assert.Equal(row.AINum, robots);
        Assert.Equal(row.StrongNum, strong);
    }

    [Theory]
    // no trial: the equipped skin and weapon
    [InlineData(0, 3, 4)]
    // a trial with matches left wears the lent skin and weapon
    [InlineData(2, 5, 8)]
    public void EquipmentTrialAndUpgradesShapeThePlayer(int freeTimes, int skin, int weapon)
    {
        // Both cases store the same equipped items (3 and 4) and the same lent ones (5 and 8), so
        // only freeTimes decides which pair the player wears.
        using var host = MatchFixture.Start(prepare: () =>
        {
            var data = PlayerData.Instance;
            data.SetCurrentSkin(3);
            data.SetCurrentWeapon(4);
            data.SetFreeSkin(5);
            data.SetFreeWeapon(8);
            data.SetFreeTimes(freeTimes);
            data.SetMoveSpeedAttLevel(5);
            data.SetWeaponGrowthAttLevel(3);
            data.SetWeaponlengthAttLevel(6);
        });
        var tables = GameDataHelp.Instance;
        var player = RoleManager.Instance!.LocalPlayer!;
        Assert.Equal(tables.GetRoleConfig(skin)!.model, player.Res);
        Assert.Equal(tables.GetWeponresConfig(weapon)!.res, player.WeaponRes);
        Assert.Equal(tables.GetMoveSpeedAtt(5)!.att, player.Speed);
        Assert.Equal(tables.GetWeaponGrowtnAtt(3)!.att, player.WeaponGrowth);
        Assert.Equal(tables.GetWeaponLengthAtt(6)!.att, player.WeaponLength);
        // The head's offset along Z is the length as built into the weapon model, so this shows
        // that the upgrade reached the model and not just the player's number.
        Assert.Equal(tables.GetWeaponLengthAtt(6)!.att, player.WeaponComponent!.Head!.LocalPosition.Z, 4);
        // the started match used up one lent match, and none is taken below zero
        Assert.Equal(Math.Max(0, freeTimes - 1), PlayerData.Instance.GetFreeTimes());
    }

    [Fact]
    public void UpgradeBoughtAtHomeRebuildsThePlayer()
    {
        using var host = MatchFixture.Start();
        var player = RoleManager.Instance!.LocalPlayer!;
        PlayerData.Instance.SetWeaponlengthAttLevel(7);
        // The new level is stored before the message goes out, since the rebuild reads it from
        // there. No frame is stepped afterwards, so the rebuild must be complete when SendMsg
        // returns.
        MsgCenter.Instance.SendMsg(MsgType.UpAbility, 3);
        float length = GameDataHelp.Instance.GetWeaponLengthAtt(7)!.att;
        Assert.Equal(length, player.WeaponLength);
        Assert.Equal(length, player.WeaponComponent!.Head!.LocalPosition.Z, 4);
    }

    [Theory]
    // a win moves on to the next level and its arena
    [InlineData(5, 6)]
    // the last level is played again
    [InlineData(40, 40)]
    public void WinningAdvancesTheStoredLevel(int level, int next)
    {
        using var host = MatchFixture.Start(prepare: () => PlayerData.Instance.SetCurrentLevel(level));
        var player = RoleManager.Instance!.LocalPlayer!;
        int wins = 0;
        MsgCenter.Instance.RegisterObserver(MsgType.Win, (_, _) => wins++);
        host.StepSeconds(MatchTuning.Current.immunoTime + 0.5f);
        // The kill count is set straight to the target, so CheckPass finds the level won without
        // any fight having to be played.
        player.CurKill = player.KillNum;
        player.CheckPass();
        // a kill during the celebration does not win twice
        player.CheckPass();
        Assert.True(host.StepUntil(() => wins > 0, 600), "the win never came");
        Assert.Equal(next, PlayerData.Instance.GetCurrentLevel());
        var world = GameWorld.Instance!;
        // The stored level advances before the next arena stands, so the scene name and level row
        // are read only once the world reports SceneCreated.
        Assert.True(host.StepUntil(() => world.State == GameWorld.SceneState.SceneCreated, 240));
        var row = GameDataHelp.Instance.GetLevelConfig(next)!;
        Assert.Equal(row.Map, world.SceneName);
        Assert.Equal(row.killNum, RoleManager.Instance.Level!.killNum);
        host.StepSeconds(2f);
        // Counted after two more seconds, so that a second win set off late by the repeated
        // CheckPass would still be caught.
        Assert.Equal(1, wins);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void RobotsRunTheirTreesAndMove()
    {
        using var host = MatchFixture.Start(prepare: () => PlayerData.Instance.SetCurrentLevel(7));
        var manager = RoleManager.Instance!;
        // Waits out ten spawn gaps and the immunity time, so that robots are in play before their
        // starting positions are noted.
        host.StepSeconds(RoleManager.SpawnGap * 10 + MatchTuning.Current.immunoTime);
        var start = new Dictionary<BaseRole, Vector3>();
        foreach (var role in manager.Roles)
            if (role != manager.LocalPlayer)
            {
                Assert.NotNull(((RobotBehaviour)role.Behaviour!).Tree);
                start[role] = role.Transform.Position;
            }
        Assert.NotEmpty(start);
        host.StepSeconds(2f);
        int moved = 0;
        // Robots that died in the two seconds count as not moved, but they stay in the total.
        foreach (var (role, at) in start)
            if (role.Alive && Vector3.Distance(at, role.Transform.Position) > 1f) moved++;
        // Half the robots are enough, which leaves room for deaths and for robots that stand
        // still. The division rounds down, so 7 robots need 3 movers.
        Assert.True(moved >= start.Count / 2, $"{moved} of {start.Count} robots moved");
    }
}
