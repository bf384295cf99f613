namespace Brawnix.Engine;

/// <summary>A selector that tries its children in a fresh random order each time it is entered:
/// Success as soon as one succeeds, Failure when all have failed.</summary>
public class RandomSelector : RandomOrderComposite
{
    public RandomSelector(params TreeTask[] children) : base(children) { }

    protected override TreeStatus Decisive => TreeStatus.Success;
}
