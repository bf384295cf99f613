using System.Numerics;
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Bench;

/// <summary>The headless match at the largest level, with its own robot count and 3× and 10× as many:
/// matches run back to back while a finger steers the player round in circles.</summary>
public static class MatchBench
{
    public static IEnumerable<BenchRow> Run(int frames, int warmup)
    {
        foreach (int factor in new[] { 1, 3, 10 }) yield return Match(factor, frames, warmup);
    }

    private static BenchRow Match(int factor, int frames, int warmup)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(MainScene.DirectPlayName);
        var world = GameWorld.Instance!;
        var inner = world.Catalog!;
        inner.CurrentLevel = inner.LevelMax;
        var catalog = new RobotHold.HeldCatalog(inner);
        world.Catalog = catalog;
        RoleManager.Instance!.Catalog = catalog;
        var level = inner.GetLevel(inner.CurrentLevel);
        var hold = new GameObject("RobotHold").AddComponent<RobotHold>();
        hold.Level = level;
        hold.Strong = level.StrongNum * factor;
        hold.Weak = (level.AINum - level.StrongNum) * factor;
        var steering = CircleSteering.Start(host);
        var row = EngineBench.Measure($"match, level {catalog.CurrentLevel}, {level.AINum * factor} robots held", host, frames, warmup, hold.ResetCount);
        steering.Stop();
        return row with { Scenario = $"{row.Scenario} ({hold.MeanRoles:F1} roles in play)" };
    }
}
