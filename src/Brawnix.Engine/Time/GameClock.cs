namespace Brawnix.Engine;

/// <summary>The game clock: scaled and unscaled time, the time scale, the frame count and the fixed step.
/// A time scale of 0 freezes scaled time, fixed steps and scaled waits.</summary>
public sealed class GameClock
{
    /// <summary>The longest frame the clock accepts, so a stall does not run dozens of physics steps.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _fixedAccumulator;
    private float _frameDelta;

    /// <summary>Scaled seconds since start.</summary>
    public float Time { get; private set; }

    /// <summary>Scaled seconds of this frame; the fixed step while physics-step hooks run.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time at the current fixed step.</summary>
    public float FixedTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The clock as it stands (meant for between frames).</summary>
    public ClockState Capture() => new(FrameCount, Time, UnscaledTime, FixedTime, _fixedAccumulator, _timeScale);

    /// <summary>Puts the clock back to <paramref name="state"/>: a replay that begins inside a run picks its
    /// times up where the recorded run stood, so every timer of the run it plays sees the same numbers.</summary>
    internal void Restore(ClockState state)
    {
        FrameCount = state.FrameCount;
        Time = state.Time;
        UnscaledTime = state.UnscaledTime;
        FixedTime = state.FixedTime;
        _fixedAccumulator = state.FixedAccumulator;
        TimeScale = state.TimeScale;
        _frameDelta = DeltaTime = UnscaledDeltaTime = 0f;
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaxFrameTime) realDelta = MaxFrameTime;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        _frameDelta = realDelta * _timeScale;
        DeltaTime = _frameDelta;
        Time += _frameDelta;
        _fixedAccumulator += _frameDelta;
    }

    /// <summary>How many fixed steps this frame's scaled time owes.</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0f) return 0;
        int steps = 0;
        // A small tolerance keeps 1/60 s frames from drifting into an extra or missing step.
        while (_fixedAccumulator >= FixedDeltaTime - 1e-6f)
        {
            _fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;
        return steps;
    }

    internal void EnterFixedStep()
    {
        FixedTime += FixedDeltaTime;
        DeltaTime = FixedDeltaTime;
    }

    internal void LeaveFixedStep() => DeltaTime = _frameDelta;
}
