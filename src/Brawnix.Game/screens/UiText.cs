using System.Globalization;

namespace Brawnix.Game.Screens;

/// <summary>Number texts for labels: whole numbers from a cache (no string made per refresh for the
/// usual range), decimals in the general format with at most 7 significant digits (1.5 reads 1.5, 2
/// reads 2).</summary>
public static class UiText
{
    private const int Cached = 4096;
    private static readonly string?[] Ints = new string?[Cached];

    public static string Int(int value)
    {
        if (value is >= 0 and < Cached) return Ints[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>"+" followed by the number.</summary>
    public static string Plus(float value) => "+" + Number(value);
}
