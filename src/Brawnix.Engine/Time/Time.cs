namespace Brawnix.Engine;

/// <summary>The current runtime's clock, for code that reads the time.</summary>
public static class Time
{
    private static GameClock Clock => Runtime.Current.Clock;

    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => Clock.Time;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float FixedTime => Clock.FixedTime;
    public static int FrameCount => Clock.FrameCount;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }

    /// <summary>Seconds since the game started; simulated on the headless host so runs stay reproducible.</summary>
    public static float RealtimeSinceStartup => Clock.UnscaledTime;
}
