namespace Brawnix.Engine;

/// <summary>Runs its children one at a time in a fresh random order each time it is entered (drawn
/// from the runtime's seeded random source, so runs stay reproducible). The first child to return
/// <see cref="Decisive"/> ends the composite with that status; when every child has returned the
/// opposite status, the composite returns it too.</summary>
public abstract class RandomOrderComposite : CompositeTask
{
    private int[] _order = Array.Empty<int>();

    protected RandomOrderComposite(TreeTask[] children) : base(children) { }

    /// <summary>The child status that decides the whole composite at once.</summary>
    protected abstract TreeStatus Decisive { get; }

    // Sized when the tree wakes, so that the composite's first run in play allocates nothing.
    internal override void AwakeAll()
    {
        base.AwakeAll();
        if (_order.Length != Children.Count) _order = new int[Children.Count];
    }

    protected internal override void OnStart()
    {
        base.OnStart();
        Shuffle(ref _order, Children.Count, Tree.Runtime.Random);
    }

    protected internal override TreeStatus OnUpdate()
    {
        var decisive = Decisive;
        while (Current < Children.Count)
        {
            var s = Children[_order[Current]].Tick();
            if (s == TreeStatus.Running) return TreeStatus.Running;
            if (s == decisive) return decisive;
            Current++;
        }
        return Opposite(decisive);
    }

    private static void Shuffle(ref int[] order, int count, RandomSource random)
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
