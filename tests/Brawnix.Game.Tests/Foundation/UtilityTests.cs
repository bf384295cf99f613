/*
 * Covers small helpers: layer and transform utilities, a curve-based range mapping, random draws
 * without repeats and a forgiving list access. The tests are independent, and those that need
 * engine objects, a seeded random source or log output set up a host or a log capture themselves.
 */
using System.Numerics;
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Tests.Foundation;

public class UtilityTests
{
    [Fact]
    public void ChangeLayer_reaches_every_descendant_and_Normalize_resets_the_node()
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        var grandchild = new GameObject("grandchild");
        child.Transform.SetParent(root.Transform, false);
        grandchild.Transform.SetParent(child.Transform, false);
        Brawnix.Game.Util.ChangeLayer(root, 12);
        Assert.All(new[] { root, child, grandchild }, g => Assert.Equal(12, g.Layer));

        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        Brawnix.Game.Util.Normalize(child);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        // The left side runs first: root has no Timer yet, so one is added. The right side must
        // then return that same component and not add a second.
        Assert.Same(root.GetComponent<Timer>() ?? Brawnix.Game.Util.AddMissingComponent<Timer>(root), Brawnix.Game.Util.AddMissingComponent<Timer>(root));
    }

    [Fact]
    public void Coord_maps_through_its_curve()
    {
        var coord = new Coord { minX = 10, maxX = 20, minY = 100, maxY = 300, curve = AnimationCurve.Linear(0, 0, 1, 1) };
        Assert.Equal(100f, coord.GetValue(10));
        // 15 lies halfway between 10 and 20, the linear curve maps 0.5 to 0.5, and 100 + 0.5 *
        // (300 - 100) gives 200.
        Assert.Equal(200f, coord.GetValue(15), 3);
        Assert.Equal(300f, coord.GetValue(20), 3);
        // Equal minX and maxX leave no width to divide by. The result is then the curve's value at
        // 0, here 0.25, whatever the input.
        var flat = new Coord { minX = 5, maxX = 5, curve = AnimationCurve.Linear(0, 0.25f, 1, 1) };
        Assert.Equal(0.25f, flat.GetValue(7), 3);
    }

    [Fact]
    public void Random_draws_without_repeat_stay_in_range_and_are_reproducible()
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        int[] Draw()
        {
            // Each draw runs in a new host with the same seed, so equal results show that the
            // numbers depend on the run's seed alone.
            using var host = new HeadlessHost(new RuntimeOptions { Seed = 42 });
            return CollectionTool.GetRandomIntArrayNoRepeat(10, 3, 13);
        }
        var a = Draw();
        // The upper bound is exclusive: ten distinct values from 3 to 12 use up the whole range,
        // so sorting them must give every number once.
        Assert.Equal(Enumerable.Range(3, 10), a.OrderBy(v => v));
        Assert.Equal(a, Draw());
        using var log = LogCapture.Framework();
        using var h = new HeadlessHost();
        // Five values are asked of a range that holds three, so at most three can differ, and a
        // warning is logged.
        Assert.Equal(3, CollectionTool.GetRandomIntArrayNoRepeat(5, 0, 3).Distinct().Count());
        Assert.True(log.Has("distinct values asked"));
    }

    [Fact]
    public void List_get_clamps_with_warnings()
    {
        using var log = LogCapture.Framework();
        var list = new List<int> { 4, 5 };
        // Index 9 is clamped to the last valid index, 1, and the warning reports that clamped
        // index. An empty list has nothing to clamp to, so it yields the default value and the
        // warning names the index asked for.
        Assert.Equal(5, list.Get(9));
        Assert.True(log.Has("数组越界了!count =2,indx = 1"));
        Assert.Equal(0, new List<int>().Get(3));
        Assert.True(log.Has("一个元素都没有 还要去索引3的值"));
    }
}
