using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game;

/// <summary>Turns resource paths into scene objects and takes them back: one pool per path, idle objects
/// parked inactive under a holder object named like the path. Deferred requests are served in later frames
/// within a time budget per frame.</summary>
public sealed class ResourcesBuilder : ComponentSingleton<ResourcesBuilder>
{
    /// <summary>A deferred request.</summary>
    public readonly record struct RequestInfo(Action<GameObject?, object[]?>? callback, string path, object[]? args, uint id);

    private readonly Dictionary<string, SceneObjectPool> pools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform> holders = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, SceneObjectPool> recorder = new(ReferenceEqualityComparer.Instance);
    private readonly LinkedList<RequestInfo> requestCall = new();
    private readonly Dictionary<uint, LinkedListNode<RequestInfo>> seek = new();
    private uint unique;
    private GameObject? _staging;
    private readonly List<ParticleEmitter> emitterScratch = new();

    /// <summary>Real seconds of deferred work per frame in a window. On the headless host every pending
    /// request is served in its frame, so a run does not depend on the speed of the machine.</summary>
    public float time = 0.1f;

    public int PendingRequests => requestCall.Count;

    /// <summary>True when the object was handed out by the builder and not given back yet.</summary>
    public bool IsHandedOut(GameObject obj) => recorder.ContainsKey(obj);

    /// <summary>An object built from the template at <paramref name="path"/>, inactive, for the caller to
    /// place and activate; null (with an error line) when no template exists there.</summary>
    public GameObject? GetSceneObject(string path)
    {
        if (!pools.TryGetValue(path, out var pool))
        {
            pool = CreatePool(path, 1);
            if (pool is null) return null;
        }
        return Take(pool);
    }

    public GameObject? GetSceneObject(string path, Transform? parent)
    {
        var obj = GetSceneObject(path);
        if (obj is not null && parent is not null && parent.GameObject.IsAlive()) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Builds ahead so the pool of <paramref name="path"/> holds at least <paramref name="total"/> objects,
    /// idle or handed out: a scene that knows how many it can need at once stocks them while it loads instead of
    /// building them in the middle of play. False when no template exists there.</summary>
    public bool Stock(string path, int total)
    {
        if (!pools.TryGetValue(path, out var pool))
        {
            pool = CreatePool(path, 0);
            if (pool is null) return false;
        }
        pool.Reserve(total);
        return true;
    }

    /// <summary>Gives an object back for reuse; one the builder did not hand out is destroyed.</summary>
    public void Recycle(GameObject? obj)
    {
        if (obj is null) return;
        if (recorder.Remove(obj, out var pool))
        {
            if (obj.IsAlive()) pool.Recycle(obj);
            return;
        }
        EngineObject.Destroy(obj);
    }

    /// <summary>Destroys an object for good.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null) return;
        if (recorder.Remove(obj, out var pool)) pool.Destroy(obj, true);
        else EngineObject.Destroy(obj);
    }

    /// <summary>Queues a request served in a later frame; the callback gets the object (or null) and <paramref name="args"/>.</summary>
    public uint GetRequest(string path, Action<GameObject?, object[]?>? callback, params object[]? args)
    {
        unique++;
        var node = requestCall.AddLast(new RequestInfo(callback, path, args, unique));
        seek.Add(unique, node);
        return unique;
    }

    public void CanceRequest(uint id)
    {
        if (seek.Remove(id, out var node)) requestCall.Remove(node);
    }

    protected override void Update()
    {
        if (requestCall.Count == 0) return;
        bool budgeted = !Application.IsHeadless;
        // How many are served depends on real time in the window: a replay keeps the count.
        int limit = int.MaxValue;
        if (Replays.OutsideValues.TryReplay(Replays.ReplayChannels.BuilderServed, out long recorded)) { limit = (int)Math.Clamp(recorded, 0, int.MaxValue); budgeted = false; }
        else if (Replays.OutsideValues.Playing) budgeted = false;
        float start = Util.GetCurrentTime();
        int served = 0;
        while (requestCall.Count > 0 && served < limit && (!budgeted || Util.GetCurrentTime() - start < time))
        {
            served++;
            var request = requestCall.First!.Value;
            requestCall.RemoveFirst();
            seek.Remove(request.id);
            if (!pools.TryGetValue(request.path, out var pool)) pool = CreatePool(request.path, 0);
            var obj = pool is null ? null : Take(pool);
            try { request.callback?.Invoke(obj, request.args); }
            catch (Exception e) { Log.Error("ResourcesBuilder: request for " + request.path + " failed: " + e); }
        }
        Replays.OutsideValues.Note(Replays.ReplayChannels.BuilderServed, served);
    }

    private GameObject? Take(SceneObjectPool pool)
    {
        var obj = pool.Spawn();
        if (obj is not null) recorder[obj] = pool;
        return obj;
    }

    private SceneObjectPool? CreatePool(string path, int count)
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error(path + " 资源不存在!");
            return null;
        }
        var holder = new GameObject(path);
        holder.Transform.SetParent(Transform, false);
        holders[path] = holder.Transform;

        var pool = new SceneObjectPool { BuildParent = Staging() };
        pool.Builded += clone =>
        {
            // Built under the inactive staging object, so the clone wakes only when its caller activates it.
            clone.SetActive(false);
            clone.Transform.SetParent(holder.Transform, false);
            // Particle buffers are made now, with the clone, not at its first play.
            clone.GetComponentsInChildren(emitterScratch, true);
            for (int i = 0; i < emitterScratch.Count; i++) emitterScratch[i].Reserve();
            emitterScratch.Clear();
        };
        pool.Recycled += obj =>
        {
            obj.SetActive(false);
            obj.Transform.SetParent(holder.Transform, false);
        };
        pools.Add(path, pool);
        pool.CreatePool(template, count);
        return pool;
    }

    private Transform Staging()
    {
        if (_staging is null || !_staging.IsAlive())
        {
            _staging = new GameObject("(building)");
            _staging.Transform.SetParent(Transform, false);
            _staging.SetActive(false);
        }
        return _staging.Transform;
    }

    /// <summary>The holder of a path's idle objects, or null before its first request.</summary>
    public Transform? HolderOf(string path) => holders.TryGetValue(path, out var t) ? t : null;
}
