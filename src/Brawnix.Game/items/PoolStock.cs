using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Items;

/// <summary>Fills the gem pool on a headless host before a measurement: puts gems in play for a frame and
/// sweeps them back, so the pool holds more than the gems a match leaves lying about.</summary>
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
}
