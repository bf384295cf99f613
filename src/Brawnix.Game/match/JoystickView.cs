using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>Draws the floating joystick: the ring where the finger went down and the knob under the
/// finger, shown only while the joystick steers. UI nodes live in screen pixels, so the joystick's
/// screen points are used as they are.</summary>
public sealed class JoystickView : Component
{
    public Transform? ring;
    public Transform? knob;

    protected override void LateUpdate()
    {
        if (ring is null || knob is null) return;
        var input = InputControl.Instance;
        bool show = input is not null && input.Interactable && input.Inputting;
        if (ring.GameObject.ActiveSelf != show) ring.GameObject.SetActive(show);
        if (knob.GameObject.ActiveSelf != show) knob.GameObject.SetActive(show);
        if (!show) return;
        var b = input!.BasePosition;
        var k = b + input.KnobOffset;
        ring.Position = new Vector3(b.X, b.Y, ring.Position.Z);
        knob.Position = new Vector3(k.X, k.Y, knob.Position.Z);
    }
}
