/*
 * Counters that AutoPlayer updates during a run and Summary formats into one line for its report.
 */
namespace Brawnix.Game.Autoplay;

/// <summary>Running totals of an automatic run.</summary>
public sealed class AutoplayStats
{
    public int MatchesStarted;
    public int MatchesFinished;
    public int Wins;
    /// <summary>
    /// Counted once the loss is final, not at death, since a revive may follow.
    /// </summary>
    public int Losses;
    public int Revives;
    /// <summary>
    /// Sums only the rises between frame ends: gold going 100, 150, 120 adds 50.
    /// </summary>
    public long GoldEarned;
    public int ItemsUnlocked;
    public int UpgradesBought;
    public int ChestsOpened;
    public int ButtonsPressed;
    public int Frames;

    public string Summary(int seed)
        => $"autoplay: seed {seed}, matches {MatchesFinished}, wins {Wins}, losses {Losses}, revives {Revives}, " +
           $"gold earned {GoldEarned}, items unlocked {ItemsUnlocked}, upgrades bought {UpgradesBought}, buttons pressed {ButtonsPressed}, frames {Frames}";
}
