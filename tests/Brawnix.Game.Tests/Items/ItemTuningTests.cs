/*
 * Checks how pickup tuning is put together and where buffs get their durations. ItemTuning.From
 * merges a scene's GameOtherConfig with already registered tuning, the result becomes the shared
 * ItemTuning.Current, and BaseBuff.CreateBuff is then asked for durations. One test builds the
 * scene objects by hand with a temporary data folder, the other uses the real main scene.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Items;
using Brawnix.Game.Services;

namespace Brawnix.Game.Tests.Items;

public class ItemTuningTests : IDisposable
{
    private readonly TempFolder folder = new("itemtuning");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_scene_tuning_sets_the_numbers_keeps_registered_templates_it_leaves_empty_and_asks_remote_for_the_advantage_time()
    {
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path });
        new GameObject("Remote").AddComponent<FirebaseRemoteConfig>();
        var config = new GameObject("GameOtherConfig").AddComponent<GameOtherConfig>();
        config.medalTime = 12f;
        config.get_num = 25;
        config.itemAddInterval = 0.5f;
        config.goldRes = ["Items/SceneGold"];
        // Both template lists are filled here, while the scene sets only goldRes: gold must come
        // from the scene and jewels from this object.
        var registered = new ItemTuning { jewelRes = ["Items/Gem"], goldRes = ["Items/Gold"] };

        ItemTuning.Current = ItemTuning.From(config, registered);
        var t = ItemTuning.Current;
        Assert.Equal((12f, 25, 0.5f), (t.medalTime, t.get_num, t.itemAddInterval));
        Assert.Equal(["Items/Gem"], t.jewelRes);
        Assert.Equal(["Items/SceneGold"], t.goldRes);
        Assert.Equal(12f, BaseBuff.CreateBuff(BaseBuff.Medal)!.Duration);

        // the advantage lasts what remote configuration says at the moment the buff is made
        Assert.Equal(15f, BaseBuff.CreateBuff(BaseBuff.Advantage)!.Duration);
        var file = folder.File(RemoteConfigFile.FileName);
        File.WriteAllText(file, """{ "gold_time": 7 }""");
        // A write time five seconds ahead makes the file look newer than anything seen before,
        // even where file times are coarse.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
        // Steps just past the check interval, so the new value is read before the next buff is
        // made.
        host.StepSeconds(FirebaseRemoteConfig.CheckInterval + 0.1f);
        Assert.Equal(7f, BaseBuff.CreateBuff(BaseBuff.Advantage)!.Duration);
    }

    [Fact]
    public void The_real_main_scene_hands_its_tuning_to_the_pickups_when_the_arena_is_ready()
    {
        using var host = ItemsMatchFixture.Start(robots: false);
        var t = ItemTuning.Current;
        Assert.Equal(GameOtherConfig.Instance.aiBuffTime, t.aiBuffTime());
        // Differing from the default shows that the value came from the scene; without this, an
        // untouched default could pass.
        Assert.NotEqual(ItemTuning.DefaultAiBuffTime, t.aiBuffTime());
        Assert.NotEmpty(t.jewelRes);
        Assert.True(ItemManager.Instance.jewelCount > 0);
    }
}
