namespace Brawnix.Engine;

/// <summary>A task with one child whose result it changes or repeats.</summary>
public abstract class DecoratorTask : TreeTask
{
    protected DecoratorTask(TreeTask child) { Child = child ?? throw new ArgumentNullException(nameof(child)); }

    public TreeTask Child { get; }

    internal override void Bind(BehaviorTree tree)
    {
        base.Bind(tree);
        Child.Bind(tree);
    }

    internal override void AwakeAll()
    {
        OnAwake();
        Child.AwakeAll();
    }

    internal override void AbortChildren() => Child.Abort();
}
