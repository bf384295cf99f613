using System.Numerics;

namespace Brawnix.Game.Match;

/// <summary>What the match reads from the config tables and the player's saved choices, by the same
/// positions the tables use (counted from 1). The config layer answers these; content supplies a
/// built-in set for the arenas it ships.</summary>
public interface IMatchCatalog
{
    int LevelMax { get; }
    MatchLevel GetLevel(int level);
    MatchSkin? GetSkin(int id);
    string? GetWeaponRes(int id);
    MatchRobotProfile? GetRobot(int id);

    /// <summary>The player's stored level, equipment and upgrades.</summary>
    int CurrentLevel { get; set; }
    int CurrentSkin { get; }
    int CurrentWeapon { get; }
    /// <summary>Skin and weapon lent for a few matches (0: none) and the matches left.</summary>
    int FreeSkin { get; }
    int FreeWeapon { get; }
    int FreeTimes { get; set; }
    float MoveSpeedAtt { get; }
    float WeaponGrowthAtt { get; }
    float WeaponLengthAtt { get; }
}

/// <summary>A level as the match plays it; the last five are how many of each pickup kind lie on the field.</summary>
public sealed record MatchLevel(string Map, int killNum, int AINum, int StrongNum, int[] StrongNumRange, int[] WeakNumRange, int[] SpecialAiInfo,
    int JewelNum = 0, int AddSpeedNum = 0, int GoldNum = 0, int RotateNum = 0, int SurperSpeedNum = 0);

public sealed record MatchSkin(string model, string helmet, string speedEffect, string speedblastEffect, string hitEffect);

public sealed record MatchRobotProfile(int[] WeponResRange, int[] RoleResRange, Vector2 SpeedRange, Vector2 weaponGrowthRange, Vector2 weaponLengthRange, Vector2 sizeRange);
