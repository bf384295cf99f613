using System.Collections;
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Demo;

/// <summary>A small scene that exercises the engine before the game exists: objects orbiting,
/// a routine that spawns and removes objects, and an additive scene load.</summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string ExtraName = "DemoExtra";
    public const string OrbiterPath = "Demo/Orbiter";

    public static void Register(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(OrbiterPath, () =>
        {
            var go = new GameObject("Orbiter");
            go.AddComponent<Orbiter>();
            DemoStage.DressOrbiter(go);
            return go;
        });
        runtime.Scenes.Register(Name, _ =>
        {
            var director = new GameObject("Director");
            director.AddComponent<DemoDirector>();
            DemoStage.Build();
        });
        runtime.Scenes.Register(ExtraName, _ =>
        {
            var marker = new GameObject("ExtraMarker");
            marker.Transform.Position = new Vector3(0, 5, 0);
        });
    }

    /// <summary>Moves in a circle around the origin at a random speed.</summary>
    public sealed class Orbiter : Component
    {
        public float Radius = 3f;
        public float Speed = 1f;
        private float _angle;

        protected override void Start()
        {
            Speed = GameRandom.Range(0.5f, 2f);
            _angle = GameRandom.Range(0f, MathF.PI * 2f);
        }

        protected override void Update()
        {
            _angle += Speed * Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Cos(_angle) * Radius, 0f, MathF.Sin(_angle) * Radius);
        }
    }

    /// <summary>Spawns orbiters from the template, retires the oldest, and loads the extra scene once.</summary>
    public sealed class DemoDirector : Component
    {
        private readonly Queue<GameObject> _live = new();
        private readonly WaitForSeconds _spawnWait = new(0.25f);

        /// <summary>Positions of the live orbiters, folded into one number per frame (determinism checks).</summary>
        public double Trace { get; private set; }

        protected override void Start()
        {
            StartCoroutine(SpawnLoop());
            Runtime.Current.Scenes.LoadSceneAsync(ExtraName, LoadSceneMode.Additive);
        }

        private IEnumerator SpawnLoop()
        {
            var template = Resources.Load<GameObject>(OrbiterPath)!;
            while (true)
            {
                var orbiter = Instantiate(template, Transform);
                orbiter.GetComponent<Orbiter>()!.Radius = GameRandom.Range(1f, 6f);
                _live.Enqueue(orbiter);
                if (_live.Count > 12) Destroy(_live.Dequeue());
                yield return _spawnWait;
            }
        }

        protected override void LateUpdate()
        {
            double sum = 0;
            foreach (var go in _live)
            {
                var p = go.Transform.Position;
                sum += p.X * 31.0 + p.Z * 17.0;
            }
            Trace = Trace * 0.5 + sum;
        }
    }
}
