/*
 * Checks loading, replacing and unloading scenes, and finding objects by name or path. Scenes are
 * registered as a name with a builder that creates one recorded object. Load and unload requests
 * return an operation that is still open, and the tests step the headless host once to complete it
 * before they look at the objects, the log and the scene count.
 */
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The builder runs when the load completes, not at registration. Objects built this way wake
    /// only after the builder is through, so the label set here already appears in "a.Awake".
    /// </summary>
    private void RegisterScene(string name, string rootName)
        => _host.Runtime.Scenes.Register(name, _ => new GameObject(rootName).AddComponent<Recorder>().Label = rootName);

    [Fact]
    public void AdditiveLoadCompletesOnTheNextFrameAndWakesItsObjectsThen()
    {
        Recorder.Log.Clear();
        RegisterScene("A", "a");
        Scene? loaded = null;
        _host.Runtime.Scenes.SceneLoaded += (s, _) => loaded = s;

        var op = _host.Runtime.Scenes.LoadSceneAsync("A", LoadSceneMode.Additive);
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("a"));
        Assert.Empty(Recorder.Log);

        _host.Step();
        Assert.True(op.IsDone && op.Succeeded);
        Assert.Equal("A", loaded?.Name);
        Assert.NotNull(GameObject.Find("a"));
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Log);
        // The scene that the host starts with counts too: it and "A" make two.
        Assert.Equal(2, _host.Runtime.Scenes.LoadedSceneCount);
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsPersistentObjects()
    {
        RegisterScene("A", "a");
        RegisterScene("B", "b");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        // This object belongs to the starting scene and has no protection, so the first load,
        // which replaces scenes by default, must destroy it.
        var doomed = new GameObject("doomed");

        _host.Runtime.Scenes.LoadSceneAsync("A");
        _host.Step();
        Assert.True(doomed.IsDestroyed);
        _host.Runtime.Scenes.LoadSceneAsync("B");
        _host.Step();

        Assert.Null(GameObject.Find("a"));
        Assert.NotNull(GameObject.Find("b"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Equal("B", _host.Runtime.Scenes.ActiveScene.Name);
        // The persistent object survives both loads without adding to the scene count.
        Assert.Equal(1, _host.Runtime.Scenes.LoadedSceneCount);
    }

    [Fact]
    public void UnloadCompletesOnTheNextFrameAndTearsDownItsObjects()
    {
        Recorder.Log.Clear();
        RegisterScene("A", "a");
        _host.Runtime.Scenes.LoadSceneAsync("A", LoadSceneMode.Additive);
        _host.Step();
        var a = GameObject.Find("a")!;
        // Removes the lines of the load, leaving only the teardown to compare.
        Recorder.Log.Clear();

        var op = _host.Runtime.Scenes.UnloadSceneAsync("A");
        Assert.False(op.IsDone);
        Assert.False(a.IsDestroyed);
        _host.Step();
        Assert.True(op.IsDone && op.Succeeded);
        Assert.True(a.IsDestroyed);
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void UnknownSceneFailsTheOperationWithoutThrowing()
    {
        Debug.WriteToConsole = false;
        try
        {
            var op = _host.Runtime.Scenes.LoadSceneAsync("Nowhere");
            _host.Step();
            Assert.True(op.IsDone);
            Assert.False(op.Succeeded);
        }
        finally { Debug.WriteToConsole = true; }
    }

    [Fact]
    public void FindByNameAndPathSkipsInactiveObjects()
    {
        var root = new GameObject("Root");
        var mid = new GameObject("Mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(mid.Transform);

        Assert.Same(leaf, GameObject.Find("Root/Mid/Leaf"));
        Assert.Same(leaf, GameObject.Find("Leaf"));
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));
        mid.SetActive(false);
        // The leaf itself is still switched on; it drops out because its parent is inactive.
        Assert.Null(GameObject.Find("Leaf"));
        // A search by path from a transform still reaches inactive objects, unlike
        // GameObject.Find.
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));
    }
}
