/*
 * Guards the path of the configuration tables from authored JSON through the exporter to the
 * binary assets the game loads. Tests compare the built-in assets with a fresh export, read them
 * through ConfigMgr, and make sure that broken sources are refused with a useful message. The last
 * test damages each asset at random and loads it to see that nothing throws. AuthoredTables
 * supplies the parsed source records that most of these tests start from.
 */
using Brawnix.ConfigExporter;
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Game.Tests.Config;

public class ConfigContentTests
{
    /// <summary>
    /// Parses the sources anew on each call, so a test may alter the records it gets without
    /// affecting another.
    /// </summary>
    private static Dictionary<Type, List<BaseConfig>> AuthoredTables()
        => ConfigSource.ParseAll(t => ConfigContent.AuthoredSource(t.Name));

    [Fact]
    public void Exported_assets_match_a_fresh_export_of_their_source()
    {
        var exported = ConfigExport.ExportAll(AuthoredTables());
        // A fixed count, so a table dropped from the export fails here instead of being silently
        // skipped by the loop. Adding a table means raising it.
        Assert.Equal(11, exported.Count);
        foreach (var (type, bytes) in exported)
        {
            var shipped = ConfigContent.ExportedAsset(type.Name);
            Assert.True(shipped is not null, $"{type.Name}: no exported asset is built in");
            Assert.True(bytes.AsSpan().SequenceEqual(shipped), $"{type.Name}.bytes is stale: run tools/Brawnix.ConfigExporter on Configs/Source");
        }
    }

    [Fact]
    public void The_game_reads_the_shipped_tables_whole_and_without_complaint()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        ConfigContent.Register(host.Runtime);

