using Brawnix.Engine;
using Brawnix.Game.Replays;

namespace ExtensionX;

/// <summary>The local date and time of day, for what is bound to the calendar (daily rollover, stored
/// times) and never for play. <see cref="Now"/> is an outside value of the run: recorded, and given back
/// in a playback; <see cref="Stamp"/> is the same clock for log lines and file names, which change
/// nothing in the game and are not recorded. Tests set <see cref="Source"/> to move through days.</summary>
public static class LocalClock
{
    private static readonly Func<DateTime> SystemClock = static () => DateTime.Now;

    // A setting of the calling flow of execution (and what it starts): a test that sets the clock sets it
    // for its own run only, while others beside it keep theirs.
    private static readonly AsyncLocal<Func<DateTime>?> s_source = new();

    /// <summary>Where the current local time comes from; null restores the system clock.</summary>
    public static Func<DateTime> Source
    {
        get => s_source.Value ?? SystemClock;
        set => s_source.Value = value;
    }

    public static DateTime Now
    {
        get
        {
            if (Runtime.CurrentOrNull?.Replay is not { } tap) return Source();
            long ticks = tap.Number(ReplayChannels.Calendar, tap.Playing ? 0 : Source().Ticks);
            return ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks && ticks != 0 ? new DateTime(ticks, DateTimeKind.Local) : Source();
        }
    }

    /// <summary>The time for log lines and file names (any thread, never recorded).</summary>
    public static DateTime Stamp => Source();

    public static void Reset() => s_source.Value = null;
}
