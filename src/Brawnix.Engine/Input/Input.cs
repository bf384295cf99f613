using System.Numerics;

namespace Brawnix.Engine;

/// <summary>The current runtime's input, for game code. Button 0 is the pointer.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static Vector2 MousePosition => State.PointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleasedThisFrame;
    public static int TouchCount => State.PointerHeld || State.PointerReleasedThisFrame ? 1 : 0;
    public static float ScrollDelta => State.ScrollDelta;
    /// <summary>Keyboard or gamepad steering, x right and y forward, length up to 1 (see <see cref="InputState.Steering"/>).</summary>
    public static Vector2 Steering => State.Steering;
    public static bool GetKey(Key key) => State.IsKeyHeld(key);
    public static bool GetKeyDown(Key key) => State.WasKeyPressed(key);
    public static bool GetKeyUp(Key key) => State.WasKeyReleased(key);
}
