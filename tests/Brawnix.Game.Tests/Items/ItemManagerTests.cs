/*
 * Checks the pickups in a running match: laying them out for a level, touching, pooling, topping
 * up and clearing them away when the level is won. Each test starts a headless match through
 * ItemsMatchFixture, moves the local player onto an item or sends a game message, steps the host,
 * and then reads the shared ItemManager. Frames must pass between cause and check, because the
 * tests see results only after the host has stepped. Observers put on the shared message centre
 * are taken off in finally blocks, so a failed assertion does not leave them behind.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Match;
using Brawnix.Game.Services;
using static Brawnix.Game.Items.ItemManager;

namespace Brawnix.Game.Tests.Items;

public class ItemManagerTests
{
    /// <summary>
    /// Keeps the order of the pickup table, which one test compares with the enum's own order.
    /// </summary>
    private static readonly ItemType[] Kinds = PickupKinds.All.Select(k => k.Type).ToArray();

    /// <summary>
    /// Throws when no live item of the type is listed, so the level must be laid out before this is
    /// called.
    /// </summary>
    private static BaseItem First(ItemType type) => ItemManager.Instance.Items.First(i => i.type == type && i.Alive);

    [Fact]
    public void The_level_is_laid_out_and_a_touched_pickup_reacts_once_returns_to_its_pool_and_is_replaced()
    {
        using var host = ItemsMatchFixture.Start(robots: false);
        var items = ItemManager.Instance;
        host.StepFrames(2);
        foreach (var kind in Kinds) Assert.Equal(items.LevelCount(kind), items.CountOf(kind));
        Assert.True(items.CountOf(ItemType.GoldItem) > 0);

        var player = RoleManager.Instance!.LocalPlayer!;
        var gold = First(ItemType.GoldItem);
        var coin = gold.GameObject;
        int before = player.CollectGoldNum;
        // The bank balance is read before the touch because the reward must show up both here and
        // in the match's own count.
        int saved = Brawnix.Game.Config.PlayerData.Instance.GetGold();
        int free = 0;
        ExtensionX.EventMgr.Instance.Add(ExtensionX.EventKeys.FreeGold, _ => free++, -1);
        int coins = 0;
        EventListenerDelegate onCoin = (_, _) => coins++;
        MsgCenter.Instance.RegisterObserver(MsgType.GetCoin, onCoin);
        try
        {
            // stand on the coin for a while: one touch, one reward
            for (int i = 0; i < 20; i++)
            {
                // The player is put back on the coin before each frame, since a step may move it.
                // Contact is thus offered 20 times, also after the coin has been switched off, and
                // a reward given per frame would show as 20 coins instead of one.
                player.Transform.Position = coin.Transform.Position;
                host.Step();
            }
        }
        finally { MsgCenter.Instance.RemoveObserver(MsgType.GetCoin, onCoin); }

        Assert.Equal(before + ItemTuning.Current.get_num, player.CollectGoldNum);
        Assert.Equal(1, coins);
        // banked once, as earned gold (free gold would count towards the free-coin tasks)
        Assert.Equal(saved + ItemTuning.Current.get_num, Brawnix.Game.Config.PlayerData.Instance.GetGold());
        Assert.Equal(0, free);
        Assert.False(coin.ActiveSelf);
        Assert.False(gold.Alive);
        Assert.True(ResourcesBuilder.Instance.HolderOf(Brawnix.Content.Items.ItemTemplates.Gold) is { } holder && coin.Transform.Parent == holder);

        // the field is topped up within about a second, from the pool
        int level = items.LevelCount(ItemType.GoldItem);
        // Waiting for the full level count also gives the pool time to hand the coin out again,
        // which the next checks rely on.
        Assert.True(host.StepUntil(() => items.CountOf(ItemType.GoldItem) == level, 130));
        // the pooled coin comes back with its own component made ready again, not a second one
        Assert.Contains(items.Items, i => i.GameObject == coin);
        // The component captured before the touch must be the only one on the coin. Adding a new
        // item at reuse would leave two, and Single would fail.
        Assert.Same(gold, Assert.Single(coin.GetComponents<BaseItem>()));
        Assert.True(gold.Alive && !gold.isDead);
    }

    [Fact]
    public void Every_pickup_kind_has_templates_in_the_real_scene_and_an_item_its_own_row_accepts_back()
    {
        using var host = ItemsMatchFixture.Start(robots: false);
        // Sequence equality also compares order, so a new enum value needs a row in the pickup
        // table at the matching position, before this test passes again. Count is only the end
        // marker and has no row.
        Assert.Equal(Enum.GetValues<ItemType>().Where(k => k != ItemType.Count), Kinds);
        foreach (var kind in PickupKinds.All)
        {
            Assert.NotEmpty(kind.Templates(ItemTuning.Current));
            // an item the row adds must be one the row keeps when its pooled object comes back
            var probe = new GameObject("probe " + kind.Type);
            Assert.True(kind.Fits(kind.AddItem(probe)), $"{kind.Type}: its own item does not fit it");
            // A row names a buff exactly when the item it adds is a BuffItem; a buff on a plain
            // item, or a buff item without one, fails here.
            Assert.Equal(kind.AddItem(new GameObject("x")) is BuffItem, kind.Buff is not null);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => PickupKinds.Of(ItemType.Count));
    }

    // Each buff pickup gives its own buff, and only that one, and is used up by the touch.
    [Theory]
    [InlineData(ItemType.Medaltem, BaseBuff.Medal)]
    [InlineData(ItemType.SurperItem, BaseBuff.SuperSpeed)]
    [InlineData(ItemType.RotateItem, BaseBuff.Pinwheel)]
    public void Each_buff_pickup_gives_its_own_buff_and_is_used_up(ItemType kind, int buff)
    {
        using var host = ItemsMatchFixture.Start(robots: false);
        host.StepSeconds(3.2f);   // past the player's protection
        var player = RoleManager.Instance!.LocalPlayer!;
        var item = First(kind);
        var buffs = BuffControl.Of(player);
        // Starting from no buffs is what makes the closing check prove that the touch gave the
        // buff.
        Assert.Equal(0, buffs.Count);
        // Stops at the first frame in which the item is used up, so the player is not moved on to
        // an item that has gone back. Ten frames are the limit for the touch to register.
        for (int i = 0; i < 10 && !item.isDead && item.Alive; i++)
        {
            player.Transform.Position = item.Transform.Position;
            host.Step();
        }
        Assert.False(item.Alive);
        Assert.DoesNotContain(item, ItemManager.Instance.Items);
        // For the medal row this expects true for Medal and false for SuperSpeed and Pinwheel, so
        // a pickup that gives an extra buff fails as well.
        foreach (int other in new[] { BaseBuff.Medal, BaseBuff.SuperSpeed, BaseBuff.Pinwheel })
            Assert.Equal(other == buff, buffs.CheckHasSuchBuff(other));
    }

    // A won level's pickups leave with its arena: none lies on the field while the next arena loads, and
    // none stays when that arena cannot load. Level 5 is the last on the first island.
    [Theory]
    [InlineData(null)]          // level 6 lies on the second island
    [InlineData("NoSuchIsland")] // level 6's arena is missing
    public void A_won_levels_pickups_leave_with_its_arena(string? nextMap)
    {
        using var host = ItemsMatchFixture.Start(robots: false, level: 5);
        var items = ItemManager.Instance;
        var world = GameWorld.Instance!;
        var next = Brawnix.Game.Config.GameDataHelp.Instance.GetLevelConfig(6)!;
        // The map name is changed on the config object itself, before the win is sent, so that the
        // load which follows the win meets the missing arena.
        if (nextMap is not null) next.Map = nextMap;
        host.StepFrames(2);
        Assert.NotEmpty(items.Items);
        // ToList takes the objects now. A lazy query would run after the win, over an emptied
        // list, and the check that they are inactive would pass without testing anything.
        var laid = items.Items.Select(i => i.GameObject).ToList();

        MsgCenter.Instance.SendMsg(MsgType.Win, 5, 0);
        host.Step();
        // One frame after the win the old arena must already be gone and the next not yet ready;
        // this is the gap in which leftover pickups would be visible.
        Assert.NotEqual(GameWorld.SceneState.SceneCreated, world.State);
        Assert.Empty(items.Items);
        Assert.All(laid, o => Assert.False(o.ActiveSelf));

        host.StepFrames(60);
        if (nextMap is null)
        {
            Assert.Equal(GameWorld.SceneState.SceneCreated, world.State);
            Assert.Equal("Island02", world.SceneName);
            // Ties the wanted count to level 6's own config, so counts kept from level 5 would be
            // noticed.
            Assert.Equal(next.JewelNum, items.LevelCount(ItemType.Jewel));
            foreach (var kind in Kinds) Assert.Equal(items.LevelCount(kind), items.CountOf(kind));
        }
        else
        {
            Assert.NotEqual(GameWorld.SceneState.SceneCreated, world.State);
            Assert.Empty(items.Items);
            Assert.All(Enum.GetValues<ItemType>().Where(k => k != ItemType.Count), k => Assert.Equal(0, items.CountOf(k)));
        }
    }

    [Fact]
    public void Burst_gems_cannot_be_taken_until_they_rest_and_count_against_the_top_up()
    {
        using var host = ItemsMatchFixture.Start(robots: false);
        var items = ItemManager.Instance;
        host.StepFrames(2);
        int gems = items.jewelCount;
        var player = RoleManager.Instance!.LocalPlayer!;
        player.Transform.Position = new Vector3(500f, 0f, 500f); // out of reach

        var center = GameWorld.Instance!.CenterPos + new Vector3(0f, 1.2f, 0f);
        MatchItems.BlastJewel(center, Vector3.UnitZ, 4);
        Assert.Equal(gems + 4, items.jewelCount);
        // The burst is taken as the last four entries, which holds only while new items are
        // appended to Items and nothing else is added in between.
        var burst = items.Items.Skip(items.Items.Count - 4).Cast<JewelItem>().ToArray();
        Assert.All(burst, g => Assert.False(g.Alive));
        // In flight the gems sit on layer 0; they move to the Item layer once at rest, as checked
        // below.
        Assert.All(burst, g => Assert.Equal(0, g.GameObject.Layer));

        Assert.True(host.StepUntil(() => burst.All(g => !g._isAnima), 200));
        Assert.All(burst, g => Assert.True(g.Alive));
        Assert.All(burst, g => Assert.Equal(0f, g.Transform.Position.Y));
        Assert.All(burst, g => Assert.Equal(Brawnix.Game.Roles.GameLayer.Item, g.GameObject.Layer));

        // more gems than the level wants: no top-up adds gems meanwhile
        host.StepSeconds(3f);
        Assert.Equal(gems + 4, items.jewelCount);
    }

    [Fact]
    public void A_collected_gem_flies_into_a_running_collector_and_grows_it()
    {
        using var host = ItemsMatchFixture.Start(robots: false);
        host.StepSeconds(3.2f);
        var player = RoleManager.Instance!.LocalPlayer!;
        // The cast holds because the Jewel row's items are JewelItem components.
        var gem = (JewelItem)First(ItemType.Jewel);
        float size = player.BodySize;
        float growth = 0f;
        EventListenerDelegate onBean = (_, args) => growth = (float)args[0];
        MsgCenter.Instance.RegisterObserver(MsgType.PickBean, onBean);
        var rumble = new RecordingVibrator();
        SDK.Misc.Device = rumble;
        try
        {
            // The player is placed on the gem only once. From then on the gem has to close the
            // distance by itself.
            player.Transform.Position = gem.Transform.Position;
            // Either flag counts as a touch, because a gem that starts on top of its collector may
            // finish its flight within these frames.
            Assert.True(host.StepUntil(() => gem.flying || gem.isDead, 10));
            // the player runs on; the gem still catches up
            Assert.True(host.StepUntil(() => gem.isDead, 300), "the gem never reached its collector");
        }
        finally
        {
            MsgCenter.Instance.RemoveObserver(MsgType.PickBean, onBean);
        }
        Assert.True(player.BodySize > size);
        // The message must carry the player's own growth step as a float in its first argument.
        Assert.Equal(player.WeaponGrowth, growth);
        // the touch buzzes the player's device once, briefly
        Assert.Equal(new long[] { 50 }, rumble.Calls);
    }

    /// <summary>
    /// Logs single buzzes as their positive length and patterns as the negated number of entries. A
    /// three-part pattern would appear as -3, so the expected list of one 50 rules out patterns as
    /// well as repeats.
    /// </summary>
    private sealed class RecordingVibrator : SDK.IVibrator
    {
        public readonly List<long> Calls = new();
        public void Vibrate(long milliseconds) => Calls.Add(milliseconds);
        public void VibratePattern(long[] milliseconds, int loop) => Calls.Add(-milliseconds.Length);
        public void Cancel() { }
    }
}
