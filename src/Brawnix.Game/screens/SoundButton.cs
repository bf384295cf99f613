using Brawnix.Engine;
using Brawnix.Game.Effects;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The screens' button: clicks with the pointer play the button sound. Presses made from code
/// (<see cref="Button.Press"/>) stay silent.</summary>
public class SoundButton : ButtonEx
{
    public override void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) SoundManager.Current?.PlayEffectOneShot(SoundNames.Button);
        base.OnPointerClick(e);
    }
}
