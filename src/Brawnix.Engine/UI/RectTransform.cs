using System.Numerics;

namespace Brawnix.Engine;

/// <summary>A UI rectangle laid out inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position (pivot offset from the anchor reference point)
/// and a size delta (size beyond the anchors' span). Units are canvas units, y grows upward.
/// The layout is solved lazily top-down and cached: it is recomputed when a property changes, the
/// parent's rectangle changes or the screen is resized. The solved pivot position is written into
/// the node's local position, so world coordinates of UI nodes are screen pixels (origin bottom-left)
/// and moving the node's position directly (a tween, a re-parent) moves the anchored position too.</summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    private Rect _rect;
    private Vector2 _anchorReference;
    private Vector2 _writtenLocal;
    private bool _hasWritten;
    private bool _dirty = true;
    private int _stamp;
    [NotCloned] private int _seenParentStamp = -1;
    [NotCloned] private Transform? _seenParentTransform;
    [NotCloned] private RectTransform? _parentRect;
    [NotCloned] private Canvas? _rootCanvas;
    [NotCloned] private bool _rootCanvasResolved;
    [NotCloned] private int _seenScreenW, _seenScreenH;
    [NotCloned] private float _seenScale;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; _dirty = true; } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; _dirty = true; } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; _dirty = true; } } }

    public Vector2 AnchoredPosition
    {
        get { SyncExternalPosition(); return _anchoredPosition; }
        set { SyncExternalPosition(); if (_anchoredPosition != value) { _anchoredPosition = value; _dirty = true; } }
    }

    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; _dirty = true; } } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition = _anchoredPosition + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition = _anchoredPosition + offset * _pivot;
        }
    }

    /// <summary>Sets anchors and offsets so the rectangle fills its parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The solved rectangle in the node's local space (relative to the pivot).</summary>
    public Rect Rect { get { EnsureLayout(); return _rect; } }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size { get { EnsureLayout(); return _rect.Size; } }

    /// <summary>Changes every time the solved rectangle changes (caches of text layout and masks use it).</summary>
    public int LayoutStamp { get { EnsureLayout(); return _stamp; } }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        EnsureLayout();
        var parentSize = ParentSize();
        var d = _sizeDelta;
        if (horizontal) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Corners in world space (screen pixels for UI under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        EnsureLayout();
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(_rect.XMin, _rect.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(_rect.XMin, _rect.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(_rect.XMax, _rect.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(_rect.XMax, _rect.YMin, 0), m);
    }

    /// <summary>The bounding box of the rectangle in screen pixels (origin bottom-left).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>The centre of the rectangle in screen pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            EnsureLayout();
            var p = Vector3.Transform(new Vector3(_rect.Center, 0), Transform.LocalToWorldMatrix);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Converts a screen point (pixels, origin bottom-left) into this rectangle's local space.
    /// Screen-space canvases need no camera; false when the node's scale is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLayout();
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
        => ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Converts a point of this rectangle's local space to screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        EnsureLayout();
        var p = Vector3.Transform(new Vector3(local, 0), Transform.LocalToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The rectangle of the nearest ancestor (null for a root).</summary>
    public RectTransform? ParentRect { get { ResolveParent(); return _parentRect; } }

    /// <summary>Brings the cached layout of this node and its ancestors up to date.</summary>
    public void EnsureLayout()
    {
        ResolveParent();
        var parent = _parentRect;
        if (parent is not null)
        {
            parent.EnsureLayout();
            SyncExternalPosition();
            if (!_dirty && parent._stamp == _seenParentStamp) return;
            _seenParentStamp = parent._stamp;
            Solve(parent._rect);
            return;
        }

        var canvas = RootCanvasOnSelf();
        if (canvas is not null)
        {
            var screen = Runtime.Screen;
            float scale = canvas.ComputeScaleFactor(screen.Width, screen.Height);
            if (!_dirty && screen.Width == _seenScreenW && screen.Height == _seenScreenH && scale == _seenScale) return;
            _seenScreenW = screen.Width; _seenScreenH = screen.Height; _seenScale = scale;
            SolveRootCanvas(screen.Width, screen.Height, scale);
            return;
        }

        SyncExternalPosition();
        if (!_dirty) return;
        Solve(new Rect(0, 0, 0, 0));
    }

    private Vector2 ParentSize()
    {
        ResolveParent();
        return _parentRect?._rect.Size ?? Vector2.Zero;
    }

    private void ResolveParent()
    {
        var parentTransform = Transform.Parent;
        if (ReferenceEquals(parentTransform, _seenParentTransform) && (_parentRect is null || !_parentRect.IsDestroyed)) return;
        _seenParentTransform = parentTransform;
        _parentRect = parentTransform?.GameObject.GetComponent<RectTransform>();
        _seenParentStamp = -1;
        _rootCanvasResolved = false;
        _dirty = true;
    }

    private Canvas? RootCanvasOnSelf()
    {
        if (!_rootCanvasResolved || (_rootCanvas is not null && _rootCanvas.IsDestroyed))
        {
            _rootCanvas = GameObject.GetComponent<Canvas>();
            _rootCanvasResolved = true;
        }
        return _rootCanvas;
    }

    /// <summary>Called by a canvas added to or removed from this node.</summary>
    internal void InvalidateCanvas() { _rootCanvasResolved = false; _dirty = true; }

    // The node's local position was moved by someone else (a tween, SetParent keeping world position):
    // take the move into the anchored position so the next layout keeps it.
    private void SyncExternalPosition()
    {
        if (!_hasWritten || Owner is null) return;
        var lp = Transform.LocalPosition;
        if (lp.X == _writtenLocal.X && lp.Y == _writtenLocal.Y) return;
        _anchoredPosition += new Vector2(lp.X, lp.Y) - _writtenLocal;
        _writtenLocal = new Vector2(lp.X, lp.Y);
        _dirty = true;
    }

    private void Solve(Rect parentRect)
    {
        var pMin = parentRect.Min;
        var pSize = parentRect.Size;
        var aMin = pMin + pSize * _anchorMin;
        var aMax = pMin + pSize * _anchorMax;
        var size = aMax - aMin + _sizeDelta;
        _anchorReference = aMin + (aMax - aMin) * _pivot;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        WriteLocal(_anchorReference + _anchoredPosition);
        Commit(rect);
    }

    private void SolveRootCanvas(int width, int height, float scale)
    {
        var size = new Vector2(width / scale, height / scale);
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var t = Transform;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        t.Rotation = System.Numerics.Quaternion.Identity;
        t.Position = new Vector3(width * _pivot.X, height * _pivot.Y, 0);
        _anchoredPosition = Vector2.Zero;
        _writtenLocal = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        _hasWritten = true;
        Commit(rect);
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;

    private void WriteLocal(Vector2 local)
    {
        var t = Transform;
        var lp = t.LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y) t.LocalPosition = new Vector3(local, lp.Z);
        _writtenLocal = local;
        _hasWritten = true;
    }

    private void Commit(Rect rect)
    {
        _dirty = false;
        if (rect != _rect) { _rect = rect; _stamp++; }
        else if (_stamp == 0) _stamp = 1;
    }

    protected internal override void OnCloned(Component original)
    {
        _dirty = true;
    }
}
