using System.Diagnostics;
using System.Numerics;
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Content.Effects;
using Brawnix.Content.Items;
using Brawnix.Content.Sounds;
using Brawnix.Engine;
using Brawnix.Game;
using Brawnix.Game.Effects;
using Brawnix.Game.Items;
using Brawnix.Game.Match;

namespace Brawnix.Bench;

/// <summary>Pickups, effects, robot trees and sound rendering: the effect player in steady play, a level-1
/// match with robots thinking and pickups topping up, and the one-off cost of rendering every sound.</summary>
public static class ItemsBench
{
    public static IEnumerable<BenchRow> Run(int frames, int warmup)
    {
        yield return Effects(frames, warmup);
        yield return Match(frames, warmup);
        yield return Sounds();
    }

    private static BenchRow Effects(int frames, int warmup)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        EffectTemplates.Register(host.Runtime);
        host.Runtime.Scenes.Register("Bench", _ => { });
        host.Runtime.Scenes.LoadScene("Bench");
        var fx = EffectHelp.Instance;
        var anchor = new GameObject("anchor").Transform;
        var driver = anchor.GameObject.AddComponent<EffectDriver>();
        driver.Fx = fx;
        return EngineBench.Measure("effects: 4 plays a frame, ~60 live", host, frames, warmup);
    }

    private sealed class EffectDriver : Component
    {
        public EffectHelp? Fx;
        private int n;

        protected override void Update()
        {
            for (int i = 0; i < 4; i++)
            {
                n++;
                Fx!.PlayEffect(GoldItem.BlastEffect, new Vector3(n % 20, 0f, n % 7), 0.25f);
            }
        }
    }

    private static BenchRow Match(int frames, int warmup)
    {
        MatchTuning.Current = new MatchTuning();
        ItemTuning.Current = new ItemTuning();
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        ItemsContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(MainScene.Name);
        MatchServices.Install();
        host.StepUntil(() => GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated, 300);
        MsgCenter.Instance.SendMsg(MsgType.BackHome);
        RoleManager.Instance!.InitSceneRobots();
        MsgCenter.Instance.SendMsg(MsgType.GameStart);
        var row = EngineBench.Measure("level 1 match with pickups and robot trees", host, frames, warmup);
        return row with { Scenario = $"{row.Scenario} ({ItemManager.Instance.Items.Count} pickups, {RoleManager.Instance!.Roles.Count} roles)" };
    }

    private static BenchRow Sounds()
    {
        var watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (_, render) in SoundBank.All) _ = SoundSynth.ToPcm16(render());
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new BenchRow("render every sound and the music once", 1, 1 / watch.Elapsed.TotalSeconds, watch.Elapsed.TotalMicroseconds, bytes);
    }
}
