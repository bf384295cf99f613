using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>Fills pools on a headless host before a measurement: puts gems in play for a frame and sweeps them
/// back, so the pool holds more than the gems a match leaves lying about; and makes twice the level's robots at
/// once and retires them, so the role part cache holds the most roles a match has at once, dying ones
/// included, instead of building another body the first time that many overlap.</summary>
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
        var manager = RoleManager.Instance!;
        var made = new List<BaseRole>();
        for (int i = 0; i < 2 * level.StrongNum; i++)
            if (manager.CreateRobot(First(level.StrongNumRange), 1) is { } robot) made.Add(robot);
        for (int i = 0; i < 2 * (level.AINum - level.StrongNum); i++)
            if (manager.CreateRobot(First(level.WeakNumRange), 0) is { } robot) made.Add(robot);
        host.Step();
        foreach (var robot in made) robot.Kill();
        host.StepFrames(2);
    }

    private static int First(int[] range) => range.Length > 0 ? range[0] : 1;
}
