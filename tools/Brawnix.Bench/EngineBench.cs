/*
 * Sets up headless scenes for the frame loop and returns each as a PassRun, which gets the host,
 * the warm-up count and a label. SteadyState fills a scene with pairs of a turning, pulsing parent
 * and a child that reads its own position; Demo boots the game itself. Neither steps a frame.
 */
using System.Collections;
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Bench;

/// <summary>Engine-only scenarios: the frame loop with many updating components, moving hierarchies
/// and waiting routines, and the game idling on its home screen.</summary>
public static class EngineBench
{
    public static PassRun SteadyState(int objects, int warmup)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        for (int i = 0; i < objects; i++)
        {
            var root = new GameObject("spinner" + i);
            root.AddComponent<Spinner>();
            var child = new GameObject("arm");
            // Hangs the child one unit off the parent's axis, so that each turn of the parent
            // moves it.
            child.Transform.SetParent(root.Transform, false);
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            child.AddComponent<Follower>();
        }
        return new PassRun(host, warmup, () => $"engine steady state ({objects} objects)");
    }

    public static PassRun Demo(int warmup)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        // Only starts the boot; the warm-up has to last until the home screen is up for the label
        // to hold.
        GameLauncher.Boot(host.Runtime);
        return new PassRun(host, warmup, () => "home screen, idle");
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Reused for each wait, so the pulse does not create a new one every 0.1 seconds.
        /// </summary>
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
            // Never ends: the scale flips every 0.1 seconds, which keeps one waiting routine per
            // spinner alive.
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
        /// <summary>
        /// Reads the position after the parent's turn in Update, so it has to reflect a changed
        /// hierarchy.
        /// </summary>
        protected override void LateUpdate() => Last = Transform.Position;
    }
}
