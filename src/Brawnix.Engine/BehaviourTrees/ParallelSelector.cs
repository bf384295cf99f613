namespace Brawnix.Engine;

/// <summary>Ticks all children every tick: Success as soon as one succeeds (the others are aborted),
/// Failure once all have failed.</summary>
public class ParallelSelector : ParallelComposite
{
    public ParallelSelector(params TreeTask[] children) : base(children) { }

    protected override TreeStatus Decisive => TreeStatus.Success;
}
