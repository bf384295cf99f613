using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>Body, helmet and weapon objects by resource path: built from their templates on demand,
/// kept inactive when given back, and handed out again for the next role as they were built
/// (<see cref="PartPose"/>).</summary>
internal sealed class PartCache
{
    private readonly Transform _store;
    private readonly Dictionary<string, Stack<GameObject>> _free = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, string> _pathOf = new();
    private readonly Dictionary<GameObject, PartPose> _poseOf = new();

    public PartCache(Transform store) => _store = store;

    /// <summary>Objects waiting to be reused.</summary>
    public int Count { get; private set; }

    /// <summary>Objects ever built.</summary>
    public int Made => _pathOf.Count;

    public GameObject? Take(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_free.TryGetValue(path, out var stack))
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                Count--;
                if (go.IsAlive())
                {
                    _poseOf[go].Restore();
                    return go;
                }
                _pathOf.Remove(go);
                _poseOf.Remove(go);
            }
        }
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogError($"no template at '{path}'");
            return null;
        }
        var made = EngineObject.Instantiate(template, _store, false);
        _pathOf[made] = path;
        _poseOf[made] = new PartPose(made);
        return made;
    }

    public void Give(GameObject? go)
    {
        if (go is null || !go.IsAlive()) return;
        if (!_pathOf.TryGetValue(go, out var path))
        {
            EngineObject.Destroy(go);
            return;
        }
        go.SetActive(false);
        go.Transform.SetParent(_store, false);
        if (!_free.TryGetValue(path, out var stack)) _free[path] = stack = new Stack<GameObject>();
        if (stack.Contains(go)) return;
        stack.Push(go);
        Count++;
    }
}
