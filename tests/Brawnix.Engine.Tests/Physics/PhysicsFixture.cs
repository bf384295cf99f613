/*
 * Gives the physics tests a small world of their own and short ways to fill it. The constructor
 * starts a runtime with a physics world, the static helpers create objects in the current runtime,
 * and Step advances it. A fixture must therefore exist before a helper is called, and disposing it
 * ends its runtime. TriggerLog, added to an object, records trigger events both for that object
 * and in a list shared by the whole runtime.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Physics;

/// <summary>A headless runtime stepping exactly one physics step per frame, with helpers to build bodies.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        // A frame of 0.02 s matches one physics step, so Step(50) is one second of simulation. The
        // fixed seed keeps random numbers the same from run to run.
        Host = new HeadlessHost(new RuntimeOptions { Seed = 7 }) { FrameTime = 0.02f };
        World = PhysicsWorld.Ensure(Host.Runtime);
        // This needs the host made above, since Shared looks up the list through the current
        // runtime.
        TriggerLog.Shared.Clear();
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger, BodyKind kind, int layer = 0)
    {
        // The rigidbody, if there is one, is added before the collider. The collider then joins an
        // object already in play and gets its dimensions afterwards, so changes to a live collider
        // must take effect.
        var go = Placed(name, position, kind, layer);
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Capsule(string name, Vector3 position, float radius, float height, CapsuleDirection axis, bool trigger, BodyKind kind, int layer = 0)
    {
        var go = Placed(name, position, kind, layer);
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = axis;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The size is the full edge length: a box of 0.5 rests with its centre 0.25 above the ground.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger, BodyKind kind, int layer = 0)
    {
        var go = Placed(name, position, kind, layer);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>An object at <paramref name="position"/>, with a body of <paramref name="kind"/> unless it is None.</summary>
    private static GameObject Placed(string name, Vector3 position, BodyKind kind, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        // None leaves the object without a Rigidbody, which makes its collider static.
        if (kind != BodyKind.None) AddBody(go, kind);
        return go;
    }

    public static GameObject Ground(int layer = 0)
    {
        var go = new GameObject("Ground") { Layer = layer };
        go.AddComponent<GroundCollider>();
        return go;
    }

    private static void AddBody(GameObject go, BodyKind kind)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kind == BodyKind.Kinematic;
    }

    public void Dispose() => Host.Dispose();
}

public enum BodyKind { None, Kinematic, Dynamic }

/// <summary>Records the trigger notifications its object receives, in order.</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// A private type serves as the key for the runtime's state, so no other code can share this
    /// list by accident.
    /// </summary>
    private sealed class Lines { public readonly List<string> all = new(); }

    /// <summary>Every notification of the calling context's runtime, in order (each test has its own).</summary>
    public static List<string> Shared => Runtime.Current.State<Lines>().all;
    /// <summary>
    /// Entries name only the other object, as in "enter B", whereas the shared list puts the
    /// receiver first, as in "A enter B".
    /// </summary>
    public readonly List<string> Entries = new();
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entries.Add("enter " + other.GameObject.Name);
        Shared.Add($"{GameObject.Name} enter {other.GameObject.Name}");
        // The callback runs after both lists are written, so the entry is there even if the
        // callback destroys an object or throws.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Entries.Add("exit " + other.GameObject.Name);
        Shared.Add($"{GameObject.Name} exit {other.GameObject.Name}");
    }
}
