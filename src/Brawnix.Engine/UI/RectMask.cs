namespace Brawnix.Engine;

/// <summary>Clips its own graphic and everything below it to its rectangle, in drawing (scissor) and
/// in hit testing: a part of a child outside the mask can neither be seen nor touched.</summary>
public sealed class RectMask : Component
{
    [NotCloned] private readonly List<IClippable> _clippables = new();
    [NotCloned] private RectTransform? _rect;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : (_rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>());

    /// <summary>Extra room around the rectangle, in canvas units (left, bottom, right, top).</summary>
    public System.Numerics.Vector4 Padding { get; set; }

    /// <summary>The clip rectangle in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = RectTransform.ScreenRect;
            if (Padding == default) return r;
            float s = RectTransform.Transform.LossyScale.X;
            return Rect.MinMax(r.XMin - Padding.X * s, r.YMin - Padding.Y * s, r.XMax + Padding.Z * s, r.YMax + Padding.W * s);
        }
    }

    public int ClippableCount => _clippables.Count;

    public void AddClippable(IClippable c) { if (!_clippables.Contains(c)) _clippables.Add(c); }
    public void RemoveClippable(IClippable c) => _clippables.Remove(c);

    /// <summary>The nearest enabled mask at or above a node (null when none applies).</summary>
    public static RectMask? FindFor(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.ComponentAt(i) is RectMask m && m.Enabled) return m;
        }
        return null;
    }

    internal void ReportClipping()
    {
        if (_clippables.Count == 0) return;
        var r = ScreenRect;
        for (int i = 0; i < _clippables.Count; i++) _clippables[i].SetClipRect(r, true);
    }

    protected internal override void OnEnable() => UiSystem.Of(Runtime).RegisterMask(this);

    protected internal override void OnDisable()
    {
        UiSystem.Of(Runtime).UnregisterMask(this);
        for (int i = 0; i < _clippables.Count; i++) _clippables[i].SetClipRect(default, false);
    }
}
