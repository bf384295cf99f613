using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Match;

namespace Brawnix.Bench;

/// <summary>The largest level's matches back to back once the pools hold what a match needs at its busiest:
/// every robot in one look (so the part cache fills after the first deaths instead of growing with each
/// new combination of body and weapon), the gem pool and the part cache stocked. What it allocates per frame is the
/// steady state of deaths, respawns, gem bursts, pickups and restarts; the plain match rows include the
/// pools filling up. Measured in repeated passes over the same frames (see <see cref="RepeatedPasses"/>).</summary>
public static class MatchSteadyBench
{
    /// <summary>Frames of play before the measurement, at least: effect pools and the part cache fill up.</summary>
    public const int FillFrames = 1200;

    public static PassRun Filled(int warmup)
    {
        int leadIn = Math.Max(warmup, FillFrames);
        var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(MainScene.DirectPlayName);
        // The match's sound, effect and pickup services, as the game installs them at start-up.
        MatchServices.Install();
        var world = GameWorld.Instance!;
        var catalog = new OneLookCatalog(world.Catalog!);
        catalog.CurrentLevel = catalog.LevelMax;
        world.Catalog = catalog;
        RoleManager.Instance!.Catalog = catalog;
        host.StepFrames(2);
        PoolStock.Gems(host, 200);
        var level = catalog.GetLevel(catalog.CurrentLevel);
        PoolStock.Robots(host, level);
        var steering = CircleSteering.Start(host);
        string name = $"match with pools filled, level {catalog.CurrentLevel}, {level.AINum} robots";
        return new PassRun(host, leadIn, () => name) { Stopped = steering.Stop };
    }
}
