using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Bench;

/// <summary>Engine-only scenarios: the frame loop with many updating components, moving hierarchies
/// and waiting routines, and the game idling on its home screen.</summary>
public static class EngineBench
{
    public static BenchRow SteadyState(int objects, int frames, int warmup)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        for (int i = 0; i < objects; i++)
        {
            var root = new GameObject("spinner" + i);
            root.AddComponent<Spinner>();
            var child = new GameObject("arm");
            child.Transform.SetParent(root.Transform, false);
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            child.AddComponent<Follower>();
        }
        return Measure($"engine steady state ({objects} objects)", host, frames, warmup);
    }

    public static BenchRow Demo(int frames, int warmup)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        GameLauncher.Boot(host.Runtime);
        return Measure("home screen, idle", host, frames, warmup);
    }

    /// <summary>Frames of one settling window: the scenario runs such windows after its warm-up, and the JIT is
    /// asked after each whether it still compiles.</summary>
    public const int SettleWindow = 300;

    /// <summary>Settling windows every scenario runs before it is measured.</summary>
    public const int SettleWindows = 20;

    /// <summary>Warms the scenario up, measures <paramref name="frames"/> frames and returns the row.
    /// <paramref name="started"/> runs just before the measured frames (a scenario resets its own counters there).</summary>
    public static BenchRow Measure(string name, HeadlessHost host, int frames, int warmup, Action? started = null)
    {
        Settle(host, warmup);
        started?.Invoke();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new BenchRow(name, frames, frames / watch.Elapsed.TotalSeconds, watch.Elapsed.TotalMicroseconds / frames, (double)bytes / frames);
    }

    /// <summary>Steps <paramref name="warmup"/> frames, then <see cref="SettleWindows"/> windows: the tiered JIT
    /// first compiles quickly and recompiles hot methods optimised later, on a background thread, so a row
    /// measured before that has settled measures the compiler and depends on what ran before it in the process.
    /// The count of windows is fixed rather than ending at the first quiet window, because when the compiler
    /// goes quiet depends on the machine's load: a row measured from a different frame of a seeded scenario
    /// measures a different stretch of it, and the same row alone and in the full run would disagree.
    /// A full collection last, so no row pays for garbage left by another. Returns the windows after which the
    /// JIT still compiled something (0 when it was quiet from the first window on).</summary>
    public static int Settle(HeadlessHost host, int warmup)
    {
        host.StepFrames(warmup);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        int busy = 0;
        long last = 0;
        for (int w = 0; w < SettleWindows; w++)
        {
            host.StepFrames(SettleWindow);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled) busy = w + 1;
            last = now - compiled;
            compiled = now;
        }
        // A scenario that meets a rare path late (a first drowning, say) compiles it then; a handful of methods
        // in the last window is that, not a row still tiering up.
        if (busy == SettleWindows)
            Console.Error.WriteLine($"bench: {last} methods compiled in the last of {SettleWindows} settling windows");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return busy;
    }

    private sealed class Spinner : Component
    {
        private readonly WaitForSeconds _pause = new(0.1f);
        private float _speed;

        protected override void Start()
        {
            _speed = GameRandom.Range(10f, 90f);
            StartCoroutine(Pulse());
        }

        protected override void Update() => Transform.Rotate(new Vector3(0, _speed * Time.DeltaTime, 0));

        private IEnumerator Pulse()
        {
            while (true)
            {
                Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
                yield return _pause;
                Transform.LocalScale = Vector3.One;
                yield return _pause;
            }
        }
    }

    private sealed class Follower : Component
    {
        public Vector3 Last;
        protected override void LateUpdate() => Last = Transform.Position;
    }
}
