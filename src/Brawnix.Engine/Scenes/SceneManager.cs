/*
 * Holds the list of loaded scenes, the active scene among them and a persistent scene kept outside
 * that list, and keeps each game object's scene and the scenes' root lists in step. Asynchronous
 * requests wait in a queue until CompletePendingOperations passes them to Run, which LoadScene
 * calls directly. Run makes a new scene active while its builder fills it, then marks it loaded,
 * wakes its roots and reports the result. The membership methods keep parentless objects in a root
 * list and children out of it, and the look-ups walk those lists, ending with the persistent
 * scene.
 */
namespace Brawnix.Engine;

/// <summary>Scenes registered by name with builders; asynchronous single or additive loads and unloads
/// that complete at the start of the next frame; the persistent scene for objects kept across loads.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    /// <summary>
    /// Never added to _loaded, so a single load leaves it alone, GetSceneByName does not find it
    /// and SetActiveScene refuses it.
    /// </summary>
    private readonly Scene _persistent = new("DontDestroyOnLoad", persistent: true) { IsLoaded = true };
    private readonly List<SceneOperation> _pending = new();
    /// <summary>
    /// The batch being completed. A request made by a builder or handler during the batch goes to
    /// _pending, so it waits for the next call and this list does not change while it is walked.
    /// </summary>
    private readonly List<SceneOperation> _running = new();
    private Scene _active;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        // Start with an empty loaded scene, so objects created before the first load have a scene
        // to go to.
        _active = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(_active);
    }

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene => _active;

    public Scene PersistentScene => _persistent;

    public int LoadedSceneCount => _loaded.Count;
    public Scene GetLoadedScene(int index) => _loaded[index];

    /// <summary>Raised after a scene finished loading and its objects woke.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Registering a name again replaces its builder.
    /// </summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Names need not be unique, since an additive load can repeat one; the scene loaded earliest
    /// wins.
    /// </summary>
    public Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < _loaded.Count; i++) if (_loaded[i].Name == name) return _loaded[i];
        return null;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>
    /// The name is not checked here: an unregistered one shows up as a failed operation once the
    /// request is run.
    /// </summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, false, mode);
        _pending.Add(op);
        return op;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        // The mode is only a filler, as Run does not read it for an unload.
        var op = new SceneOperation(name, true, LoadSceneMode.Additive);
        _pending.Add(op);
        return op;
    }

    /// <summary>Loads a scene now (start-up and tests); prefer the asynchronous form during play.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, false, mode);
        return Run(op);
    }

    /// <summary>Operations requested during the previous frame complete now.</summary>
    internal void CompletePendingOperations()
    {
        if (_pending.Count == 0) return;
        _running.AddRange(_pending);
        _pending.Clear();
        for (int i = 0; i < _running.Count; i++) Run(_running[i]);
        _running.Clear();
    }

    private Scene? Run(SceneOperation op)
    {
        if (op.IsUnload)
        {
            var scene = GetSceneByName(op.SceneName);
            if (scene is null)
            {
                Debug.LogWarning($"Scene '{op.SceneName}' is not loaded; nothing to unload");
                op.Finish(false);
                return null;
            }
            Unload(scene);
            op.Finish(true);
            return scene;
        }

        if (!_builders.TryGetValue(op.SceneName, out var builder))
        {
            Debug.LogError($"Scene '{op.SceneName}' is not registered");
            op.Finish(false);
            return null;
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            // Backwards, because Unload removes the entry from _loaded. No fallback scene is made,
            // as the new scene takes the empty place just below.
            for (int i = _loaded.Count - 1; i >= 0; i--) Unload(_loaded[i], makeFallback: false);
        }

        var created = new Scene(op.SceneName);
        var previousActive = _active;
        _loaded.Add(created);
        // Must come before the builder runs: OnObjectCreated puts new objects in the active scene.
        _active = created;
        try { builder(created); }
        catch (Exception e) { _runtime.ReportException(e); }
        // An additive load gives the active place back, unless the earlier scene was unloaded in
        // the meantime.
        if (op.Mode == LoadSceneMode.Additive && previousActive.IsLoaded) _active = previousActive;

        // Reached even when the builder threw: what it had made by then is kept, and the operation
        // counts as succeeded.
        created.IsLoaded = true;
        // A copy, since code run on waking may add, remove or reparent roots.
        var roots = created.RootList.ToArray();
        foreach (var root in roots) if (root.IsLive) _runtime.ActivateHierarchy(root);
        try { SceneLoaded?.Invoke(created, op.Mode); }
        catch (Exception e) { _runtime.ReportException(e); }
        op.Finish(true);
        return created;
    }

    private void Unload(Scene scene, bool makeFallback = true)
    {
        // A copy, since destroying a root can change the list being walked.
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) _runtime.DestroyImmediate(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        // The most recently loaded scene left takes over: with A, B and C loaded and B active,
        // unloading B makes C active.
        if (_active == scene)
        {
            if (_loaded.Count == 0 && makeFallback)
            {
                _active = new Scene("Untitled") { IsLoaded = true };
                _loaded.Add(_active);
            }
            else if (_loaded.Count > 0) _active = _loaded[^1];
        }
        try { SceneUnloaded?.Invoke(scene); }
        catch (Exception e) { _runtime.ReportException(e); }
    }

    /// <summary>
    /// Walks by index and rechecks the count at each step, so a change to _loaded midway does not
    /// throw as a foreach over the list would.
    /// </summary>
    internal IEnumerable<Scene> AllScenes()
    {
        for (int i = 0; i < _loaded.Count; i++) yield return _loaded[i];
        yield return _persistent;
    }

    // ------------------------------------------------------------ membership

    internal void OnObjectCreated(GameObject go, bool detached)
    {
        if (detached) return;
        go.Scene = _active;
        _active.AddRoot(go);
    }

    internal void AttachRoot(GameObject go)
    {
        if (go.Transform.Parent is not null) return;
        SetSceneRecursive(go, _active);
        _active.AddRoot(go);
    }

    internal void MarkPersistent(GameObject go)
    {
        // The whole hierarchy moves, even when a child is passed in, because only roots are listed
        // in a scene.
        var root = go.Transform.Root.GameObject;
        if (root.Scene == _persistent) return;
        bool wasLive = root.IsLive;
        root.Scene?.RemoveRoot(root);
        SetSceneRecursive(root, _persistent);
        _persistent.AddRoot(root);
        // A root taken from a scene still being built has left the list Run wakes, so if the move
        // made it live it is activated here.
        if (!wasLive && root.IsLive) _runtime.ActivateHierarchy(root);
    }

    internal void OnParentChanged(GameObject go, Scene? oldScene, Transform? parent)
    {
        Scene? target;
        if (parent is not null) target = parent.GameObject.Scene;
        else target = _runtime.BuildingDetached && oldScene is null ? null : oldScene ?? _active;

        // Does nothing for a former child; a former root is taken out, and goes to the end of the
        // list if it is still parentless.
        oldScene?.RemoveRoot(go);
        if (target != oldScene) SetSceneRecursive(go, target);
        if (parent is null) target?.AddRoot(go);
    }

    internal void Remove(GameObject go)
    {
        var t = go.Transform;
        if (t.Parent is not null) t.Parent.ChildList.Remove(t);
        else go.Scene?.RemoveRoot(go);
    }

    /// <summary>
    /// Sets only the scene references; the callers look after the root lists.
    /// </summary>
    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) SetSceneRecursive(children[i].GameObject, scene);
    }

    // ------------------------------------------------------------ look-ups

    internal GameObject? FindObject(string nameOrPath)
    {
        // For "Level/Door/Handle" the slash is at 5: a root named "Level" is sought, then
        // "Door/Handle" below it. Scenes still being built are searched too, unlike in the
        // look-ups by type.
        int slash = nameOrPath.IndexOf('/');
        foreach (var scene in AllScenes())
        {
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (!root.ActiveSelf || root.IsDestroyed) continue;
                if (slash < 0)
                {
                    var found = FindActiveByName(root, nameOrPath);
                    if (found is not null) return found;
                }
                else if (nameOrPath.AsSpan(0, slash).SequenceEqual(root.Name))
                {
                    var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children; an inactive object hides its whole subtree.
    /// </summary>
    private static GameObject? FindActiveByName(GameObject go, string name)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (go.Name == name) return go;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveByName(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in AllScenes())
        {
            // Skips a scene whose builder is still running.
            if (!scene.IsLoaded) continue;
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                if (roots[i].IsDestroyed) continue;
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        foreach (var scene in AllScenes())
        {
            if (!scene.IsLoaded) continue;
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++)
                if (!roots[i].IsDestroyed) roots[i].GetComponentsInChildren(results, includeInactive);
        }
        return results.ToArray();
    }
}
