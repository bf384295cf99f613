namespace Brawnix.Engine;

/// <summary>A clickable widget: <see cref="OnClick"/> fires when a press is released over it without
/// having turned into a drag, while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private readonly UiEvent _onClick = new();

    public UiEvent OnClick => _onClick;

    public virtual void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button from code, as the pointer would.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }
}
