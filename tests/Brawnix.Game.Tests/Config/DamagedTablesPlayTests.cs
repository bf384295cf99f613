using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Items;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Config;

/// <summary>Damaged copies of the tables a match is built from, each played: loaded, a match started and
/// run for a few seconds. Nothing may escape, the match may not use more than a bounded amount of memory,
/// and it must be able to end: a player, robots to kill and a kill target within reach.</summary>
public class DamagedTablesPlayTests
{
    /// <summary>Far above what loading the game and a few seconds of a match allocate, far below what an
    /// unchecked table asks for (hundreds of thousands of pickups).</summary>
    private const long MemoryBound = 1L << 30;

    private static readonly string[] Tables = [nameof(LevelConfig), nameof(AIConfig), nameof(RoleConfig), nameof(WeponResConfig), nameof(RoleAttConfig), nameof(GameConfig)];

    public static TheoryData<string, int> Sets()
    {
        var sets = new TheoryData<string, int>();
        foreach (var table in Tables)
            for (int round = 0; round < 8; round++) sets.Add(table, round);
        return sets;
    }

    /// <summary>Even rounds drop six bytes inside the records (every later field reads its neighbour's
    /// bytes), round 1 cuts the asset short, the other odd rounds overwrite a few bytes. The damage lands
    /// in the first records, which a fresh install plays (level 1, the first profiles, skins and weapons).</summary>
    private static byte[] Damage(byte[] original, int round, RandomSource random)
    {
        int early = Math.Min(original.Length - 6, 256);
        if (round % 2 == 0)
        {
            int at = random.Range(8, early);
            return [.. original[..at], .. original[(at + 6)..]];
        }
        if (round == 1) return original[..random.Range(4, original.Length)];
        var damaged = (byte[])original.Clone();
        int flips = random.Range(1, 6);
        for (int f = 0; f < flips; f++) damaged[random.Range(4, early)] = (byte)random.Range(0, 256);
        return damaged;
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_damaged_table_plays_a_match_that_can_end_in_bounded_memory(string table, int round)
    {
        var random = new RandomSource(9001 + round * 31 + table.Length);
        var damaged = Damage(ConfigContent.ExportedAsset(table)!, round, random);

        using var log = new LogCapture();
        long start = GC.GetAllocatedBytesForCurrentThread();
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 11 + round });
        // Stop at once, rather than when the machine runs out, if a frame goes past the bound.
        host.FrameStepped += _ => Assert.True(GC.GetAllocatedBytesForCurrentThread() - start < MemoryBound, $"{table} round {round}: past the memory bound");
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        host.Runtime.Resources.Register("Configs/" + table, new ConfigData(damaged));
        host.Runtime.Scenes.LoadScene(MainScene.Name);
        Assert.True(host.StepUntil(() => GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated, 240), $"{table} round {round}: the arena did not load");
        MsgCenter.Instance.SendMsg(MsgType.BackHome);
        var roles = RoleManager.Instance!;
        Assert.True(roles.LocalPlayer is not null, $"{table} round {round}: no player; " + string.Join(" | ", log.Errors));
        roles.InitSceneRobots();
        MsgCenter.Instance.SendMsg(MsgType.GameStart);
        host.StepSeconds(4f);

        var level = GameDataHelp.Instance.GetLevelConfig(GameWorld.Instance!.Catalog!.CurrentLevel)!;
        Assert.InRange(level.killNum, 1, TableLimits.MaxKillTarget);
        Assert.Contains(roles.Roles, r => r != roles.LocalPlayer && !r.IsDead);
        Assert.InRange(roles.Roles.Count, 2, TableLimits.MaxRobots + 1);
        var pickups = Assert.IsType<ItemManager>(MatchItems.Pickups);
        for (var kind = ItemManager.ItemType.Jewel; kind < ItemManager.ItemType.Count; kind++)
            Assert.InRange(pickups.CountOf(kind), 0, TableLimits.MaxPickupsOfAKind);
        Assert.DoesNotContain(log.Errors, e => e.Contains("\n   at ", StringComparison.Ordinal));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - start, 0, MemoryBound);
    }
}
