namespace Brawnix.Engine;

/// <summary>A selector that tries its children in a fresh random order each time it is entered
/// (drawn from the runtime's seeded random source, so runs stay reproducible).</summary>
public class RandomSelector : CompositeTask
{
    private int[] _order = Array.Empty<int>();

    public RandomSelector(params TreeTask[] children) : base(children) { }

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
            if (s == TreeStatus.Success) return TreeStatus.Success;
            Current++;
        }
        return TreeStatus.Failure;
    }
}
