namespace Brawnix.Engine;

/// <summary>Everything a <see cref="GameClock"/> carries from one frame to the next, taken between frames:
/// a run restored to it goes on with the same times, to the bit.</summary>
public readonly record struct ClockState(int FrameCount, float Time, float UnscaledTime, float FixedTime, float FixedAccumulator, float TimeScale);
