using System.Globalization;
using ExtensionX;

namespace Brawnix.Game;

/// <summary>Resets the day-bound counters at the first start of a calendar day. Days are counted in local
/// time; any change of day number rolls over, so a clock set back a day rolls over too. The current time
/// comes from <see cref="LocalClock"/>, which tests set.</summary>
public static class DailyRollover
{
    /// <summary>Whole days since the calendar's epoch of a local date and time.</summary>
    public static long DayNumber(DateTime local) => local.Ticks / TimeSpan.TicksPerDay;

    /// <summary>Reads a stored time. Round-trip text is tried first, then the invariant and the current culture's forms.</summary>
    public static bool TryReadStoredTime(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        return DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out time);
    }

    /// <summary>Rolls the counters over when the stored rollover time lies on another day than now.
    /// A stored time that cannot be read is taken as "never rolled over", with a warning. True when it rolled over.</summary>
    public static bool Run(IStartupRecords records)
    {
        var now = LocalClock.Now;
        var stored = records.GetLastLoginTime();
        bool due;
        if (!TryReadStoredTime(stored, out var last))
        {
            Log.Waring($"Daily rollover: the stored time '{stored}' cannot be read; rolling over now");
            due = true;
        }
        else
        {
            if (last.Kind == DateTimeKind.Utc) last = last.ToLocalTime();
            due = DayNumber(now) != DayNumber(last);
        }
        if (!due) return false;
        records.SetLastLoginTime();
        records.SetTodayFirstLogin(0);
        records.SetPlayTimes(0);
        records.SetFreeRevive(false);
        return true;
    }
}
