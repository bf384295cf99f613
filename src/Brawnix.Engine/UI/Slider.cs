/*
 * Turns a press or drag along a bar into a number in a range. UpdateFromPointer converts the
 * pointer into a fraction of the track, NormalizedValue maps it onto the range, and Set clamps,
 * stores, redraws and notifies. Range changes, code and pointer all store through Set, so an
 * override there sees each write. UpdateVisuals reads the stored value back to place the fill and
 * handle.
 */
using System.Numerics;

namespace Brawnix.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging
/// along the bar. The fill shows the value (fill amount for a filled image, else its anchors along the
/// axis) and the handle sits at it.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private readonly UiEvent<float> _onValueChanged = new();
    private float _min, _max = 1f, _value;

    public UiEvent<float> OnValueChanged => _onValueChanged;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public bool WholeNumbers { get; set; }

    /// <summary>
    /// Re-clamps the stored value without an event, so set the range before the value: a Value of
    /// 50 set while the maximum is 1 is stored as 1 and stays 1 after the maximum rises to 100.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }

    public float Value { get => Clamp(_value); set => Set(value, true); }

    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-6f ? 0f : Math.Clamp((Value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public bool IsVertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    public bool IsReversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        // Sorted because Math.Clamp throws when the lower bound exceeds the upper, and MinValue
        // may be above MaxValue.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    protected virtual void Set(float input, bool notify)
    {
        float v = Clamp(input);
        bool changed = v != _value;
        // Stored before UpdateVisuals, which reads it back through Value. OnValueSet then runs
        // even when nothing changed, ahead of the event.
        _value = v;
        UpdateVisuals();
        OnValueSet(v);
        if (changed && notify) _onValueChanged.Invoke(v);
    }

    /// <summary>Called after every set of the value, notified or not.</summary>
    protected virtual void OnValueSet(float value) { }

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is { IsDestroyed: false } fill) LayoutBar(fill, n, IsVertical, IsReversed);
        if (HandleRect is { IsDestroyed: false } handle)
        {
            int axis = IsVertical ? 1 : 0;
            float p = IsReversed ? 1f - n : n;
            var min = handle.AnchorMin; var max = handle.AnchorMax;
            // Both anchors share one point on the axis, so the handle moves without stretching; a
            // reversed bar at 0.25 puts it at 0.75.
            if (axis == 0) { min.X = p; max.X = p; } else { min.Y = p; max.Y = p; }
            handle.AnchorMin = min; handle.AnchorMax = max;
        }
    }

    /// <summary>Shows a fraction on a bar the way a slider shows its fill: fill amount for a filled
    /// image, else the bar's anchors span that fraction of its parent along the axis.</summary>
    public static void LayoutBar(RectTransform bar, float fraction, bool vertical, bool reversed)
    {
        var image = bar.GameObject.GetComponent<Image>();
        if (image is { Type: ImageType.Filled })
        {
            image.FillAmount = fraction;
            image.FillOrigin = reversed ? 1 : 0;
            return;
        }
        var min = bar.AnchorMin; var max = bar.AnchorMax;
        // At 0.25 the bar spans 0 to 0.25, or 0.75 to 1 when reversed.
        float a0 = reversed ? 1f - fraction : 0f, a1 = reversed ? 1f : fraction;
        if (vertical) { min.Y = a0; max.Y = a1; } else { min.X = a0; max.X = a1; }
        bar.AnchorMin = min; bar.AnchorMax = max;
    }

    private void UpdateFromPointer(Vector2 screen)
    {
        // The parent of the handle or fill is measured because their anchors are fractions of it,
        // which keeps the handle under the pointer.
        var area = (HandleRect ?? FillRect)?.ParentRect ?? GameObject.GetComponent<RectTransform>();
        if (area is null || !area.ScreenPointToLocal(screen, out var local)) return;
        var r = area.Rect;
        // On an area 200 wide starting at -100, a pointer at -50 gives 0.25, which becomes 0.75
        // when reversed.
        float n = IsVertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0);
        n = Math.Clamp(n, 0f, 1f);
        if (IsReversed) n = 1f - n;
        NormalizedValue = n;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsActiveAndEnabled && IsInteractable()) UpdateFromPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) UpdateFromPointer(e.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Needed because assigning FillRect, HandleRect or Direction does not redraw anything by
        // itself.
        UpdateVisuals();
    }
}
