/*
 * Tries children from Current, which keeps its value between ticks, so a tick resumes at the
 * running child and skips those that failed. Before resuming, earlier conditionals or sibling
 * composites may interrupt that child. An enclosing composite calls GuardReopened to ask whether
 * this one should take over from a later branch.
 */
namespace Brawnix.Engine;

/// <summary>Tries its children in order until one succeeds: Success then, Failure when all failed,
/// Running while a child runs.</summary>
public class Selector : CompositeTask
{
    public Selector(params TreeTask[] children) : base(children) { }

    protected internal override TreeStatus OnUpdate()
    {
        if (Children.Count == 0) return TreeStatus.Failure;
        if (Current > 0 && Current < Children.Count && Children[Current].IsRunning)
        {
            if ((AbortType & AbortType.Self) != 0)
            {
                // Stops before the running child, which may itself be a conditional: with Current
                // 1 and two leading conditionals, only child 0 is ticked again.
                int n = Math.Min(Current, LeadingConditionalCount());
                for (int i = 0; i < n; i++)
                {
                    var c = Children[i];
                    var before = c.Status;
                    if (c.Tick() == TreeStatus.Success && before != TreeStatus.Success)
                    {
                        Children[Current].Abort();
                        Current = i + 1;
                        return TreeStatus.Success;
                    }
                }
            }
            Current = CheckLowerPriorityAborts();
        }
        while (Current < Children.Count)
        {
            var status = Children[Current].Tick();
            if (status == TreeStatus.Running) return TreeStatus.Running;
            if (status == TreeStatus.Success) return TreeStatus.Success;
            Current++;
        }
        return TreeStatus.Failure;
    }

    internal override bool GuardReopened()
    {
        int n = LeadingConditionalCount();
        if (n == 0) return false;
        // The recheck stores the new statuses, so a turn from Failure to Success is reported once,
        // not again while it stays Success.
        bool changed = RecheckLeadingConditionals(n, any: true, out bool pass);
        return changed && pass;
    }
}
