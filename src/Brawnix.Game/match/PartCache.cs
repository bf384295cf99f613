using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>Body, helmet and weapon objects by resource path: built from their templates on demand,
/// kept inactive when given back, and handed out again for the next role.</summary>
internal sealed class PartCache
{
    private readonly Transform _store;
    private readonly Dictionary<string, Stack<GameObject>> _free = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, string> _pathOf = new();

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
                if (go.IsAlive()) return go;
                _pathOf.Remove(go);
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
        return made;
    }

    /// <summary>Destroys every object waiting to be reused; the next roles are built afresh.</summary>
    public void Clear()
    {
        foreach (var stack in _free.Values)
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                _pathOf.Remove(go);
                if (go.IsAlive()) EngineObject.DestroyImmediate(go);
            }
        }
        Count = 0;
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
