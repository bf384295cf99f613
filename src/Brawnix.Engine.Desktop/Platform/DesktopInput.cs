using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Brawnix.Engine.Desktop;

/// <summary>Turns raylib's input into the runtime's input state once per frame: the left mouse button (or the
/// first touch, where there is one) is the one pointer, in pixels from the bottom-left; the keys of
/// <see cref="Key"/>; the wheel; typed text. Button presses and releases come from the window's event
/// queue where it can be read (<see cref="MouseButtonEvents"/>), and key presses from raylib's queue of
/// pressed keys as well as its polled state, so a click or a key tap shorter than a frame still counts.</summary>
internal sealed class DesktopInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Key[] KeyOfRaylib = BuildReverseMap();
    private readonly StringBuilder _typed = new(16);
    private readonly bool[] _queued = new bool[(int)Key.Count];

    public void Read(InputState input, int screenHeight, bool readPointer = true)
    {
        if (readPointer) ReadPointer(input, screenHeight);
        ReadKeysAndText(input);
    }

    private static readonly ButtonEventQueue Polled = new();

    private static void ReadPointer(InputState input, int screenHeight)
    {
        Vector2 pos;
        bool down;
        var queue = MouseButtonEvents.Installed ? MouseButtonEvents.Queue : Polled;
        if (Raylib.GetTouchPointCount() > 0)
        {
            pos = Raylib.GetTouchPosition(0);
            down = true;
            queue = Polled;
        }
        else
        {
            pos = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        queue.Deliver(input, new Vector2(pos.X, screenHeight - pos.Y), down);
    }

    private void ReadKeysAndText(InputState input)
    {
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        // A key pressed and released between two frames is only in the queue: it gets both edges.
        Array.Clear(_queued);
        int code;
        while ((code = Raylib.GetKeyPressed()) > 0)
            if (code < KeyOfRaylib.Length && KeyOfRaylib[code] != Key.None) _queued[(int)KeyOfRaylib[code]] = true;
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var key = KeyMap[i].Key;
            bool down = Raylib.IsKeyDown(KeyMap[i].Raylib);
            if (_queued[(int)key] && !down) { input.SetKey(key, true); input.SetKey(key, false); }
            else if (_queued[(int)key] && input.IsKeyHeld(key)) { input.SetKey(key, false); input.SetKey(key, true); }
            else input.SetKey(key, down);
        }
        ReadGamepadButtons(input);
        input.SetSteering(ReadSteering());

        int ch;
        while ((ch = Raylib.GetCharPressed()) > 0)
        {
            if (ch < 0x20 || (ch >= 0x7F && ch < 0xA0)) continue;
            if (ch <= 0xFFFF) _typed.Append((char)ch);
            else _typed.Append(char.ConvertFromUtf32(ch));
        }
        if (_typed.Length > 0)
        {
            input.AddText(_typed.ToString());
            _typed.Clear();
        }
    }

    /// <summary>Stick movement below this is treated as none (worn sticks rest a little off centre).</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The first gamepad's left stick past its dead zone; zero without one (the input state then
    /// steers with the held direction keys and D-pad).</summary>
    private static Vector2 ReadSteering()
    {
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        // Raylib's stick y grows downwards; forward is up.
        return StickSteering(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
    }

    /// <summary>Held direction keys as a unit vector (diagonals too); opposite keys cancel.</summary>
    internal static Vector2 KeyboardSteering(bool left, bool right, bool up, bool down) => InputState.KeySteering(left, right, up, down);

    private static readonly (Key Key, GamepadButton Button)[] PadMap =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown), (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadUp, GamepadButton.LeftFaceUp), (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft), (Key.GamepadRight, GamepadButton.LeftFaceRight),
        (Key.GamepadStart, GamepadButton.MiddleRight),
    ];

    /// <summary>The first gamepad's buttons as keys (all up without a gamepad).</summary>
    private static void ReadGamepadButtons(InputState input)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (key, button) in PadMap) input.SetKey(key, pad && Raylib.IsGamepadButtonDown(0, button));
    }

    /// <summary>A stick position with the dead zone cut out and the rest rescaled, so steering starts
    /// from zero at the zone's edge and reaches 1 at full tilt.</summary>
    internal static Vector2 StickSteering(Vector2 raw)
    {
        float len = raw.Length();
        if (!float.IsFinite(len) || len <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return raw / len * scaled;
    }

    private static Key[] BuildReverseMap()
    {
        int max = 0;
        foreach (var (_, k) in KeyMap) max = Math.Max(max, (int)k);
        var map = new Key[max + 1];
        foreach (var (key, k) in KeyMap) map[(int)k] = key;
        return map;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        return list.ToArray();
    }
}
