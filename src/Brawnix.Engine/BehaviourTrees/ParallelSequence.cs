namespace Brawnix.Engine;

/// <summary>Ticks all children every tick: Failure as soon as one fails (the others are aborted),
/// Success once all have succeeded.</summary>
public class ParallelSequence : ParallelComposite
{
    public ParallelSequence(params TreeTask[] children) : base(children) { }

    protected override TreeStatus Decisive => TreeStatus.Failure;
}
