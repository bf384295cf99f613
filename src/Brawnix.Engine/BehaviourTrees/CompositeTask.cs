namespace Brawnix.Engine;

/// <summary>A task with ordered children. Subclasses decide how the children's results combine.</summary>
public abstract class CompositeTask : TreeTask
{
    protected CompositeTask(params TreeTask[] children)
    {
        foreach (var c in children) Add(c);
    }

    public List<TreeTask> Children { get; } = new();

    public AbortType AbortType { get; set; }

    /// <summary>Index of the child being run.</summary>
    protected int Current { get; set; }

    public CompositeTask Add(TreeTask child)
    {
        ArgumentNullException.ThrowIfNull(child);
        Children.Add(child);
        return this;
    }

    internal override void Bind(BehaviorTree tree)
    {
        base.Bind(tree);
        for (int i = 0; i < Children.Count; i++) Children[i].Bind(tree);
    }

    internal override void AwakeAll()
    {
        OnAwake();
        for (int i = 0; i < Children.Count; i++) Children[i].AwakeAll();
    }

    protected internal override void OnStart() => Current = 0;

    internal override void AbortChildren()
    {
        for (int i = 0; i < Children.Count; i++) Children[i].Abort();
    }

    /// <summary>True when this composite's leading conditionals changed their result since they last ran
    /// and now let it proceed (all succeed for a sequence, one succeeds for a selector).</summary>
    internal virtual bool GuardReopened() => false;

    /// <summary>Ticks the leading conditionals again; reports whether any result changed and whether
    /// all of them (or any, for <paramref name="any"/>) now succeed.</summary>
    internal bool RecheckLeadingConditionals(int upTo, bool any, out bool pass)
    {
        bool changed = false;
        pass = !any;
        for (int i = 0; i < upTo && i < Children.Count; i++)
        {
            if (Children[i] is not ConditionalTask c) break;
            var before = c.Status;
            var now = c.Tick();
            if (now != before) changed = true;
            if (any) { if (now == TreeStatus.Success) { pass = true; break; } }
            else if (now != TreeStatus.Success) { pass = false; break; }
        }
        return changed;
    }

    /// <summary>While child <see cref="Current"/> runs, an earlier sibling composite that aborts lower
    /// priorities and whose guard reopened takes over. Returns the index to continue from.</summary>
    protected int CheckLowerPriorityAborts()
    {
        for (int k = 0; k < Current; k++)
        {
            if (Children[k] is CompositeTask c && (c.AbortType & AbortType.LowerPriority) != 0 && c.GuardReopened())
            {
                Children[Current].Abort();
                return k;
            }
        }
        return Current;
    }

    /// <summary>Success for Failure and Failure for Success: the status a composite settles on when no
    /// child returned the deciding one.</summary>
    internal static TreeStatus Opposite(TreeStatus decisive) =>
        decisive == TreeStatus.Success ? TreeStatus.Failure : TreeStatus.Success;

    protected int LeadingConditionalCount()
    {
        int n = 0;
        while (n < Children.Count && Children[n] is ConditionalTask) n++;
        return n;
    }
}
