using System.Numerics;

namespace Brawnix.Engine.Desktop;

/// <summary>A button's presses and releases in the order they happened, handed to the runtime's pointer a
/// frame at a time so that none is lost: a press and a release that fell between two frames still make a
/// click. Allocates nothing.</summary>
internal sealed class ButtonEventQueue
{
    private const int Capacity = 64;
    private readonly bool[] _ring = new bool[Capacity];
    private int _head, _count;

    public int Count => _count;

    public void Enqueue(bool pressed)
    {
        // A full queue drops the oldest event: that many unread events mean frames have stalled badly.
        if (_count == Capacity) { _head = (_head + 1) % Capacity; _count--; }
        _ring[(_head + _count) % Capacity] = pressed;
        _count++;
    }

    public void Clear() { _head = 0; _count = 0; }

    /// <summary>Moves this frame's share of the queue into <paramref name="input"/>: at most one press and
    /// then one release (the event system handles a press before a release in a frame, so a release
    /// followed by a new press waits for the next frame, as does a second click). A press while held and
    /// a release while up repeat the known state and are dropped. With nothing queued, the polled state
    /// <paramref name="polledDown"/> is trusted, which also recovers from an event the window never sent
    /// (a release outside the window).</summary>
    public void Deliver(InputState input, Vector2 position, bool polledDown)
    {
        if (_count == 0)
        {
            if (polledDown && !input.PointerHeld) input.PressPointer(position);
            else if (!polledDown && input.PointerHeld) input.ReleasePointer(position);
            else input.SetPointerPosition(position);
            return;
        }
        input.SetPointerPosition(position);
        bool pressed = false;
        while (_count > 0)
        {
            bool press = _ring[_head];
            if (press)
            {
                if (input.PointerHeld) { Drop(); continue; }
                if (pressed) return;   // a second press this frame waits
                input.PressPointer(position);
                pressed = true;
                Drop();
            }
            else
            {
                if (!input.PointerHeld) { Drop(); continue; }
                input.ReleasePointer(position);
                Drop();
                return;   // anything after a release waits for the next frame
            }
        }
    }

    private void Drop()
    {
        _head = (_head + 1) % Capacity;
        _count--;
    }
}
