using System.Globalization;
using Brawnix.Engine;

namespace Brawnix.Game.Screens;

/// <summary>Once-a-day stamps of the lucky box and the sign-in, stored as text in the invariant
/// culture's general date-time form ("03/25/2024 14:05:09"). A stamp is due again from the next local
/// midnight on; an empty stamp is due, and so is one that cannot be read (with a warning), so a damaged
/// value never locks the player out.</summary>
public static class DailyStamp
{
    public static string Format(DateTime time) => time.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime time)
        => DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>True when <paramref name="now"/> falls on a later calendar day than the stamp.</summary>
    public static bool IsDue(string? stored, DateTime now, string key)
    {
        if (string.IsNullOrEmpty(stored)) return true;
        if (!TryParse(stored, out var last))
        {
            Debug.LogWarning($"\"{key}\" holds \"{stored}\", which is not a date; treating it as due now");
            return true;
        }
        return now.Date > last.Date;
    }
}
