using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Game.Screens;

/// <summary>The numbers of the lucky box: the three amounts, the pair of boxes of one swap and one step
/// of the elliptical swap path.</summary>
public static class LuckyBoxRules
{
    public const string FreeTurnKey = PreferenceKeys.LuckyBoxFreeTurn;
    public static readonly int[] BaseAmounts = [20, 15, 65];

    /// <summary>Box i's amount: its base plus an integer from -10 to 14.</summary>
    public static int DrawAmount(int box, RandomSource random) => BaseAmounts[box] + random.Range(-10, 15);

    /// <summary>Two different boxes: the first uniform, the second uniform but moved on by one when it repeats the first.</summary>
    public static (int First, int Second) DrawPair(RandomSource random)
    {
        int i1 = random.Range(0, 3);
        int i2 = random.Range(0, 3);
        if (i2 == i1) i2 = (i1 + 1) % 3;
        return (i1, i2);
    }

    /// <summary>Advances a point relative to the swap's centre by <paramref name="angle"/> degrees along an
    /// ellipse whose vertical semi-axis is sy/sx times the horizontal one; <paramref name="face"/> (±1) picks
    /// the direction.</summary>
    public static Vector2 Rotate(Vector2 relative, float angle, float face, Vector2 size)
    {
        float r = angle * 0.017453292f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector2(
            relative.X * cos - size.X / size.Y * face * relative.Y * sin,
            relative.Y * cos + size.Y / size.X * face * relative.X * sin);
    }

    /// <summary>Whether today's free turn is still to be played.</summary>
    public static bool IsFreeTurnDue(DateTime now)
        => DailyStamp.IsDue(Runtime.Current.Preferences.GetString(FreeTurnKey, ""), now, FreeTurnKey);
}
