using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Bench;

/// <summary>The largest level's match with its robots held at 1x, 3x and 10x their count, measured side by side in
/// repeated passes over the same frames (see <see cref="RepeatedPasses"/>): each pass starts the three matches from
/// the same seed, plays the same lead-in and measures the same stretch, so the roles held in play and the work done
/// are the same in every pass and every run.</summary>
public static class MatchBench
{
    private static readonly int[] Factors = [1, 3, 10];

    /// <summary>Frames of play before the measured stretch, at least: by then the effect pools and the role pool
    /// have grown to what the held count needs, so the stretch measures play rather than the first deaths
    /// building their objects.</summary>
    public const int LeadInFrames = 3000;

    /// <summary>The held rows and the pools-filled row side by side.</summary>
    public static List<BenchRow> Run(int frames, int warmup)
    {
        int leadIn = Math.Max(warmup, LeadInFrames);
        var scenarios = Factors.Select(f => (Func<PassRun>)(() => Held(f, leadIn))).ToList();
        scenarios.Add(() => MatchSteadyBench.Filled(warmup));
        return RepeatedPasses.Run(scenarios, frames);
    }

    private static PassRun Held(int factor, int leadIn)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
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
        // The effect pools stocked for the held count, as a level of that many robots stocks them when it loads.
        MatchEffectStock.Fill(inner, level with { AINum = level.AINum * factor, StrongNum = level.StrongNum * factor });
        var steering = CircleSteering.Start(host);
        int levelNumber = catalog.CurrentLevel, robots = level.AINum * factor;
        return new PassRun(host, leadIn, () => $"match, level {levelNumber}, {robots} robots held ({hold.MeanRoles:F1} roles in play)")
        {
            Started = hold.ResetCount,
            Stopped = steering.Stop,
        };
    }
}
