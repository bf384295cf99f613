namespace Brawnix.Engine;

/// <summary>Keys the game and hosts know about, and the first gamepad's buttons (A is the bottom face
/// button, B the right one; the D-pad's four directions; Start), which hosts report as keys.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    GamepadA, GamepadB, GamepadUp, GamepadDown, GamepadLeft, GamepadRight, GamepadStart,
    Count,
}
