/*
 * Steps through children from Current, which outlives the tick, so those that succeeded are not
 * run again while a later one works. Leading conditionals act as guards, rechecked here under Self
 * and by an enclosing composite through GuardReopened.
 */
namespace Brawnix.Engine;

/// <summary>Runs its children in order until one fails: Failure then, Success when all succeeded,
/// Running while a child runs.</summary>
public class Sequence : CompositeTask
{
    public Sequence(params TreeTask[] children) : base(children) { }

    protected internal override TreeStatus OnUpdate()
    {
        if (Children.Count == 0) return TreeStatus.Success;
        if (Current > 0 && Current < Children.Count && Children[Current].IsRunning)
        {
            if ((AbortType & AbortType.Self) != 0)
            {
                // The change result is ignored, as one failing guard is enough to stop. With no
                // leading conditionals pass stays true.
                RecheckLeadingConditionals(Math.Min(Current, LeadingConditionalCount()), any: false, out bool pass);
                if (!pass)
                {
                    Children[Current].Abort();
                    return TreeStatus.Failure;
                }
            }
            Current = CheckLowerPriorityAborts();
        }
        while (Current < Children.Count)
        {
            var status = Children[Current].Tick();
            if (status == TreeStatus.Running) return TreeStatus.Running;
            if (status == TreeStatus.Failure) return TreeStatus.Failure;
            Current++;
        }
        return TreeStatus.Success;
    }

    internal override bool GuardReopened()
    {
        int n = LeadingConditionalCount();
        if (n == 0) return false;
        // Requiring a change keeps a sequence whose later child failed from taking over while its
        // guards simply go on succeeding.
        bool changed = RecheckLeadingConditionals(n, any: false, out bool pass);
        return changed && pass;
    }
}
