using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Routes the one pointer to UI handlers, once per frame in the input phase. A press goes to
/// the top-most graphic that takes the pointer; down, up and click go to the first handler found from
/// that graphic up through its parents. Moving further than <see cref="DragThreshold"/> pixels while
/// held begins a drag on the first drag handler; when that is another object than the one pressed,
/// the pressed one gets its up event at once and no click follows. Release sends up, then click (when
/// the release is over the same click handler and the press is still a click), then end drag.
/// Only the first pointer exists: the host reports the mouse or the first finger.</summary>
public sealed class EventSystem
{
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private GameObject? _hovered;
    private GameObject? _selected;
    private Vector2 _lastPosition;
    private bool _hasLast;

    internal EventSystem(UiSystem ui) { _ui = ui; }

    public static EventSystem Current => UiSystem.Current.Events;

    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public PointerEventData Pointer => _data;

    /// <summary>The object with keyboard focus (an input field being edited), or null.</summary>
    public GameObject? Selected => _selected is { IsDestroyed: false } s ? s : null;

    /// <summary>True while the pointer is over a graphic that takes it (game input should ignore it then).</summary>
    public bool IsPointerOverUi { get; private set; }

    public void SetSelected(GameObject? go)
    {
        if (ReferenceEquals(go, _selected)) return;
        var old = _selected;
        _selected = go;
        if (old is { IsDestroyed: false }) Find<IDeselectHandler>(old)?.OnDeselect();
        if (go is { IsDestroyed: false }) Find<ISelectHandler>(go)?.OnSelect();
    }

    internal void Process(InputState input)
    {
        var pos = input.PointerPosition;
        _data.Delta = _hasLast ? pos - _lastPosition : Vector2.Zero;
        _data.Position = pos;
        _data.ScrollDelta = input.ScrollDelta;
        _lastPosition = pos;
        _hasLast = true;

        _ui.Rebuild();
        var hit = _ui.RaycastTop(pos)?.GameObject;
        _data.PointerCurrentRaycast = hit;
        IsPointerOverUi = hit is not null;

        UpdateHover(hit);

        if (input.PointerPressedThisFrame) Press(hit);
        if (_data.PointerPress is not null || _data.PointerDrag is not null)
        {
            if (input.PointerHeld || input.PointerReleasedThisFrame) DragStep();
        }
        if (input.PointerReleasedThisFrame) Release(hit);

        if (_data.ScrollDelta != 0 && hit is not null)
        {
            _data.Used = false;
            FindUp<IScrollHandler>(hit)?.OnScroll(_data);
        }
    }

    private void UpdateHover(GameObject? hit)
    {
        var enter = hit is null ? null : FindUpObject<IPointerEnterHandler>(hit);
        if (ReferenceEquals(enter, _hovered)) return;
        var old = _hovered;
        _hovered = enter;
        if (old is { IsDestroyed: false }) Find<IPointerExitHandler>(old)?.OnPointerExit(_data);
        if (enter is not null) Find<IPointerEnterHandler>(enter)?.OnPointerEnter(_data);
    }

    private void Press(GameObject? hit)
    {
        _data.ResetPress();
        _data.Used = false;
        _data.PressPosition = _data.Position;
        _data.RawPointerPress = hit;
        if (hit is null) { SetSelected(null); return; }

        var down = FindUpObject<IPointerDownHandler>(hit);
        var press = down ?? FindUpObject<IPointerClickHandler>(hit);
        _data.PointerPress = press;
        _data.EligibleForClick = true;
        SetSelected(FindUpObject<ISelectHandler>(hit));
        if (down is not null) Find<IPointerDownHandler>(down)!.OnPointerDown(_data);

        var drag = FindUpObject<IDragHandler>(hit);
        _data.PointerDrag = drag;
        if (drag is not null) Find<IInitializePotentialDragHandler>(drag)?.OnInitializePotentialDrag(_data);
    }

    private void DragStep()
    {
        var drag = _data.PointerDrag;
        if (drag is null || drag.IsDestroyed) return;
        if (!_data.Dragging)
        {
            if (_data.UseDragThreshold && (_data.Position - _data.PressPosition).LengthSquared() < DragThreshold * DragThreshold) return;
            if (!_data.UseDragThreshold && _data.Position == _data.PressPosition) return;
            _data.Dragging = true;
            Find<IBeginDragHandler>(drag)?.OnBeginDrag(_data);
            if (!ReferenceEquals(_data.PointerPress, drag) && _data.PointerPress is { } press)
            {
                if (!press.IsDestroyed) Find<IPointerUpHandler>(press)?.OnPointerUp(_data);
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }
        if (_data.Delta != Vector2.Zero) Find<IDragHandler>(drag)?.OnDrag(_data);
    }

    private void Release(GameObject? hit)
    {
        var press = _data.PointerPress;
        if (press is { IsDestroyed: false })
        {
            Find<IPointerUpHandler>(press)?.OnPointerUp(_data);
            var clickTarget = hit is null ? null : FindUpObject<IPointerClickHandler>(hit);
            if (_data.EligibleForClick && ReferenceEquals(clickTarget, press))
                Find<IPointerClickHandler>(press)?.OnPointerClick(_data);
        }
        if (_data.Dragging && _data.PointerDrag is { IsDestroyed: false } drag)
            Find<IEndDragHandler>(drag)?.OnEndDrag(_data);
        _data.ResetPress();
    }

    /// <summary>The first enabled component of <paramref name="go"/> implementing <typeparamref name="T"/>.</summary>
    public static T? Find<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.ComponentAt(i) is T h and Component { IsActiveAndEnabled: true }) return h;
        return null;
    }

    /// <summary>The first enabled handler at or above <paramref name="go"/>.</summary>
    public static T? FindUp<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var h = Find<T>(t.GameObject);
            if (h is not null) return h;
        }
        return null;
    }

    /// <summary>The object of the first enabled handler at or above <paramref name="go"/>.</summary>
    public static GameObject? FindUpObject<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (Find<T>(t.GameObject) is not null) return t.GameObject;
        return null;
    }
}
