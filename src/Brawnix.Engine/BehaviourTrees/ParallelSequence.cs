namespace Brawnix.Engine;

/// <summary>Ticks all children every tick: Failure as soon as one fails (the others are aborted),
/// Success once all have succeeded.</summary>
public class ParallelSequence : CompositeTask
{
    public ParallelSequence(params TreeTask[] children) : base(children) { }

    private bool[] _done = Array.Empty<bool>();

    protected internal override void OnStart()
    {
        base.OnStart();
        if (_done.Length != Children.Count) _done = new bool[Children.Count];
        Array.Clear(_done);
    }

    protected internal override TreeStatus OnUpdate()
    {
        bool allDone = true;
        for (int i = 0; i < Children.Count; i++)
        {
            if (_done[i]) continue;
            var s = Children[i].Tick();
            if (s == TreeStatus.Failure) { AbortChildren(); return TreeStatus.Failure; }
            if (s == TreeStatus.Success) _done[i] = true; else allDone = false;
        }
        return allDone ? TreeStatus.Success : TreeStatus.Running;
    }
}
