using System.Numerics;
using Brawnix.Game.Config;

namespace Brawnix.Game.Match;

/// <summary>The match's view of the config tables: the groups of the root record by position
/// (counted from 1). The player's level, equipment and upgrade levels are held here for the run.</summary>
public sealed class ConfigMatchCatalog : IMatchCatalog
{
    private readonly GameConfig root;

    public ConfigMatchCatalog()
    {
        root = ConfigMgr.Instance.GetConfig<GameConfig>(1) ?? throw new InvalidOperationException("config table GameConfig has no record 1");
    }

    public int LevelMax => root.levelConfig.Length;

    public int CurrentLevel { get; set; } = 1;
    public int CurrentSkin { get; set; } = 1;
    public int CurrentWeapon { get; set; } = 1;
    public int FreeSkin { get; set; }
    public int FreeWeapon { get; set; }
    public int FreeTimes { get; set; }
    public int SpeedLevel { get; set; } = 1;
    public int GrowthLevel { get; set; } = 1;
    public int LengthLevel { get; set; } = 1;

    public float MoveSpeedAtt => At(root.moveSpeedAtt, SpeedLevel)?.att ?? 5f;
    public float WeaponGrowthAtt => At(root.weaponGrowtnAtt, GrowthLevel)?.att ?? 0.05f;
    public float WeaponLengthAtt => At(root.weaponLengthAtt, LengthLevel)?.att ?? 2f;

    public MatchLevel GetLevel(int level)
    {
        var c = At(root.levelConfig, Math.Clamp(level, 1, Math.Max(1, LevelMax)))
            ?? throw new InvalidOperationException("the level table is empty");
        return new MatchLevel(c.Map, c.killNum, c.AINum, c.StrongNum, c.StrongNumRange, c.WeakNumRange, c.SpecialAiInfo);
    }

    public MatchSkin? GetSkin(int id)
        => At(root.roleConfig, id) is { } c ? new MatchSkin(c.model, c.helmet, c.speedEffect, c.speedblastEffect, c.hitEffect) : null;

    public string? GetWeaponRes(int id) => At(root.weponresConfig, id)?.res;

    public MatchRobotProfile? GetRobot(int id)
        => At(root.aiConfig, id) is { } c
            ? new MatchRobotProfile(c.WeponResRange, c.RoleResRange, Pair(c.SpeedRange), Pair(c.weaponGrowthRange), Pair(c.weaponLengthRange), Pair(c.sizeRange))
            : null;

    private static Vector2 Pair(float[] v) => v.Length >= 2 ? new Vector2(v[0], v[1]) : v.Length == 1 ? new Vector2(v[0]) : Vector2.One;

    private static T? At<T>(T[] group, int position) where T : class
        => position >= 1 && position <= group.Length ? group[position - 1] : null;
}
