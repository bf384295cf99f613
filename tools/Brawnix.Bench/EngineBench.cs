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

    public static BenchRow Measure(string name, HeadlessHost host, int frames, int warmup)
    {
        host.StepFrames(warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new BenchRow(name, frames, frames / watch.Elapsed.TotalSeconds, watch.Elapsed.TotalMicroseconds / frames, (double)bytes / frames);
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
