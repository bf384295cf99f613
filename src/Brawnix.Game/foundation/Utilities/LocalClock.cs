namespace ExtensionX;

/// <summary>The local date and time of day, for what is bound to the calendar (daily rollover, stored
/// times, log stamps) and never for play. Tests set <see cref="Source"/> to move through days.</summary>
public static class LocalClock
{
    private static Func<DateTime> s_source = static () => DateTime.Now;

    /// <summary>Where the current local time comes from; null restores the system clock.</summary>
    public static Func<DateTime> Source
    {
        get => s_source;
        set => s_source = value ?? (static () => DateTime.Now);
    }

    public static DateTime Now => s_source();

    public static void Reset() => s_source = static () => DateTime.Now;
}
