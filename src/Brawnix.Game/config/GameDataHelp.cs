using Brawnix.Engine;

namespace Brawnix.Game.Config;

/// <summary>The root config record and look-ups by position (counted from 1) in its groups: the
/// n-th level, upgrade step, skin, weapon, robot profile or display name. Built on first use, which
/// reads the root and through it every other table, and checks the groups the match builds from
/// (<see cref="TableCheck"/>).</summary>
public sealed class GameDataHelp : Singleton<GameDataHelp>
{
    public readonly GameConfig gameConfig;
    public readonly int levelMax;
    public readonly int moveSpeedAttMax;
    public readonly int weaponGrowthAttMax;
    public readonly int weaponLengthAttMax;
    public readonly int roleskinsConfigLength;

    public GameDataHelp()
    {
        // Without a root (a missing or damaged asset, already logged by the loader) every group is empty.
        gameConfig = ConfigMgr.Instance.GetConfig<GameConfig>(1) ?? new GameConfig { id = 1 };
        var runtime = Runtime.Current;
        TableCheck.Repair(gameConfig, runtime.Resources.Contains, runtime.Scenes.IsRegistered);
        levelMax = gameConfig.levelConfig.Length;
        moveSpeedAttMax = gameConfig.moveSpeedAtt.Length;
        weaponGrowthAttMax = gameConfig.weaponGrowtnAtt.Length;
        weaponLengthAttMax = gameConfig.weaponLengthAtt.Length;
        roleskinsConfigLength = gameConfig.roleskinsConfig.Length;
    }

    public int LevelMax => levelMax;
    public int MoveSpeedAttMax => moveSpeedAttMax;
    public int WeaponGrowthAttMax => weaponGrowthAttMax;
    public int WeaponLengthAttMax => weaponLengthAttMax;

    // Positions outside a group are clamped to it: the stored level or upgrade level of an old save may
    // point past a table that has since become shorter, and the nearest record is the sensible answer.
    // Only an empty group gives null.

    public LevelConfig? GetLevelConfig(int level) => Clamped(gameConfig.levelConfig, level);
    public RoleAttConfig? GetMoveSpeedAtt(int level) => Clamped(gameConfig.moveSpeedAtt, level);
    public RoleAttConfig? GetWeaponGrowtnAtt(int level) => Clamped(gameConfig.weaponGrowtnAtt, level);
    public RoleAttConfig? GetWeaponLengthAtt(int level) => Clamped(gameConfig.weaponLengthAtt, level);
    public NameConfig? GetNameConfig(int id) => Clamped(gameConfig.nameConfig, id);

    /// <summary>The id-th skin, or null outside 1 to the group's length.</summary>
    public RoleConfig? GetRoleConfig(int id) => InRange(gameConfig.roleConfig, id);
    public WeponResConfig? GetWeponresConfig(int id) => InRange(gameConfig.weponresConfig, id);
    public AIConfig? GetAiConfig(int id) => InRange(gameConfig.aiConfig, id);

    private static T? InRange<T>(T[] group, int position) where T : class
        => position >= 1 && position <= group.Length ? group[position - 1] : null;

    private static T? Clamped<T>(T[] group, int position) where T : class
        => group.Length == 0 ? null : group[Math.Clamp(position, 1, group.Length) - 1];
}
