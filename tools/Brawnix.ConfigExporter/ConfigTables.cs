using Brawnix.Game.Config;

namespace Brawnix.ConfigExporter;

/// <summary>The eleven tables the game reads, in the order the root resolves them.</summary>
public static class ConfigTables
{
    public static readonly Type[] All =
    [
        typeof(GameConfig), typeof(LevelConfig), typeof(RoleAttConfig), typeof(WeponResConfig), typeof(AIConfig),
        typeof(RoleConfig), typeof(BoxConfig), typeof(RoleSkinsConfig), typeof(NameConfig), typeof(SkinsGoldConfig),
        typeof(SignConfig),
    ];

    /// <summary>File name of a table's authored source.</summary>
    public static string SourceFileName(Type type) => type.Name + ".json";

    /// <summary>File name of a table's exported asset.</summary>
    public static string AssetFileName(Type type) => type.Name + ".bytes";
}
