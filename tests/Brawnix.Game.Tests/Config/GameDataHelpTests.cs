/*
 * Checks the lookups by position in GameDataHelp, once with the tables of ConfigContent and once
 * on a host that has none. Positions start at 1, so position p is element p - 1 of its group.
 * Levels past the end fall back to the last one, whereas skins, weapons and AI profiles outside
 * their group give null.
 */
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Game.Tests.Config;

public class GameDataHelpTests
{
    [Fact]
    public void Positions_count_from_one_and_the_checked_lookups_refuse_outside_their_group()
    {
        using var host = new HeadlessHost();
        ConfigContent.Register(host.Runtime);
        var help = GameDataHelp.Instance;
        var levels = ConfigMgr.Instance.GetAllConfig<LevelConfig>();

        Assert.Equal(levels.Length, help.LevelMax);
        Assert.Same(levels[^1], help.GetLevelConfig(help.LevelMax));
        Assert.Same(levels[0], help.GetLevelConfig(1));
        Assert.Same(levels[^1], help.GetLevelConfig(help.LevelMax + 3)); // an old save past the end plays the last level
        Assert.Equal(25, help.MoveSpeedAttMax);
        // The two weapon attributes are separate groups of one table, told apart by sub_id: 2 for
        // growth, 3 for length.
        Assert.Equal(2, help.GetWeaponGrowtnAtt(1)!.sub_id);
        Assert.Equal(3, help.GetWeaponLengthAtt(help.WeaponLengthAttMax)!.sub_id);

        int skins = help.gameConfig.roleConfig.Length;
        Assert.Null(help.GetRoleConfig(0));
        // Position 0 and one past the last are the nearest values outside the range, where an
        // off-by-one error would show.
        Assert.Null(help.GetRoleConfig(skins + 1));
        Assert.Equal(skins, help.GetRoleConfig(skins)!.id);
        Assert.Null(help.GetWeponresConfig(help.gameConfig.weponresConfig.Length + 1));
        Assert.Null(help.GetAiConfig(-1));
        Assert.NotNull(help.GetAiConfig(help.gameConfig.aiConfig.Length));
    }

    [Fact]
    public void Without_tables_the_groups_are_empty_but_for_a_default_level_and_nothing_throws()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var help = GameDataHelp.Instance;
        // The level group is never empty: a single default level stands in, so a match still has
        // an arena to load.
        Assert.Equal(1, help.LevelMax);
        Assert.Equal(TableLimits.DefaultArena, help.GetLevelConfig(1)!.Map);
        Assert.Null(help.GetRoleConfig(1));
        Assert.Null(help.GetAiConfig(1));
        Assert.Contains(log.Errors, e => e.Contains("GameConfig"));
    }
}
