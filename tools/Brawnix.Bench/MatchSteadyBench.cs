using System.Numerics;
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Match;

namespace Brawnix.Bench;

/// <summary>The largest level's matches back to back once the pools hold what a match needs at its busiest:
/// every robot in one look (so the part cache fills after the first deaths instead of growing with each
/// new combination of body and weapon) and the gem pool stocked. What it allocates per frame is the
/// steady state of deaths, respawns, gem bursts, pickups and restarts; the plain match rows include the
/// pools filling up.</summary>
public static class MatchSteadyBench
{
    /// <summary>Frames of play before the measurement, at least: effect pools and the part cache fill up.</summary>
    public const int FillFrames = 1200;

    public static BenchRow Run(int frames, int warmup)
    {
        MatchTuning.Current = new MatchTuning();
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(MainScene.DirectPlayName);
        var world = GameWorld.Instance!;
        var catalog = new OneLookCatalog(world.Catalog!);
        catalog.CurrentLevel = catalog.LevelMax;
        world.Catalog = catalog;
        RoleManager.Instance!.Catalog = catalog;
        host.StepFrames(2);
        StockGems(host, 200);
        var steering = CircleSteering.Start(host);
        var level = catalog.GetLevel(catalog.CurrentLevel);
        var row = EngineBench.Measure($"match with pools filled, level {catalog.CurrentLevel}, {level.AINum} robots", host, frames, Math.Max(warmup, FillFrames));
        steering.Stop();
        return row;
    }

    private static void StockGems(HeadlessHost host, int count)
    {
        var items = ItemManager.Instance;
        var made = new List<BaseItem>();
        for (int i = 0; i < count; i++)
            if (items.CreateItem(ItemManager.ItemType.Jewel, new Vector3(i % 20, 0f, i / 20)) is { } gem) made.Add(gem);
        host.Step();
        foreach (var gem in made) gem.isDead = true;
        host.Step();
    }

    /// <summary>The game's catalog with every robot profile narrowed to one body and one weapon.</summary>
    private sealed class OneLookCatalog(IMatchCatalog inner) : CatalogDecorator(inner)
    {
        private readonly Dictionary<int, MatchRobotProfile?> profiles = new();

        public override MatchRobotProfile? GetRobot(int id)
        {
            if (!profiles.TryGetValue(id, out var profile))
                profiles[id] = profile = Inner.GetRobot(id) is { } p ? p with { RoleResRange = [2, 2], WeponResRange = [2, 2] } : null;
            return profile;
        }
    }
}
