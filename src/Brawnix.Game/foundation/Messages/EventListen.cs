using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Relays pointer input on a UI element to callbacks: a click calls <see cref="onClick"/>, each
/// drag movement calls <see cref="onDrag"/>. The start and end of a drag do nothing.</summary>
public sealed class EventListen : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action? onClick;
    public Action? onDrag;

    public void SetButtonClick(Action? func) => onClick = func;
    public void RemoveButtonClick() => onClick = null;
    public void SetDrag(Action? func) => onDrag = func;
    public void RemoveDrag() => onDrag = null;

    public void OnPointerClick(PointerEventData e) => onClick?.Invoke();
    public void OnDrag(PointerEventData e) => onDrag?.Invoke();

    // Taking the drag start and end keeps the drag on this element instead of a parent scroll view.
    public void OnBeginDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) { }
}
