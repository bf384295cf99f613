using System.Numerics;
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Match;

/// <summary>Per-frame code allocates nothing in steady state: once the pools hold what a match needs at its
/// busiest, matches played back to back (kills, drownings, respawns, gem bursts and pickups, buffs, effects,
/// kill and pickup messages, the restart between matches) allocate nothing, recorded for a replay or not.</summary>
[Collection(AloneCollection.Name)]
public class MatchAllocationTests
{
    /// <summary>Bytes a running match may allocate over the whole stretch, on every seed: none. Pools, lists and
    /// the physics world's bookkeeping get their room while a level loads, so nothing grows in play.</summary>
    private const long Bytes = 0;

    private const int Frames = 2400;   // 40 s

    /// <summary>Seeds give different matches (one more pickup shifts everything after it), so several are measured;
    /// a recorded run (every run the launcher starts) stores each frame's input as it goes.</summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    [InlineData(1, false)]
    [InlineData(6, false)]
    [InlineData(8, false)]
    public void ALongStretchOfRunningMatchesAllocatesNothing(int seed, bool recorded)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = seed });
        if (recorded) Brawnix.Game.Replays.ReplaySession.Record(host.Runtime, new ReplayFile { Seed = seed });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(MainScene.DirectPlayName);
        // The match's sound, effect and pickup services, as the game installs them at start-up.
        MatchServices.Install();
        var world = GameWorld.Instance!;
        // Every robot in one look: the part cache then holds the match's peak after the first deaths,
        // instead of growing for each new combination of body and weapon.
        var catalog = new OneLookCatalog(world.Catalog!);
        catalog.CurrentLevel = catalog.LevelMax;
        world.Catalog = catalog;
        RoleManager.Instance!.Catalog = catalog;
        host.StepFrames(2);
        PoolStock.Gems(host, 200);
        PoolStock.Robots(host, catalog.GetLevel(catalog.CurrentLevel));

        int deaths = 0;
        EventListenerDelegate onDie = (_, _) => deaths++;
        MsgCenter.Instance.RegisterObserver(MsgType.AnyOneDie, onDie);
        var centre = new Vector2(640, 360);
        int frame = 0;
        void Steer(HeadlessHost h)
        {
            frame++;
            float a = frame * 0.02f;
            h.PointerMove(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f);
            // a new match lets go of the joystick: press again now and then
            if (frame % 240 == 0) { h.PointerUp(centre); h.PointerDown(centre); }
        }
        host.PointerDown(centre);
        host.FrameStepped += Steer;
        try
        {
            host.StepFrames(Frames);   // effect pools and the part cache fill up
            int deathsBefore = deaths, robotsBefore = catalog.RobotsMade;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(Frames);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(deaths - deathsBefore >= 10, $"only {deaths - deathsBefore} deaths in the stretch");
            Assert.True(catalog.RobotsMade - robotsBefore >= 10, $"only {catalog.RobotsMade - robotsBefore} robots made in the stretch");
            Assert.True(bytes <= Bytes,
                $"seed {seed}: {bytes} bytes over {Frames} frames ({(double)bytes / Frames:F2} per frame, {deaths - deathsBefore} deaths, {catalog.RobotsMade - robotsBefore} robots made)");
        }
        finally
        {
            host.FrameStepped -= Steer;
            MsgCenter.Instance.RemoveObserver(MsgType.AnyOneDie, onDie);
        }
    }
}
