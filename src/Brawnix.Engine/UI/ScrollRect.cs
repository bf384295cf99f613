/*
 * Moves a content rectangle inside a viewport from drags, wheel notches, a set position and
 * leftover speed. OnBeginDrag stores where the pointer and content started, and OnDrag places the
 * content relative to those two points. LateUpdate measures Velocity during a drag; otherwise it
 * spends that speed or springs the content back. CalculateOffset supplies the correction for the
 * bounds, and Report raises the change event when the normalized position differs from the last
 * one reported.
 */
using System.Numerics;

namespace Brawnix.Engine;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (put a
/// <see cref="RectMask"/> on the viewport to clip it). Elastic movement lets the content go past its
/// bounds with resistance and springs back; with inertia the content keeps moving after release and
/// slows down by <see cref="DecelerationRate"/> per second. Runs on unscaled time, so it works while the
/// game is paused. The mouse wheel scrolls too. <see cref="OnBeginDragEvent"/> and
/// <see cref="OnEndDragEvent"/> report drags (paging lists snap on them).</summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly UiEvent<Vector2> _onValueChanged = new();
    private readonly UiEvent<PointerEventData> _onBeginDrag = new();
    private readonly UiEvent<PointerEventData> _onEndDrag = new();
    [NotCloned] private Vector2 _pointerStartLocal, _contentStart, _prevPosition;
    [NotCloned] private bool _dragging;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Report passes its equality test and raises
    /// the event.
    /// </summary>
    [NotCloned] private Vector2 _lastReported = new(float.NaN, float.NaN);
    private RectTransform? _viewport;

    public UiEvent<Vector2> OnValueChanged => _onValueChanged;
    public UiEvent<PointerEventData> OnBeginDragEvent => _onBeginDrag;
    public UiEvent<PointerEventData> OnEndDragEvent => _onEndDrag;

    public RectTransform? Content { get; set; }
    public RectTransform Viewport { get => _viewport ?? GameObject.GetComponent<RectTransform>()!; set => _viewport = value; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;

    /// <summary>0 to 1 per axis: 0 shows the left or bottom end of the content, 1 the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            GetBounds(out var view, out var content);
            return new Vector2(Normalized(view.X, view.Width, content.X, content.Width), Normalized(view.Y, view.Height, content.Y, content.Height));
        }
        set
        {
            if (Content is null) return;
            GetBounds(out var view, out var content);
            var p = Content.AnchoredPosition;
            float roomX = content.Width - view.Width, roomY = content.Height - view.Height;
            // The content's left edge should land at view.X minus the hidden width times the
            // value, so p moves by the distance from the present edge. With a view at 0 of width
            // 100, content at 0 of width 300 and value 0.5, it moves by -100.
            if (roomX > 0) p.X += view.X - roomX * Math.Clamp(value.X, 0f, 1f) - content.X;
            if (roomY > 0) p.Y += view.Y - roomY * Math.Clamp(value.Y, 0f, 1f) - content.Y;
            Content.AnchoredPosition = p;
            Velocity = Vector2.Zero;
            Report();
        }
    }

    /// <summary>
    /// Setting one axis also writes the other back from its clamped reading, so scrollable content
    /// stretched past an end there returns to that end, and Velocity is cleared on both axes.
    /// </summary>
    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y); }
    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = new Vector2(NormalizedPosition.X, value); }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        float room = contentSize - viewSize;
        // Content that fits has no room to scroll, so it reads 0 and the division is avoided.
        // Otherwise a view at 0 of width 100 over content at -50 of width 300 gives 50 / 200 =
        // 0.25.
        if (room <= 0.0001f) return 0f;
        return Math.Clamp((viewMin - contentMin) / room, 0f, 1f);
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    private void GetBounds(out Rect view, out Rect content)
    {
        var vp = Viewport;
        view = vp.Rect;
        if (Content is null) { content = view; return; }
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        var inv = vp.Transform.WorldToLocalMatrix;
        var a = Vector3.Transform(c[0], inv);
        var b = Vector3.Transform(c[2], inv);
        content = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>How far the content must move (viewport units) to be back inside its bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        GetBounds(out var view, out var content);
        // Shifts the bounds by the planned move, so callers can test a position before writing it.
        content = new Rect(content.X + delta.X, content.Y + delta.Y, content.Width, content.Height);
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(view.XMin, view.XMax, content.XMin, content.XMax);
        if (Vertical) offset.Y = AxisOffset(view.YMin, view.YMax, content.YMin, content.YMax);
        return offset;
    }

    // Content smaller than the view may sit anywhere inside it.
    private static float AxisOffset(float vMin, float vMax, float cMin, float cMax)
    {
        float viewSize = vMax - vMin, contentSize = cMax - cMin;
        if (contentSize <= viewSize) return 0f;
        // Larger content can leave a gap on one side only. For a view from 0 to 100, content from
        // 20 to 320 gives -20 and content from -250 to 50 gives +50.
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    private bool PointerLocal(Vector2 screen, out Vector2 local) => Viewport.ScreenPointToLocal(screen, out local);

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        // From the press point, so the content stays under the finger across the drag threshold.
        if (!PointerLocal(e.PressPosition, out _pointerStartLocal)) return;
        _contentStart = Content.AnchoredPosition;
        // Set before the event so listeners already see IsDragging as true. OnEndDrag checks this
        // flag, so an end is reported only after an accepted begin.
        _dragging = true;
        _onBeginDrag.Invoke(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || !IsActiveAndEnabled) return;
        if (!PointerLocal(e.Position, out var local)) return;
        // Measured from the start of the drag, not from the last event, so resistance at an edge
        // does not build up and the content follows the pointer again once back in range.
        var delta = local - _pointerStartLocal;
        var target = _contentStart + delta;
        var current = Content.AnchoredPosition;
        var move = target - current;
        if (!Horizontal) move.X = 0;
        if (!Vertical) move.Y = 0;
        var offset = CalculateOffset(move);
        // The offset puts the content exactly at its edge; the elastic branch then lets part of
        // the excess back. Pulled 20 past the edge of a 100 wide view, offset is -20, RubberDelta
        // about -9.9, and the content ends 9.9 past the edge.
        target = current + move + offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = Viewport.Rect;
            if (offset.X != 0) target.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) target.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(target);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        _onEndDrag.Invoke(e);
    }

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        // The wheel drives one axis, vertical when both are on. With sensitivity 60, a delta of 1
        // lowers the content by 60 and reveals what is above.
        var d = Vertical ? new Vector2(0, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0);
        var target = Content.AnchoredPosition + d * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped || MovementType == ScrollMovement.Elastic)
            target += CalculateOffset(target - Content.AnchoredPosition);
        Velocity = Vector2.Zero;
        SetContentPosition(target);
    }

    /// <summary>
    /// Grows at about 0.55 of the pull at first and levels off towards viewSize; the floor of 1
    /// keeps an empty view from dividing by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 p)
    {
        if (Content is null) return;
        if (!Horizontal) p.X = Content.AnchoredPosition.X;
        if (!Vertical) p.Y = Content.AnchoredPosition.Y;
        if (p != Content.AnchoredPosition) Content.AnchoredPosition = p;
        Report();
    }

    private void Report()
    {
        var n = NormalizedPosition;
        if (n == _lastReported) return;
        // Stored before the event, so a listener that sets the same position again does not cause
        // another call. The compared value is clamped, so stretching further beyond an end raises
        // nothing.
        _lastReported = n;
        _onValueChanged.Invoke(n);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var position = Content.AnchoredPosition;
        if (!_dragging)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (offset != Vector2.Zero || Velocity != Vector2.Zero)
            {
                var v = Velocity;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? offset.X : offset.Y;
                    float vel = axis == 0 ? v.X : v.Y;
                    float pos = axis == 0 ? position.X : position.Y;
                    if (MovementType == ScrollMovement.Elastic && off != 0)
                    {
                        // The target is the edge itself, pos + off, and vel is passed by reference
                        // so the release speed carries into the spring.
                        pos = MathX.SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                        if (MathF.Abs(vel) < 1f) vel = 0;
                    }
                    else if (Inertia)
                    {
                        // Raising the rate to dt makes the slowdown independent of frame rate: at
                        // 0.135, a speed of 1000 is 135 after one second. The cut below 1 ends the
                        // motion, which decay alone would only bring closer to zero.
                        vel *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(vel) < 1f) vel = 0;
                        pos += vel * dt;
                    }
                    else vel = 0;
                    if (axis == 0) { v.X = vel; position.X = pos; } else { v.Y = vel; position.Y = pos; }
                }
                Velocity = v;
                if (MovementType == ScrollMovement.Clamped)
                    position += CalculateOffset(position - Content.AnchoredPosition);
                SetContentPosition(position);
            }
        }
        else if (Inertia)
        {
            // The frame's speed is blended in, so one jerky frame does not decide the speed after
            // release. At dt 0.02 the weight is 0.2, taking Velocity from 0 to 100 for a measured
            // 500.
            var newVelocity = (position - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = Content.AnchoredPosition;
    }
}
