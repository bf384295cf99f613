using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>Fills pools on a headless host before a measurement: puts gems in play for a frame and sweeps them
/// back, so the pool holds more than the gems a match leaves lying about; and makes twice the level's robots at
/// once and retires them, strong and then weak, so the role part cache holds the most roles a match has at
/// once, dying ones included, and every pooled role object holds both kinds' behaviour trees, instead of
/// building another body or tree the first time that many overlap.</summary>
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

    public static void Robots(HeadlessHost host, MatchLevel level)
    {
        // Every pooled role object serves strong and weak robots in turn, so each is stocked with both
        // kinds' behaviour trees: all of them strong once, then all of them weak.
        int count = 2 * level.AINum;
        Retire(host, count, First(level.StrongNumRange), 1);
        Retire(host, count, First(level.WeakNumRange), 0);
    }

    private static void Retire(HeadlessHost host, int count, int robotId, int quality)
    {
        var manager = RoleManager.Instance!;
        var made = new List<BaseRole>();
        for (int i = 0; i < count; i++)
            if (manager.CreateRobot(robotId, quality) is { } robot) made.Add(robot);
        host.Step();
        foreach (var robot in made) robot.Kill();
        host.StepFrames(2);
    }

    private static int First(int[] range) => range.Length > 0 ? range[0] : 1;
}
