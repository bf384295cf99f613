using Raylib_cs;

namespace Brawnix.Engine.Desktop;

/// <summary>Vibration sent to the first gamepad's rumble motors. A single buzz or a pattern of alternating
/// waits and buzzes in milliseconds (the first entry a wait), repeating from entry <c>loop</c> or played once
/// when <c>loop</c> is negative. The window host advances it every frame by real time, so a pause of the
/// game does not stretch a buzz. Without a gamepad, or where the platform has no rumble, nothing happens.</summary>
public sealed class GamepadRumble
{
    private readonly Action<float, float> _motors;
    private long[] _pattern = [];
    private int _loop = -1;
    private int _index = -1;     // current entry of the pattern, -1 when idle
    private float _left;         // seconds left in the current entry

    /// <summary><paramref name="motors"/> receives (strength 0..1, seconds); by default the first gamepad's motors.</summary>
    public GamepadRumble(Action<float, float>? motors = null) => _motors = motors ?? SendToGamepad;

    /// <summary>Strength of both motors while buzzing, 0 to 1.</summary>
    public float Strength { get; set; } = 0.8f;

    public bool IsBuzzing => _index >= 0 && (_index & 1) == 1;

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) { Cancel(); return; }
        VibratePattern([0, milliseconds], -1);
    }

    public void VibratePattern(long[] milliseconds, int loop)
    {
        ArgumentNullException.ThrowIfNull(milliseconds);
        if (milliseconds.Length == 0) { Cancel(); return; }
        if (loop >= milliseconds.Length)
        {
            Debug.LogWarning($"vibration pattern of {milliseconds.Length} entries cannot repeat from entry {loop}; it plays once");
            loop = -1;
        }
        bool wasBuzzing = IsBuzzing;
        _pattern = (long[])milliseconds.Clone();
        for (int i = 0; i < _pattern.Length; i++)
        {
            if (_pattern[i] >= 0) continue;
            Debug.LogWarning($"vibration pattern entry {i} is negative ({_pattern[i]} ms); taken as 0");
            _pattern[i] = 0;
        }
        _loop = loop;
        Enter(0, wasBuzzing);
        Advance();
    }

    public void Cancel()
    {
        bool wasBuzzing = IsBuzzing;
        _index = -1;
        if (wasBuzzing) _motors(0f, 0f);
    }

    /// <summary>Moves the pattern on by <paramref name="seconds"/> of real time.</summary>
    public void Update(float seconds)
    {
        if (_index < 0 || !(seconds > 0f)) return;
        _left -= seconds;
        Advance();
    }

    private void Advance()
    {
        // A long frame may pass several short entries; a looping pattern of zero-length entries cannot spin.
        for (int guard = 0; _left <= 0f && _index >= 0 && guard < _pattern.Length * 2; guard++)
        {
            float carry = _left;
            int next = _index + 1;
            if (next >= _pattern.Length)
            {
                if (_loop < 0) { Cancel(); return; }
                next = _loop;
            }
            Enter(next, IsBuzzing);
            _left += carry;
        }
    }

    private void Enter(int index, bool wasBuzzing)
    {
        _index = index;
        _left = _pattern[index] / 1000f;
        if (IsBuzzing && _left > 0f) _motors(Strength, _left);
        else if (wasBuzzing) _motors(0f, 0f);
    }

    private static void SendToGamepad(float strength, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        Raylib.SetGamepadVibration(0, strength, strength, seconds);
    }
}
