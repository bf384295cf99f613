/*
 * Checks the order of a component's life points and the frame each one falls in. Each test drives
 * frames by hand through a HeadlessHost, while Recorder components write their calls to a log that
 * belongs to the current runtime; the test then takes the log and compares it with the exact
 * expected lines. The ordered cases sit in a table that feeds one theory, and the other tests need
 * set-ups of their own. Small private components at the end act from inside a frame: they spawn,
 * wake or throw.
 */
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Core;

public class LifePointTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the log cleared here is already the
    /// one of this test's runtime.
    /// </summary>
    public LifePointTests() => Recorder.Log.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Labels passed here must not end in "r": the replacement hits every "r." in the log, so a
    /// label "waker" would turn "waker.Update" into "wakea.Update" when "a" is added next.
    /// </summary>
    private static Recorder Add(GameObject go, string label)
    {
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        // AddComponent wakes the component before the label is set; rename what it logged.
        for (int i = 0; i < Recorder.Log.Count; i++) Recorder.Log[i] = Recorder.Log[i].Replace("r.", label + ".");
        return r;
    }

    /// <summary>
    /// Hands over what was logged since the last call and empties the log. The copy is needed
    /// because Log returns the live list, which Clear would empty under the caller.
    /// </summary>
    private string[] Take()
    {
        var copy = Recorder.Log.ToArray();
        Recorder.Log.Clear();
        return copy;
    }

    /// <summary>
    /// Each row holds a name, an action and the expected log. The recorder has already logged Awake
    /// and OnEnable when the action starts, so rows that clear the log expect neither. In the first
    /// destroy row, Destroy only marks the object: the next Step still runs Update and LateUpdate,
    /// then OnDisable and OnDestroy, and the second Step adds nothing.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "add to a live object, then a frame",
            (Action<HeadlessHost, GameObject, Recorder>)((h, go, r) => h.Step()),
            new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" } },
        new object[] { "deactivate and reactivate: no second Awake or Start",
            (Action<HeadlessHost, GameObject, Recorder>)((h, go, r) => { h.Step(); Recorder.Log.Clear(); go.SetActive(false); h.Step(); go.SetActive(true); h.Step(); }),
            new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate" } },
        new object[] { "disabled before its first frame: no Start until enabled",
            (Action<HeadlessHost, GameObject, Recorder>)((h, go, r) => { r.Enabled = false; h.Step(); r.Enabled = true; h.Step(); }),
            new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" } },
        new object[] { "destroy: alive until the end of the frame, then disable and destroy",
            (Action<HeadlessHost, GameObject, Recorder>)((h, go, r) => { h.Step(); Recorder.Log.Clear(); EngineObject.Destroy(go); Assert.False(go.IsDestroyed); h.Step(); h.Step(); }),
            new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" } },
        new object[] { "destroy immediately",
            (Action<HeadlessHost, GameObject, Recorder>)((h, go, r) => { Recorder.Log.Clear(); EngineObject.DestroyImmediate(go); Assert.True(go.IsDestroyed); h.Step(); }),
            new[] { "a.OnDisable", "a.OnDestroy" } },
        new object[] { "destroy an object that never woke: no hooks",
            (Action<HeadlessHost, GameObject, Recorder>)((h, go, r) => { Recorder.Log.Clear(); var sleeper = new GameObject("s"); sleeper.SetActive(false); sleeper.AddComponent<Recorder>().Label = "s"; EngineObject.Destroy(sleeper); h.Step(); Assert.True(sleeper.IsDestroyed); EngineObject.DestroyImmediate(go); }),
            new[] { "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LifePointOrder(string name, Action<HeadlessHost, GameObject, Recorder> act, string[] expected)
    {
        var go = new GameObject("a");
        var r = Add(go, "a");
        act(_host, go, r);
        Assert.True(expected.SequenceEqual(Take()), $"{name}: got [{string.Join(", ", Recorder.Log)}]");
    }

    [Fact]
    public void InactiveParentDefersAwakeOfChildrenUntilActivated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        // The parent is inactive, so adding the component wakes nothing and the label is in place
        // before Awake. That is why no renaming is needed here.
        child.AddComponent<Recorder>().Label = "c";
        _host.Step();
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Take());
        _host.Step();
        Assert.Equal(new[] { "c.Start", "c.Update", "c.LateUpdate" }, Take());

        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Take());
        Assert.False(child.ActiveInHierarchy);
        // Deactivating the parent changes only the child's state in the hierarchy; its own flag
        // stays set, which lets it come back with the parent.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void ObjectsAddedDuringUpdateWaitForTheNextFrame()
    {
        var spawner = new GameObject("spawner").AddComponent<SpawnOnUpdate>();
        _host.Step();
        // Awake and OnEnable run inside AddComponent, in the middle of the spawner's Update, but
        // Start and the updates wait for the second Step.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, Take());
        _host.Step();
        Assert.Equal(new[] { "spawned.Start", "spawned.Update", "spawned.LateUpdate" }, Take());
        Assert.NotNull(spawner);
    }

    /// <summary>A fixed step that wakes a new object and one coming back from a pool (started long ago): both take
    /// their first update in that frame, so a run that builds afresh and one that reuses step alike.</summary>
    [Fact]
    public void AnObjectWokenInAFixedStepUpdatesInThatFrameLikeOneThatComesBack()
    {
        var pooled = new GameObject("pooled");
        Add(pooled, "pooled");
        // This frame gives the pooled object its Start, so "pooled.Start" must be missing from the
        // log checked below.
        _host.Step();
        pooled.SetActive(false);
        var waker = new GameObject("waker").AddComponent<WakeOnFixedStep>();
        waker.Pooled = pooled;
        Take();
        // A frame need not contain a fixed step, so frames run until one has. The loop ends with
        // that frame, which keeps the log to a single frame's lines.
        for (int i = 0; i < 10 && !waker.Done; i++) _host.Step();
        Assert.True(waker.Done, "no fixed step ran");
        var log = Take();
        Assert.Equal(new[] { "pooled.OnEnable", "fresh.Awake", "fresh.OnEnable", "fresh.Start", "pooled.Update", "fresh.Update", "pooled.LateUpdate", "fresh.LateUpdate" }, log);
    }

    [Fact]
    public void ExceptionInALifePointIsReportedAndTheFrameGoesOn()
    {
        Debug.WriteToConsole = false;
        try
        {
            new GameObject("bad").AddComponent<ThrowsOnUpdate>();
            var after = new GameObject("b");
            Add(after, "b");
            // Drops the Awake and OnEnable lines, so the log checked below comes from the failing
            // frame alone.
            Take();
            _host.Step();
            Assert.Equal(1, _host.Runtime.ExceptionCount);
            Assert.Contains("b.Update", Take());
        }
        finally { Debug.WriteToConsole = true; }
    }

    private sealed class SpawnOnUpdate : Component
    {
        private bool _done;
        protected internal override void Update()
        {
            // Update comes again in the second frame; without this guard another object would
            // spawn and add its lines to the expected log.
            if (_done) return;
            _done = true;
            new GameObject("spawned").AddComponent<Recorder>().Label = "spawned";
            for (int i = 0; i < Recorder.Log.Count; i++) Recorder.Log[i] = Recorder.Log[i].Replace("r.", "spawned.");
        }
    }

    private sealed class WakeOnFixedStep : Component
    {
        public GameObject? Pooled;
        public bool Done;

        protected internal override void FixedUpdate()
        {
            // One frame can run several fixed steps, and only the first may wake the objects.
            if (Done) return;
            Done = true;
            // The pooled object goes first, which fixes the expected order: "pooled.OnEnable"
            // before "fresh.Awake".
            Pooled!.SetActive(true);
            new GameObject("fresh").AddComponent<Recorder>().Label = "fresh";
            for (int i = 0; i < Recorder.Log.Count; i++) Recorder.Log[i] = Recorder.Log[i].Replace("r.", "fresh.");
        }
    }

    private sealed class ThrowsOnUpdate : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
