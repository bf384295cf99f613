/*
 * Recolours the label after the base class has applied its own state change, so label and button
 * background switch together.
 */
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>A button that also greys its label out while disabled.</summary>
public class ButtonEx : Button
{
    public Text? text;
    public Color normalTextColor = new(1f, 1f, 1f, 1f);
    public Color disableTextColor = new(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f);

    public Text? Text { get => text; set => text = value; }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        // With transition None the label keeps whatever colour it has, even when the button is
        // disabled.
        if (text is null || Transition == SelectableTransition.None) return;
        text.Color = state == SelectionState.Disabled ? disableTextColor : normalTextColor;
    }
}
