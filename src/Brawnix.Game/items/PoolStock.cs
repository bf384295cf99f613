using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Items;

/// <summary>Fills pools on a headless host before a measurement: puts gems in play for a frame and sweeps
/// them back, so the pool holds more than the gems a match leaves lying about; and plays copies of effects
/// for a frame before handing them back, so more roles than ever running boosted at once build no new
/// effect (an emitter sizes its particle buffer on its first frame).</summary>
public static class PoolStock
{
    public static void Gems(HeadlessHost host, int count)
    {
        var items = ItemManager.Instance;
        var made = new List<BaseItem>();
        for (int i = 0; i < count; i++)
            if (items.CreateItem(ItemManager.ItemType.Jewel, new Vector3(i % 20, 0f, i / 20)) is { } gem) made.Add(gem);
        host.Step();
        foreach (var gem in made) gem.isDead = true;
        host.Step();
    }

    public static void Effects(HeadlessHost host, IEnumerable<string> paths, int count)
    {
        var taken = new List<GameObject>();
        foreach (var path in paths)
            for (int i = 0; i < count; i++)
                if (ResourcesBuilder.Instance.GetSceneObject(path) is { } obj)
                {
                    obj.SetActive(true);
                    taken.Add(obj);
                }
        host.Step();
        foreach (var obj in taken) ResourcesBuilder.Instance.Recycle(obj);
        host.Step();
    }
}
