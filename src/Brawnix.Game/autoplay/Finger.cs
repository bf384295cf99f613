using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Autoplay;

/// <summary>The automatic player's one finger: the same press, drag and release a person makes, written
/// into the runtime's input before the frame's input is routed. A tap is a press on one frame and a
/// release on the next.</summary>
public sealed class Finger
{
    private readonly InputState _input;
    private bool _tapPending;
    private Vector2 _tapAt;

    public Finger(InputState input) { _input = input; }

    public bool Down => _input.PointerHeld;
    public Vector2 Position => _input.PointerPosition;

    /// <summary>True while a tap has been pressed but not yet released.</summary>
    public bool Busy => _tapPending;

    public void Press(Vector2 at) => _input.PressPointer(at);
    public void MoveTo(Vector2 at) => _input.SetPointerPosition(at);

    public void Lift()
    {
        if (_input.PointerHeld) _input.ReleasePointer(_input.PointerPosition);
    }

    /// <summary>Starts a tap at a screen point (finished on the next call of <see cref="Advance"/>).</summary>
    public void Tap(Vector2 at)
    {
        Lift();
        _input.PressPointer(at);
        _tapPending = true;
        _tapAt = at;
    }

    /// <summary>Called once per frame before any decision: finishes a tap pressed last frame.</summary>
    public bool Advance()
    {
        if (!_tapPending) return false;
        _tapPending = false;
        _input.ReleasePointer(_tapAt);
        return true;
    }
}
