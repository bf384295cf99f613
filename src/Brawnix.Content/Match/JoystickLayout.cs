using Brawnix.Engine;
using Brawnix.Game.Match;
using static Brawnix.Content.Panels.UiKit;

namespace Brawnix.Content.Match;

/// <summary>The floating joystick of the match overlay: a translucent ring as wide as the joystick's reach
/// and a solid knob, both ignoring the pointer so they never take a press from the steering. A faint dark
/// pad under the ring and a shadow under the knob keep them readable over bright ground (snow, sand).</summary>
public static class JoystickLayout
{
    /// <summary>The joystick's reach of 60 pixels at a 720-pixel-high screen, in the overlay's 1080-high units.</summary>
    public const float RingSize = 2f * 60f * 1080f / 720f;
    public const float KnobSize = 96f;

    public static JoystickView Build(Transform overlay)
    {
        var layer = Stretch("joystick", overlay);
        var view = layer.GameObject.AddComponent<JoystickView>();
        var ring = Node("ring", layer.Transform, Center, V(0, 0), V(RingSize, RingSize));
        Panel(Node("pad", ring.Transform, Center, V(0, 0), V(RingSize, RingSize)), new Color(0.05f, 0.1f, 0.2f, 0.16f), Circle);
        Panel(Node("rim", ring.Transform, Center, V(0, 0), V(RingSize, RingSize)), new Color(1f, 1f, 1f, 0.5f), Ring);
        var knob = Node("knob", layer.Transform, Center, V(0, 0), V(KnobSize, KnobSize));
        Panel(Node("shadow", knob.Transform, Center, V(0, -4), V(KnobSize + 10f, KnobSize + 10f)), new Color(0.05f, 0.1f, 0.2f, 0.3f), Circle);
        Panel(Node("face", knob.Transform, Center, V(0, 0), V(KnobSize, KnobSize)), new Color(1f, 1f, 1f, 0.9f), Circle);
        ring.GameObject.SetActive(false);
        knob.GameObject.SetActive(false);
        view.ring = ring.Transform;
        view.knob = knob.Transform;
        return view;
    }
}