        var root = ConfigMgr.Instance.GetConfig<GameConfig>(1)!;
        var authored = AuthoredTables();
        // Checked after the root record has been fetched, so that complaints raised by that load
        // are included.
        Assert.Empty(log.Lines);
        Assert.Equal(authored[typeof(LevelConfig)].Count, root.levelConfig.Length);
        // Loaded and authored records are separate objects, so they are compared by their text
        // form.
        Assert.Equal(authored[typeof(LevelConfig)].Select(r => r.ToString()), root.levelConfig.Select(r => r.ToString()));
        Assert.Equal(authored[typeof(RoleSkinsConfig)].Count, ConfigMgr.Instance.GetConfigSize<RoleSkinsConfig>());
        // Works both ways: each registered arena is used by some level, and no level names an
        // unknown one.
        Assert.Equal(ArenaScenes.Names.Order(), root.levelConfig.Select(l => l.Map).Distinct().Order());
    }

    /// <summary>
    /// Each row holds a name, a change that breaks one rule, and part of the message it must cause.
    /// List positions count from 0 but messages give ids from 1, so changing entry 3 is reported as
    /// LevelConfig 4. The chest row keeps 8 entries, one short of the required 9.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<Type, List<BaseConfig>>>, string> BrokenSources() => new()
    {
        { "gap in level ids", t => t[typeof(LevelConfig)].RemoveAt(4), "ids must run 1 to N" },
        { "strong range past the profiles", t => ((LevelConfig)t[typeof(LevelConfig)][0]).StrongNumRange = [7, 99], "StrongNumRange" },
        { "range upside down", t => ((AIConfig)t[typeof(AIConfig)][0]).SpeedRange = [5f, 4f], "SpeedRange has its minimum above" },
        { "too few chest slots", t => t[typeof(BoxConfig)].RemoveRange(8, t[typeof(BoxConfig)].Count - 8), "at least 9" },
        { "skin without catalogue entry", t => ((RoleConfig)t[typeof(RoleConfig)][2]).map_id = 99, "RoleConfig 3" },
        { "sign-in reward unreadable", t => ((SignConfig)t[typeof(SignConfig)][0]).reward = "1;0;100", "kind,id,count" },
        { "empty root group", t => ((GameConfig)t[typeof(GameConfig)][0]).GroupNumbers[3] = 42, "aiConfig" },
        { "task entry without task", t => t[typeof(RoleSkinsConfig)].Cast<RoleSkinsConfig>().First(r => r.id == 7).task_type = 0, "RoleSkinsConfig 7" },
        { "more gems than a match holds", t => ((LevelConfig)t[typeof(LevelConfig)][1]).JewelNum = 5000, "LevelConfig 2: a pickup count is outside 0..100" },
        { "a robot the size of the island", t => ((AIConfig)t[typeof(AIConfig)][1]).sizeRange = [1f, 1e6f], "AIConfig 2: size [1, 1000000] leaves" },
        { "level on an arena the game does not register", t => ((LevelConfig)t[typeof(LevelConfig)][3]).Map = "Island09", "LevelConfig 4: Map \"Island09\" is no arena" },
    };

    [Theory]
    [MemberData(nameof(BrokenSources))]
    public void The_exporter_refuses_tables_the_game_cannot_use(string _, Action<Dictionary<Type, List<BaseConfig>>> breakIt, string expected)
    {
        var tables = AuthoredTables();
        // The untouched tables must validate first; otherwise the refusal below might have a cause
        // other than the change.
        Assert.Empty(ConfigValidator.Validate(tables, ArenaScenes.Names));
        breakIt(tables);
        var e = Assert.Throws<ConfigSourceException>(() => ConfigExport.ExportAll(tables));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Source_records_must_name_exactly_their_fields()
    {
        // The misspelt "nm" leaves num without a value, and the message must name the field that
        // is missing.
        var e = Assert.Throws<ConfigSourceException>(() => ConfigSource.Parse(typeof(BoxConfig), """[{"id":1,"sub_id":1,"nm":5}]"""));
        Assert.Contains("missing num", e.Message);
        e = Assert.Throws<ConfigSourceException>(() => ConfigSource.Parse(typeof(BoxConfig), """[{"id":1,"sub_id":1,"num":5,"extra":0}]"""));
        Assert.Contains("unknown extra", e.Message);
        e = Assert.Throws<ConfigSourceException>(() => ConfigSource.Parse(typeof(BoxConfig), """[{"id":1,"sub_id":1,"num":"five"}]"""));
        // A value of the wrong type is reported by file and record, with records counted from 1.
        Assert.Contains("BoxConfig.json, record 1", e.Message);
    }

    [Fact]
    public void Damaged_copies_of_every_shipped_asset_load_without_an_exception()
    {
        using var log = new LogCapture();
        // The fixed seed makes a failing round repeat exactly.
        var random = new RandomSource(20240607);
        foreach (var type in ConfigTables.All)
        {
            var original = ConfigContent.ExportedAsset(type.Name)!;
            for (int round = 0; round < 400; round++)
            {
                byte[] damaged;
                // Even rounds cut the asset short and odd rounds overwrite bytes, 200 of each per
                // table.
                bool truncated = round % 2 == 0;
                // Range leaves out its upper end, as the indexing below also requires, so a cut
                // loses at least one byte and may leave none.
                if (truncated) damaged = original[..random.Range(0, original.Length)];
                else
                {
                    // Copied because the original serves all 400 rounds. One to five bytes are
                    // overwritten, and a new value may equal the old or still decode, so these
                    // rounds only have to load without throwing.
                    damaged = (byte[])original.Clone();
                    int flips = random.Range(1, 6);
                    for (int f = 0; f < flips; f++) damaged[random.Range(0, damaged.Length)] = (byte)random.Range(0, 256);
                }
                using var host = new HeadlessHost();
                ConfigContent.Register(host.Runtime);
                // Registered after the shipped content under the same name, so that the damaged
                // asset takes its place.
                host.Runtime.Resources.Register("Configs/" + type.Name, new ConfigData(damaged));
                // One log serves all rounds, so errors from earlier ones must be skipped when
                // looking for this round's report.
                int errorsBefore = log.Errors.Count;
                LoadEvery(type);
                // Every asset ends with a record, so any cut loses part of one and must be reported.
                if (truncated) Assert.Contains(log.Errors.Skip(errorsBefore), e => e.Contains(type.Name));
            }
        }
    }

    /// <summary>
    /// The table type is known only at run time, so the generic method is built by reflection.
    /// Turning each record into text makes use of what was loaded, and the root record is read as
    /// well. It may be missing when its own table is the damaged one, hence the null check.
    /// </summary>
    private static void LoadEvery(Type damagedType)
    {
        var load = typeof(ConfigMgr).GetMethod(nameof(ConfigMgr.GetAllConfig))!.MakeGenericMethod(damagedType);
        var records = (Array)load.Invoke(ConfigMgr.Instance, null)!;
        foreach (var r in records) _ = r!.ToString();
        _ = ConfigMgr.Instance.GetConfig<GameConfig>(1)?.ToString();
    }
}
