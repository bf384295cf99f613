namespace Brawnix.Engine;

/// <summary>Ticks all children every tick: Success as soon as one succeeds (the others are aborted),
/// Failure once all have failed.</summary>
public class ParallelSelector : CompositeTask
{
    public ParallelSelector(params TreeTask[] children) : base(children) { }

    private bool[] _done = Array.Empty<bool>();

    protected internal override void OnStart()
    {
        base.OnStart();
        if (_done.Length != Children.Count) _done = new bool[Children.Count];
        Array.Clear(_done);
    }

    protected internal override TreeStatus OnUpdate()
    {
        bool allFailed = true;
        for (int i = 0; i < Children.Count; i++)
        {
            if (_done[i]) continue;
            var s = Children[i].Tick();
            if (s == TreeStatus.Success) { AbortChildren(); return TreeStatus.Success; }
            if (s == TreeStatus.Failure) _done[i] = true; else allFailed = false;
        }
        return allFailed ? TreeStatus.Failure : TreeStatus.Running;
    }
}
