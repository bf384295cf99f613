/*
 * Checks that a damaged config table still leaves the game with usable records and a logged error.
 * Each test decodes the shipped records in a short-lived host, damages some of them in memory,
 * then packs them into a second host through GameWith. GameDataHelp is read from that second host
 * and must hand out a neighbour, the whole table or a made-up default instead of the damaged
 * record. The order matters: the changed tables have to be registered before GameDataHelp is first
 * used, and the log capture has to be open by then to see the errors.
 */
using Brawnix.Content.Startup;
using Brawnix.Engine;
using Brawnix.Game.Config;
using static Brawnix.Game.Tests.Config.ConfigFixtures;

namespace Brawnix.Game.Tests.Config;

/// <summary>The shipped tables with one record broken the way a damaged asset breaks it, read by a game
/// that has its content (templates and arenas) registered.</summary>
public class TableCheckTests
{
    /// <summary>The shipped records of <typeparamref name="T"/>, decoded afresh so a case may change them.</summary>
    private static T[] Shipped<T>() where T : BaseConfig, new()
    {
        // The host is needed only while the table is decoded; the returned array is used after it
        // is disposed.
        using var host = new HeadlessHost();
        GameContent.Register(host.Runtime);
        return ConfigMgr.Instance.GetAllConfig<T>();
    }

    /// <summary>
    /// Registers the changed records after the game's content, under the path made from the type
    /// name, so that they are read in place of the shipped table. The caller owns the returned host
    /// and must dispose it.
    /// </summary>
    private static HeadlessHost GameWith<T>(T[] records) where T : BaseConfig, new()
    {
        var host = new HeadlessHost();
        GameContent.Register(host.Runtime);
        host.Runtime.Resources.Register("Configs/" + typeof(T).Name, new ConfigData(Pack(records)));
        return host;
    }

    /// <summary>
    /// Each case spoils one rule of an otherwise shipped level, so the case's name tells which
    /// check failed. The strong robot case is set relative to AINum, which keeps it one too many
    /// whatever the shipped count is.
    /// </summary>
    public static TheoryData<string, Action<LevelConfig>> BrokenLevels() => new()
    {
        { "a shifted record's gem count", l => l.JewelNum = 393_216 },
        { "robots beyond the match", l => l.AINum = 6_553_600 },
        { "a kill target of nothing", l => l.killNum = 0 },
        { "a kill target no one reaches", l => l.killNum = 1 << 20 },
        { "more strong robots than robots", l => l.StrongNum = l.AINum + 1 },
        { "a missing robot profile", l => l.WeakNumRange = [1, 99] },
        { "a range upside down", l => l.StrongNumRange = [5, 2] },
        { "a special profile that is not there", l => l.SpecialAiInfo = [40, 500, 2] },
        { "an arena that does not exist", l => l.Map = "Island99" },
        { "negative pickups", l => l.GoldNum = -4 },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_gives_way_to_its_nearest_usable_neighbour_with_one_error(string why, Action<LevelConfig> breakIt)
    {
        var levels = Shipped<LevelConfig>();
        // Index 2 is the level at position 3. Levels 2 and 4 are equally near, and the lower one
        // is expected, while level 4 still answers for itself. LevelMax keeps the full length, so
        // the numbering of later levels does not shift.
        breakIt(levels[2]);
        using var log = new LogCapture();
        using var host = GameWith(levels);
        var help = GameDataHelp.Instance;

        Assert.Equal(levels.Length, help.LevelMax);
        Assert.Equal(2, help.GetLevelConfig(3)!.id);
        Assert.Equal(4, help.GetLevelConfig(4)!.id);
        var error = Assert.Single(log.Errors);
        Assert.True(error.Contains("position 3 of levelConfig", StringComparison.Ordinal), why + ": " + error);
    }

    /// <summary>
    /// Covers skin and weapon numbers outside their tables, sizes and speeds that are not usable,
    /// and a range array with one element where two are needed.
    /// </summary>
    public static TheoryData<string, Action<AIConfig>> BrokenRobots() => new()
    {
        { "a missing skin", a => a.RoleResRange = [1, 40] },
        { "a missing weapon", a => a.WeponResRange = [0, 2] },
        { "a speed that is not a number", a => a.SpeedRange = [float.NaN, 4f] },
        { "a giant", a => a.sizeRange = [1f, 1e6f] },
        { "one value for a range", a => a.weaponLengthRange = [2f] },
    };

    [Theory]
    [MemberData(nameof(BrokenRobots))]
    public void A_robot_profile_naming_what_does_not_exist_gives_way_to_its_neighbour(string why, Action<AIConfig> breakIt)
    {
        var robots = Shipped<AIConfig>();
        // The first record has no lower neighbour, so the search has to go upwards and profile 1
        // is answered by profile 2.
        breakIt(robots[0]);
        using var log = new LogCapture();
        using var host = GameWith(robots);

        Assert.Equal(2, GameDataHelp.Instance.GetAiConfig(1)!.id);
        Assert.True(Assert.Single(log.Errors).Contains("position 1 of aiConfig", StringComparison.Ordinal), why);
    }

    [Fact]
    public void Skins_and_weapons_whose_templates_do_not_resolve_give_way_and_the_profiles_stay_in_range()
    {
        var weapons = Shipped<WeponResConfig>();
        weapons[1].res = "Weapons/Missing";
        var skins = Shipped<RoleConfig>();
        skins[^1].model = "";
        using var log = new LogCapture();
        using var host = GameWith(weapons);
        // The second table goes into the same host before GameDataHelp is touched, so both damaged
        // tables are read together.
        host.Runtime.Resources.Register("Configs/RoleConfig", new ConfigData(Pack(skins)));
        var help = GameDataHelp.Instance;

        Assert.Equal(1, help.GetWeponresConfig(2)!.id);
        Assert.Equal(skins.Length - 1, help.GetRoleConfig(skins.Length)!.id);
        // One error for the weapon and one for the skin. A robot profile rejected because its
        // range covers either of them would add a third.
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains(log.Errors, e => e.Contains("\"Weapons/Missing\" does not exist", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two fallbacks in turn, each with its own host and log. With no level in the wanted group,
    /// all levels are used and one error is logged. The same array, still in group 7, then gets a
    /// negative robot count in each record, which leaves nothing to fall back on but one default
    /// level.
    /// </summary>
    [Fact]
    public void An_empty_level_group_takes_the_whole_table_and_without_any_usable_level_a_default_stands_in()
    {
        var levels = Shipped<LevelConfig>();
        foreach (var l in levels) l.sub_id = 7;   // the root's group number finds none of them
        using (var log = new LogCapture())
        using (GameWith(levels))
        {
            Assert.Equal(levels.Length, GameDataHelp.Instance.LevelMax);
            Assert.Contains("levelConfig is empty", Assert.Single(log.Errors));
        }

        foreach (var l in levels) l.AINum = -1;
        using (var log = new LogCapture())
        using (GameWith(levels))
        {
            var help = GameDataHelp.Instance;
            Assert.Equal(1, help.LevelMax);
            var made = help.GetLevelConfig(1)!;
            // Null means no problem was found: the default level has to satisfy the level check
            // against the robot profiles and arenas that this host really has.
            Assert.Null(TableCheck.LevelProblem(made, help.gameConfig.aiConfig.Length, Runtime.Current.Scenes.IsRegistered));
            Assert.Contains(log.Errors, e => e.Contains("a default one", StringComparison.Ordinal));
        }
    }
}
