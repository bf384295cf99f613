using System.Diagnostics;

namespace Brawnix.Engine;

/// <summary>Wall-clock time, independent of the game clock (loading measurements, benchmarks).</summary>
public sealed class RealtimeStopwatch
{
    private long _start = Stopwatch.GetTimestamp();

    public static RealtimeStopwatch StartNew() => new();

    public double ElapsedSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
    public double ElapsedMilliseconds => Stopwatch.GetElapsedTime(_start).TotalMilliseconds;

    public void Restart() => _start = Stopwatch.GetTimestamp();
}
