/*
 * Runs ConfigMgr against small tables made by ConfigFixtures and checks what it returns and what
 * it logs. Each test registers its assets on a host first and then makes a lookup, which loads the
 * table and caches it for that runtime. Several tests register a different asset afterwards to
 * show whether a later lookup uses the cache or reads again. Where errors matter, a LogCapture is
 * opened before the host so that nothing logged during loading is missed.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using ExtensionX;
using static Brawnix.Game.Tests.Config.ConfigFixtures;

namespace Brawnix.Game.Tests.Config;

public class ConfigMgrTests
{
    /// <summary>
    /// Looked up at each use and not kept in a field, because the tests start new hosts and a new
    /// runtime reads its own tables.
    /// </summary>
    private static ConfigMgr Mgr => ConfigMgr.Instance;

    [Fact]
    public void Duplicate_id_keeps_the_first_record_and_reports_the_second()
    {
        using var log = new LogCapture();
        // Id 7 appears twice with the same sub_id. The second copy is dropped, so the table ends
        // with two records, 7 and 3, and the dropped one is printed in the error.
        using var host = HostWith(("Configs/NameConfig", Pack(Name(7, 1, "first"), Name(3, 1, "other"), Name(7, 1, "second"))));

        Assert.Equal("first", Mgr.GetConfig<NameConfig>(7)!.name);
        Assert.Equal(2, Mgr.GetConfigSize<NameConfig>());
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("存在重复配置:id:7\n sub_id:1\n name:second", error);
    }

    [Fact]
    public void Lookups_keep_asset_order_and_groups_compare_sub_id_only()
    {
        using var host = HostWith(("Configs/NameConfig", Pack(Name(9, 2, "a"), Name(2, 1, "b"), Name(5, 2, "c"), Name(1, 9, "d"))));

        // The order is that of the asset, not sorted by id; code that looks for the first match of
        // a group depends on this.
        Assert.Equal(new[] { 9, 2, 5, 1 }, Mgr.GetAllConfig<NameConfig>().Select(n => n.id));
        Assert.Equal("a", Mgr.FindConfig<NameConfig>(2)!.name);   // sub_id 2, although id 2 exists too
        Assert.Equal(new[] { "a", "c" }, Mgr.FindConfigArray<NameConfig>(2).Select(n => n.name));
        Assert.Null(Mgr.FindConfig<NameConfig>(5));                // id 5 exists, sub_id 5 does not
        Assert.Empty(Mgr.FindConfigArray<NameConfig>(5));
        // Each call hands out a new array, so a caller that reorders one does not disturb what the
        // next caller gets.
        Assert.NotSame(Mgr.GetAllConfig<NameConfig>(), Mgr.GetAllConfig<NameConfig>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_count_of_zero_or_less_is_an_empty_table_that_is_never_read_again(int count)
    {
        using var log = new LogCapture();
        var bytes = new List<byte>();
        ExtensionX.Util.WriteIntU(bytes, count);
        // A complete record follows the count, which shows that the count alone decides how much
        // is read, not the bytes that remain.
        Name(1, 1, "ignored").Write(bytes);
        using var host = HostWith(("Configs/NameConfig", bytes.ToArray()));

        Assert.Null(Mgr.GetConfig<NameConfig>(1));
        // A good asset registered after the first lookup changes nothing: the empty result is
        // cached like a filled table.
        host.Runtime.Resources.Register("Configs/NameConfig", new ConfigData(Pack(Name(1, 1, "later"))));
        Assert.Null(Mgr.GetConfig<NameConfig>(1));
        Assert.Equal(0, Mgr.GetConfigSize<NameConfig>());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_truncated_asset_keeps_the_records_before_the_damage_with_one_error_naming_the_table()
    {
        using var log = new LogCapture();
        var whole = Pack(Level(1), Level(2), Level(3));
        // Five bytes are cut from the end, which leaves the third record incomplete and the first
        // two whole.
        using var host = HostWith(("Configs/LevelConfig", whole[..^5]));

        // The half-read third record is left out altogether and does not appear with default
        // values in its missing fields.
        Assert.Equal(new[] { 1, 2 }, Mgr.GetAllConfig<LevelConfig>().Select(l => l.id));
        var error = Assert.Single(log.Errors);
        Assert.Contains("LevelConfig", error);
        Assert.Contains("record 3 of 3", error);
    }

    [Fact]
    public void A_missing_asset_or_a_type_without_a_path_gives_an_empty_table_and_an_error()
    {
        using var log = new LogCapture();
        using var host = HostWith();

        Assert.Empty(Mgr.GetAllConfig<BoxConfig>());
        Assert.Null(Mgr.GetConfig<Unregistered>(1));
        // Reading without the cache gives an empty dictionary here, not null, so callers can loop
        // over the result unchecked.
        Assert.Empty(Mgr.LoadConfigNoCache<Unregistered>());
        Assert.Contains(log.Errors, e => e.Contains("BoxConfig") && e.Contains("Configs/BoxConfig"));
        Assert.Contains("加载配置失败:" + typeof(Unregistered).FullName, log.Errors);
    }

    [Fact]
    public void Reading_without_the_cache_leaves_the_cache_alone()
    {
        using var host = HostWith(("Configs/NameConfig", Pack(Name(1, 1, "old"))));
        // This first lookup fills the cache, so it has to come before the asset is replaced.
        var cached = Mgr.GetConfig<NameConfig>(1);
        host.Runtime.Resources.Register("Configs/NameConfig", new ConfigData(Pack(Name(1, 1, "new"), Name(2, 1, "two"))));

        // The replaced asset is read afresh and gives two records, while the cached table below
        // still holds its single old one.
        var fresh = Mgr.LoadConfigNoCache<NameConfig>();
        Assert.Equal(new[] { "new", "two" }, fresh.Values.Select(n => n.name));
        Assert.Same(cached, Mgr.GetConfig<NameConfig>(1));
        Assert.Equal(1, Mgr.GetConfigSize<NameConfig>());
    }

    [Fact]
    public void Root_resolves_its_groups_and_a_new_runtime_reads_its_own_tables()
    {
        var root = new GameConfig { id = 1 };
        // The index picks the group and the value is the sub_id to collect: 2 at index 0 selects
        // levels 2 and 3 and leaves out level 1, whose sub_id is 1.
        root.GroupNumbers[0] = 2;   // levelConfig: the levels of group 2
        root.GroupNumbers[10] = 1;  // nameConfig
        var levels = Pack(Level(1, 1), Level(2, 2), Level(3, 2));
        using (var host = HostWith(("Configs/GameConfig", Pack(root)), ("Configs/LevelConfig", levels), ("Configs/NameConfig", Pack(Name(1, 1, "x")))))
        {
            var loaded = Mgr.GetConfig<GameConfig>(1)!;
            Assert.Equal(new[] { 2, 3 }, loaded.levelConfig.Select(l => l.id));
            // Groups hold the very objects of the cached table, so a record reached through the
            // root and one found by id are the same instance.
            Assert.Same(Mgr.GetConfig<LevelConfig>(2), loaded.levelConfig[0]);
            Assert.Equal("x", loaded.nameConfig.Single().name);
            Assert.Empty(loaded.aiConfig);
            Assert.Contains("\n levelConfig:[2,3]\n roleAttConfig:[]", loaded.ToString());
        }
        // The first host is disposed before this one starts. No GameConfig is registered here, so
        // the null below shows that the root loaded earlier does not outlive its runtime.
        using (HostWith(("Configs/LevelConfig", Pack(Level(5)))))
        {
            Assert.Null(Mgr.GetConfig<GameConfig>(1));
            Assert.Equal(5, Mgr.GetAllConfig<LevelConfig>().Single().id);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0x20000000)] // 2^29 ints would take 2 GB
    public void An_impossible_array_length_ends_the_read_without_a_huge_allocation(int length)
    {
        using var log = new LogCapture();
        var bytes = new List<byte>();
        ExtensionX.Util.WriteIntU(bytes, 2);
        new AIConfig { id = 1, sub_id = 1, WeponResRange = [1, 2] }.Write(bytes);
        // The second record is written by hand: id 2, sub_id 1, then the bad length of its first
        // array and a single int where the elements would be.
        ExtensionX.Util.WriteIntU(bytes, 2);
        ExtensionX.Util.WriteIntU(bytes, 1);
        ExtensionX.Util.WriteIntU(bytes, length);
        ExtensionX.Util.WriteIntU(bytes, 1);
        using var host = HostWith(("Configs/AIConfig", bytes.ToArray()));

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(1, Mgr.GetConfigSize<AIConfig>());
        // The limit is 1 MiB, counted on this thread only. The count is taken after the host has
        // started, so the start-up does not weigh on it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Contains("AIConfig: record 2 of 2", Assert.Single(log.Errors));
    }

    /// <summary>
    /// A record type that has no asset path. Its methods are empty because loading fails before a
    /// record is read.
    /// </summary>
    private sealed class Unregistered : BaseConfig
    {
        protected override void ReadFields(byte[] data, ref int index) { }
        protected override void WriteFields(List<byte> output) { }
        protected override void AppendFields(System.Text.StringBuilder sb) { }
    }
}
