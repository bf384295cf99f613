namespace Brawnix.Engine;

/// <summary>A clickable widget: <see cref="OnClick"/> fires when a press is released over it without
/// having turned into a drag, while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private readonly UiEvent _onClick = new();

    public UiEvent OnClick => _onClick;

    /// <summary>Pressed by Enter (or a gamepad's A) while nothing has the keyboard focus and it can be
    /// reached: the screen's main action.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Pressed by Escape (or a gamepad's B) while it can be reached: the screen's back or close button.</summary>
    public bool IsCancel { get; set; }

    public virtual void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button from code, as the pointer would.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }
}
