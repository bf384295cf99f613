namespace Brawnix.Engine;

/// <summary>A sequence that runs its children in a fresh random order each time it is entered:
/// Failure as soon as one fails, Success when all have succeeded.</summary>
public class RandomSequence : RandomOrderComposite
{
    public RandomSequence(params TreeTask[] children) : base(children) { }

    protected override TreeStatus Decisive => TreeStatus.Failure;
}
