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
        MatchTuning.Current = new MatchTuning();
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(MainScene.DirectPlayName);
        var world = GameWorld.Instance!;
        var inner = world.Catalog!;
        inner.CurrentLevel = inner.LevelMax;
        var catalog = new ScaledCatalog(inner, factor);
        world.Catalog = catalog;
        RoleManager.Instance!.Catalog = catalog;
        var centre = new Vector2(640, 360);
        host.PointerDown(centre);
        int frame = 0;
        void Steer(HeadlessHost h)
        {
            frame++;
            float a = frame * 0.02f;
            h.PointerMove(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f);
            // a new match lets go of the joystick: press again now and then
            if (frame % 240 == 0) { h.PointerUp(centre); h.PointerDown(centre); }
        }
        host.FrameStepped += Steer;
        var level = catalog.GetLevel(catalog.CurrentLevel);
        var row = EngineBench.Measure($"match, level {catalog.CurrentLevel}, {level.AINum} robots", host, frames, warmup);
        host.FrameStepped -= Steer;
        return row;
    }

    /// <summary>The config catalog with every level's robot count multiplied.</summary>
    private sealed class ScaledCatalog(IMatchCatalog inner, int factor) : IMatchCatalog
    {
        public int LevelMax => inner.LevelMax;
        public MatchLevel GetLevel(int level)
        {
            var l = inner.GetLevel(level);
            return l with { AINum = l.AINum * factor, StrongNum = l.StrongNum * factor };
        }
        public MatchSkin? GetSkin(int id) => inner.GetSkin(id);
        public string? GetWeaponRes(int id) => inner.GetWeaponRes(id);
        public MatchRobotProfile? GetRobot(int id) => inner.GetRobot(id);
        public int CurrentLevel { get => inner.CurrentLevel; set => inner.CurrentLevel = value; }
        public int CurrentSkin => inner.CurrentSkin;
        public int CurrentWeapon => inner.CurrentWeapon;
        public int FreeSkin => inner.FreeSkin;
        public int FreeWeapon => inner.FreeWeapon;
        public int FreeTimes { get => inner.FreeTimes; set => inner.FreeTimes = value; }
        public float MoveSpeedAtt => inner.MoveSpeedAtt;
        public float WeaponGrowthAtt => inner.WeaponGrowthAtt;
        public float WeaponLengthAtt => inner.WeaponLengthAtt;
    }
}
