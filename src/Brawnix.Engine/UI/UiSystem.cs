using System.Numerics;

namespace Brawnix.Engine;

/// <summary>The runtime's UI: the enabled canvases, the drawing order of every visible graphic (rebuilt
/// on demand, reusing its lists), hit testing against it, and the event system that turns the pointer
/// into UI events in the input phase of the frame. Hosts draw <see cref="DrawList"/> front to back
/// after calling <see cref="Rebuild"/>.</summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _units = new(16);
    private readonly List<RectMask> _masks = new(8);
    private readonly List<UiDrawItem> _items = new(256);
    private int _nextRegistration;

    public UiSystem() { Events = new EventSystem(this); Navigation = new UiNavigator(this); }

    public override SystemOrder Order => SystemOrder.Ui;

    /// <summary>The UI of a runtime, created on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.System<UiSystem>();

    public static UiSystem Current => Of(Runtime.Current);

    public EventSystem Events { get; }

    /// <summary>The keyboard and gamepad focus over the reachable controls.</summary>
    public UiNavigator Navigation { get; }

    /// <summary>Visible graphics in drawing order (back to front), valid after <see cref="Rebuild"/>.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _items;

    /// <summary>Sort units (root canvases and nested canvases that override sorting) in drawing order, valid after <see cref="Rebuild"/>.</summary>
    public IReadOnlyList<Canvas> SortUnits => _units;

    public int CanvasCount => _canvases.Count;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationIndex = _nextRegistration++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void RegisterMask(RectMask m) { if (!_masks.Contains(m)) _masks.Add(m); }
    internal void UnregisterMask(RectMask m) => _masks.Remove(m);

    protected internal override void ProcessInput()
    {
        Events.Process(Runtime.Input);
        Navigation.Process(Runtime.Input, Events);
    }

    protected internal override void LateStep()
    {
        for (int i = 0; i < _masks.Count; i++) _masks[i].ReportClipping();
    }

    /// <summary>Recomputes the drawing order of all visible graphics. Allocates nothing once its lists have grown.</summary>
    public void Rebuild()
    {
        _items.Clear();
        _units.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.GameObject.IsLive || !c.IsSortUnit) continue;
            // insertion keeps equal orders in enable order
            int at = _units.Count;
            while (at > 0 && Before(c, _units[at - 1])) at--;
            _units.Insert(at, c);
        }
        for (int u = 0; u < _units.Count; u++) BuildUnit(_units[u]);
    }

    private static bool Before(Canvas a, Canvas b)
        => a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.RegistrationIndex < b.RegistrationIndex;

    private void BuildUnit(Canvas unit)
    {
        float alpha = 1f;
        bool blocks = true, hasClip = false;
        Rect clip = default;
        for (var t = unit.Transform.Parent; t is not null; t = t.Parent)
            Apply(t.GameObject, ref alpha, ref blocks, ref clip, ref hasClip);
        Walk(unit.GameObject, unit, true, alpha, blocks, clip, hasClip);
    }

    private static void Apply(GameObject go, ref float alpha, ref bool blocks, ref Rect clip, ref bool hasClip)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var comp = go.ComponentAt(i);
            if (comp is CanvasGroup g && g.Enabled)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
            else if (comp is RectMask m && m.Enabled)
            {
                var r = m.ScreenRect;
                clip = hasClip ? clip.Intersect(r) : r;
                hasClip = true;
            }
        }
    }

    private void Walk(GameObject go, Canvas unit, bool isUnitRoot, float alpha, bool blocks, Rect clip, bool hasClip)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (!isUnitRoot)
        {
            for (int i = 0; i < go.ComponentCount; i++)
                if (go.ComponentAt(i) is Canvas c && c.Enabled && c.OverrideSorting) return;
        }
        Apply(go, ref alpha, ref blocks, ref clip, ref hasClip);
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is Graphic g && g.Enabled && !g.IsDestroyed)
                _items.Add(new UiDrawItem(g, clip, hasClip, alpha, blocks, unit));
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, unit, false, alpha, blocks, clip, hasClip);
    }

    /// <summary>The top-most graphic under a screen point that takes the pointer (raycast target on, not
    /// cut away by a mask, not in a group that lets the pointer through). Uses the current draw list.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            var g = it.Graphic;
            if (!g.RaycastTarget || !it.BlocksRaycasts || g.IsDestroyed) continue;
            if (it.HasClip && !it.Clip.Contains(screenPoint)) continue;
            if (g.Raycast(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>Rebuilds the order and hit-tests a screen point.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Rebuild();
        return RaycastTop(screenPoint);
    }
}
