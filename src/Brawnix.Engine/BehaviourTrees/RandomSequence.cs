namespace Brawnix.Engine;

/// <summary>A sequence that runs its children in a fresh random order each time it is entered.</summary>
public class RandomSequence : CompositeTask
{
    private int[] _order = Array.Empty<int>();

    public RandomSequence(params TreeTask[] children) : base(children) { }

    protected internal override void OnStart()
    {
        base.OnStart();
        RandomOrder.Shuffle(ref _order, Children.Count, Tree.Runtime.Random);
    }

    protected internal override TreeStatus OnUpdate()
    {
        while (Current < Children.Count)
        {
            var s = Children[_order[Current]].Tick();
            if (s == TreeStatus.Running) return TreeStatus.Running;
            if (s == TreeStatus.Failure) return TreeStatus.Failure;
            Current++;
        }
        return TreeStatus.Success;
    }
}

internal static class RandomOrder
{
    public static void Shuffle(ref int[] order, int count, RandomSource random)
    {
        if (order.Length != count) order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        for (int i = count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
    }
}
