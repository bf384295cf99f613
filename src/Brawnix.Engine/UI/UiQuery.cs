using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Finds UI elements the way a player sees them, for tests and the automatic player: by object
/// name or by the tail of a path ("HomePanel/StartButton" matches any StartButton whose parent is
/// HomePanel), among active objects under live canvases; gives their screen centre and can press them
/// through the real event system.</summary>
public static class UiQuery
{
    /// <summary>The first active object under a live canvas matching a name or path tail, in drawing order.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var ui = UiSystem.Current;
        ui.Rebuild();
        var units = ui.SortUnits;
        for (int u = units.Count - 1; u >= 0; u--)
        {
            var found = Search(units[u].GameObject, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    public static T? Find<T>(string nameOrPath) where T : class => Find(nameOrPath)?.GetComponent<T>();

    /// <summary>The screen centre (pixels, origin bottom-left) of a found element.</summary>
    public static Vector2? ScreenCenterOf(string nameOrPath)
        => Find(nameOrPath)?.GetComponent<RectTransform>()?.ScreenCenter;

    /// <summary>True when a press at the element's centre would reach it (nothing drawn above takes the pointer first).</summary>
    public static bool IsReachable(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>();
        if (rect is null || !go.ActiveInHierarchy) return false;
        var hit = UiSystem.Current.Raycast(rect.ScreenCenter);
        if (hit is null) return false;
        for (var t = hit.Transform; t is not null; t = t.Parent) if (ReferenceEquals(t.GameObject, go)) return true;
        return false;
    }

    /// <summary>Clicks an element by name or path through the pointer (press, frame, release, frame).
    /// False, with nothing pressed, when it is missing or covered.</summary>
    public static bool Click(HeadlessHost host, string nameOrPath)
    {
        var go = Find(nameOrPath);
        if (go is null || !IsReachable(go)) return false;
        host.Click(go.GetComponent<RectTransform>()!.ScreenCenter);
        return true;
    }

    private static GameObject? Search(GameObject go, string path)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (Matches(go, path)) return go;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = Search(t.GetChild(i).GameObject, path);
            if (found is not null) return found;
        }
        return null;
    }

    private static bool Matches(GameObject go, string path)
    {
        var t = go.Transform;
        int end = path.Length;
        while (true)
        {
            int slash = path.LastIndexOf('/', end - 1 < 0 ? 0 : end - 1);
            int start = slash < 0 ? 0 : slash + 1;
            if (t is null || !path.AsSpan(start, end - start).SequenceEqual(t.GameObject.Name)) return false;
            if (slash < 0) return true;
            end = slash;
            t = t.Parent;
            if (end == 0) return false;
        }
    }
}
