namespace Brawnix.Engine;

/// <summary>Ticks all children every tick. The first child to return <see cref="Decisive"/> ends the
/// composite with that status (the others are aborted); once every child has returned the opposite
/// status, the composite returns it too.</summary>
public abstract class ParallelComposite : CompositeTask
{
    protected ParallelComposite(TreeTask[] children) : base(children) { }

    private bool[] _done = Array.Empty<bool>();

    /// <summary>The child status that decides the whole composite at once.</summary>
    protected abstract TreeStatus Decisive { get; }

    // Sized when the tree wakes, so that the composite's first run in play allocates nothing.
    internal override void AwakeAll()
    {
        base.AwakeAll();
        if (_done.Length != Children.Count) _done = new bool[Children.Count];
    }

    protected internal override void OnStart()
    {
        base.OnStart();
        if (_done.Length != Children.Count) _done = new bool[Children.Count];
        Array.Clear(_done);
    }

    protected internal override TreeStatus OnUpdate()
    {
        var decisive = Decisive;
        var settled = Opposite(decisive);
        bool allDone = true;
        for (int i = 0; i < Children.Count; i++)
        {
            if (_done[i]) continue;
            var s = Children[i].Tick();
            if (s == decisive) { AbortChildren(); return decisive; }
            if (s == settled) _done[i] = true; else allDone = false;
        }
        return allDone ? settled : TreeStatus.Running;
    }
}
