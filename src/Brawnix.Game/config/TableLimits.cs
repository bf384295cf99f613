namespace Brawnix.Game.Config;

/// <summary>The sizes a match is built for. The tables are checked against these at load, so a damaged
/// record can never ask the match for millions of pickups, thousands of robots or a kill target no one
/// reaches. Each bound leaves the shipped tables several times their largest value.</summary>
public static class TableLimits
{
    /// <summary>Robots alive at once: the level's robots plus its special draws.</summary>
    public const int MaxRobots = 48;
    public const int MaxSpecialDraws = 16;
    public const int MaxKillTarget = 500;
    /// <summary>Pickups of one kind kept on the map.</summary>
    public const int MaxPickupsOfAKind = 100;
    public const int MaxGoldReward = 100_000;
    /// <summary>Price of one upgrade step.</summary>
    public const int MaxPrice = 10_000_000;
    /// <summary>Value of one upgrade step.</summary>
    public const float MaxAttribute = 1000f;
    public const int MaxNameLength = 64;

    public const float MinSpeed = 0.5f, MaxSpeed = 40f;
    public const float MinGrowth = 0f, MaxGrowth = 2f;
    public const float MinLength = 0.2f, MaxLength = 20f;
    public const float MinSize = 0.1f, MaxSize = 10f;

    /// <summary>The arena of the level made up when the level table has no usable record.</summary>
    public const string DefaultArena = "Island01";

    // The skin and weapon made up when their tables have no usable record: the first the game ships.
    public const string DefaultBody = "Roles/Body01", DefaultHelmet = "Roles/Helmet01";
    public const string DefaultSpeedEffect = "Effects/SpeedTrail", DefaultHitEffect = "Effects/Hit", DefaultSpeedBlastEffect = "Effects/SpeedBlast";
    public const string DefaultWeapon = "Weapons/Weapon01";
}
