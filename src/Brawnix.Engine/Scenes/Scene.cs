namespace Brawnix.Engine;

/// <summary>A loaded (or loading) scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>Objects of a scene take life-point calls only once it is loaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The scene that keeps objects across loads.</summary>
    public bool IsPersistent { get; }

    internal List<GameObject> RootList => _roots;
    public int RootCount => _roots.Count;

    public GameObject[] GetRootObjects() => _roots.ToArray();

    public void GetRootObjects(List<GameObject> into) => into.AddRange(_roots);

    /// <summary>The root object with this name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        for (int i = 0; i < _roots.Count; i++) if (_roots[i].Name == name && !_roots[i].IsDestroyed) return _roots[i];
        return null;
    }

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public override string ToString() => Name;
}
