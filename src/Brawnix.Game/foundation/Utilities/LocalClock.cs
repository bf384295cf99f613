namespace ExtensionX;

/// <summary>The local date and time of day, for what is bound to the calendar (daily rollover, stored
/// times, log stamps) and never for play. Tests set <see cref="Source"/> to move through days.</summary>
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

    public static DateTime Now => Source();

    public static void Reset() => s_source.Value = null;
}
