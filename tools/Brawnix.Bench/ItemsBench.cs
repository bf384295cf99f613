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
    /// <summary>The effect, match and tree rows side by side in repeated passes (see <see cref="RepeatedPasses"/>),
    /// then the sound rendering, timed once.</summary>
    public static IEnumerable<BenchRow> Run(int frames, int warmup)
    {
        foreach (var row in RepeatedPasses.Run([() => Effects(warmup), () => Match(warmup), () => TreesAlone(warmup)], frames)) yield return row;
        yield return Sounds();
    }

    private static PassRun Effects(int warmup)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        EffectTemplates.Register(host.Runtime);
        host.Runtime.Scenes.Register("Bench", _ => { });
        host.Runtime.Scenes.LoadScene("Bench");
        var fx = EffectHelp.Instance;
        var anchor = new GameObject("anchor").Transform;
        var driver = anchor.GameObject.AddComponent<EffectDriver>();
        driver.Fx = fx;
        return new PassRun(host, warmup, () => "effects: 4 plays a frame, ~60 live");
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

    private static PassRun Match(int warmup) => new(StartMatch(), warmup,
        () => $"level 1 match with pickups and robot trees ({ItemManager.Instance.Items.Count} pickups, {RoleManager.Instance!.Roles.Count} roles)");

    private static HeadlessHost StartMatch()
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        ItemsContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(MainScene.Name);
        MatchServices.Install();
        host.StepUntil(() => GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated, 300);
        MsgCenter.Instance.SendMsg(MsgType.BackHome);
        RoleManager.Instance!.InitSceneRobots();
        MsgCenter.Instance.SendMsg(MsgType.GameStart);
        return host;
    }

    /// <summary>The same match with the robots' trees ticked by a meter instead of by themselves, so
    /// their own share of the frame is timed and counted apart from the rest of the match.</summary>
    private static PassRun TreesAlone(int warmup)
    {
        var host = StartMatch();
        var meter = new GameObject("TreeMeter").AddComponent<TreeMeter>();
        int stretch = 0;
        return new PassRun(host, warmup, () => $"robot trees alone in that match ({meter.Ticks / (double)Math.Max(1, host.FrameCount - stretch):F1} trees a frame)")
        {
            Started = () =>
            {
                meter.Ticks = 0;
                stretch = host.FrameCount;
            },
            Part = meter.Watch,
            PartBytes = () => meter.Bytes,
        };
    }

    /// <summary>Takes over the ticking of every live robot tree (it pauses them and ticks them itself)
    /// and adds up the time and bytes of those ticks alone.</summary>
    private sealed class TreeMeter : Component
    {
        private readonly List<BehaviorTree> trees = new(64);
        private readonly Stopwatch watch = new();
        public long Bytes;
        public long Ticks;
        public Stopwatch Watch => watch;

        protected override void Update()
        {
            // a robot's mind re-enables its tree whenever the robot starts thinking again
            var live = GameObject.FindObjectsOfType<BehaviorTree>(true);
            foreach (var t in live)
            {
                if (!t.Enabled) continue;
                t.PauseWhenDisabled = true;
                t.Enabled = false;
                if (!trees.Contains(t)) trees.Add(t);
            }
            for (int i = trees.Count - 1; i >= 0; i--)
            {
                var t = trees[i];
                if (!t.IsAlive() || !t.GameObject.ActiveInHierarchy || t.GetComponent<Brawnix.Game.GameAI.RobotMindTree>() is null)
                {
                    trees.RemoveAt(i);
                    continue;
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
                t.Tick();
                watch.Stop();
                Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Ticks++;
            }
        }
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
