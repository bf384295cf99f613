/*
 * Turns match records into one Markdown table. Format picks the records of each requested row,
 * Line works out that row's figures, and Percent and Spread format the shares and the durations,
 * with "-" where there is nothing to measure. Numbers are written with the invariant culture, so
 * the machine's regional settings do not alter the table.
 */
using System.Globalization;
using System.Text;

namespace Brawnix.Balance;

/// <summary>The report's one table: a row per report row, in the order the rows were asked for, with
/// figures over every seed of the row. The columns and their formats stay fixed so tables of two
/// versions can be compared line by line.</summary>
public static class BalanceReport
{
    /// <summary>
    /// Line writes its cells by position, so a column added or moved here must change there too.
    /// </summary>
    public const string Header =
        "| row | level | upgrades s/g/l | seeds | first match won | won: p10 / median / p90 s | lost: p10 / median / p90 s | player deaths weapon / water | robot deaths weapon / water (water %) | kills / min | faults |\n" +
        "|---|---:|---|---:|---:|---|---|---|---|---:|---:|";

    public static string Format(IReadOnlyList<string> rowOrder, IReadOnlyList<MatchRecord> records)
    {
        var text = new StringBuilder(Header);
        foreach (var row in rowOrder)
        {
            var rs = records.Where(r => r.Row == row).OrderBy(r => r.Seed).ToList();
            // A requested row without records is left out of the table.
            if (rs.Count == 0) continue;
            text.Append('\n').Append(Line(row, rs));
        }
        return text.ToString();
    }

    private static string Line(string row, List<MatchRecord> rs)
    {
        // Matches with an error count only under seeds and faults. With 20 records and 2 errors,
        // the win share is taken over 18.
        var played = rs.Where(r => r.Error is null).ToList();
        var won = played.Where(r => r.Won).Select(r => r.Seconds).ToList();
        var lost = played.Where(r => !r.Won).Select(r => r.Seconds).ToList();
        int pWeapon = played.Sum(r => r.PlayerWeaponDeaths), pWater = played.Sum(r => r.PlayerWaterDeaths);
        int rWeapon = played.Sum(r => r.RobotWeaponDeaths), rWater = played.Sum(r => r.RobotWaterDeaths);
        double minutes = played.Sum(r => r.Seconds) / 60.0;
        double killsPerMinute = minutes > 0 ? played.Sum(r => r.Kills) / minutes : 0;
        var upgrades = string.Join(", ", rs.Select(r => r.Upgrades).Distinct());
        return string.Create(CultureInfo.InvariantCulture,
            $"| {row} | {rs[0].Level} | {upgrades} | {rs.Count} | {Percent(won.Count, played.Count)} | {Spread(won)} | {Spread(lost)} " +
            $"| {pWeapon} / {pWater} | {rWeapon} / {rWater} ({Percent(rWater, rWeapon + rWater)}) | {killsPerMinute:F1} | {rs.Count - played.Count} |");
    }

    private static string Percent(int part, int whole) => whole == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * part / whole:F0}%");

    private static string Spread(List<double> seconds)
    {
        if (seconds.Count == 0) return "-";
        // Rank and Median expect sorted values; this sorts the caller's list in place.
        seconds.Sort();
        return string.Create(CultureInfo.InvariantCulture, $"{Rank(seconds, 0.1):F0} / {Median(seconds):F0} / {Rank(seconds, 0.9):F0}");
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    public static double Rank(List<double> sorted, double p)
    {
        // For ten values, 0.1 gives rank 1 (index 0) and 0.9 gives rank 9 (index 8). The list must
        // not be empty.
        int k = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(k - 1, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// An even count averages the middle two: 10, 20, 40, 80 gives 30. The list must be sorted and
    /// not empty.
    /// </summary>
    public static double Median(List<double> sorted)
    {
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
    }
}
