using System.Numerics;

namespace Brawnix.Engine;

/// <summary>This frame's input as the host reported it: one pointer (the mouse or the first finger) in
/// screen pixels with the origin at the bottom-left, and the keyboard. Edge flags last one frame.</summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    private Vector2 _steering;

    /// <summary>A steering direction from the keyboard's arrows or WASD, a gamepad's D-pad or its left
    /// stick, as an addition to the pointer: x to the right, y forward (up the screen), length 0 to 1.
    /// What the host set this frame; when it set nothing, the held direction keys.</summary>
    public Vector2 Steering => _steering != Vector2.Zero ? _steering : HeldKeySteering();

    /// <summary>Sets the steering direction; longer vectors are shortened to length 1.</summary>
    public void SetSteering(Vector2 direction)
    {
        float len = direction.Length();
        _steering = float.IsFinite(len) ? (len > 1f ? direction / len : direction) : Vector2.Zero;
    }

    /// <summary>Held direction keys as a unit vector (diagonals too); opposite keys cancel.</summary>
    public static Vector2 KeySteering(bool left, bool right, bool up, bool down)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private Vector2 HeldKeySteering() => KeySteering(
        IsKeyHeld(Key.Left) || IsKeyHeld(Key.A) || IsKeyHeld(Key.GamepadLeft), IsKeyHeld(Key.Right) || IsKeyHeld(Key.D) || IsKeyHeld(Key.GamepadRight),
        IsKeyHeld(Key.Up) || IsKeyHeld(Key.W) || IsKeyHeld(Key.GamepadUp), IsKeyHeld(Key.Down) || IsKeyHeld(Key.S) || IsKeyHeld(Key.GamepadDown));

    /// <summary>Text typed this frame (for input fields).</summary>
    public string TypedText { get; private set; } = "";

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) return;
        PointerHeld = true;
        PointerPressedThisFrame = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerReleasedThisFrame = true;
    }

    public void AddScroll(float delta) => ScrollDelta += delta;

    public void AddText(string text) => TypedText = TypedText.Length == 0 ? text : TypedText + text;

    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if ((uint)i >= (uint)_held.Length || key == Key.None) return;
        if (held && !_held[i]) _down[i] = true;
        if (!held && _held[i]) _up[i] = true;
        _held[i] = held;
    }

    public bool IsKeyHeld(Key key) => _held[(int)key];
    public bool WasKeyPressed(Key key) => _down[(int)key];
    public bool WasKeyReleased(Key key) => _up[(int)key];

    /// <summary>Key <paramref name="index"/>'s held state and this frame's edges as bits: 1 held, 2 pressed, 4 released.</summary>
    internal int KeyBits(int index) => (_held[index] ? 1 : 0) | (_down[index] ? 2 : 0) | (_up[index] ? 4 : 0);

    internal void SetKeyBits(int index, int bits)
    {
        _held[index] = (bits & 1) != 0;
        _down[index] = (bits & 2) != 0;
        _up[index] = (bits & 4) != 0;
    }

    /// <summary>The pointer as bits: 1 held, 2 pressed this frame, 4 released this frame.</summary>
    internal int PointerBits => (PointerHeld ? 1 : 0) | (PointerPressedThisFrame ? 2 : 0) | (PointerReleasedThisFrame ? 4 : 0);

    /// <summary>Puts back exactly what a recorded frame saw (replays), edges included.</summary>
    internal void Restore(Vector2 pointer, int pointerBits, Vector2 steering, float scroll, string text)
    {
        PointerPosition = pointer;
        PointerHeld = (pointerBits & 1) != 0;
        PointerPressedThisFrame = (pointerBits & 2) != 0;
        PointerReleasedThisFrame = (pointerBits & 4) != 0;
        _steering = steering;
        ScrollDelta = scroll;
        TypedText = text;
    }

    internal void EndFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        ScrollDelta = 0f;
        if (TypedText.Length > 0) TypedText = "";
        Array.Clear(_down);
        Array.Clear(_up);
    }
}
