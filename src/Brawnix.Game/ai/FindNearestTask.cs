using Brawnix.Engine;

namespace Brawnix.Game.GameAI;

/// <summary>Puts the nearest other role in play closer than <see cref="distance"/> into the shared
/// variable <see cref="Found"/> names; fails when there is none. Subclasses say whether the player counts.</summary>
public abstract class FindNearestTask : ActionTask
{
    public SharedRole self = new();
    public float distance = float.MaxValue;

    protected abstract bool IncludePlayer { get; }

    /// <summary>The shared variable that receives the role found.</summary>
    protected abstract SharedRole Found { get; }

    protected override TreeStatus OnUpdate()
    {
        var me = self.Value;
        var found = me is null ? null : RobotSense.Nearest(me, distance, IncludePlayer);
        if (found is null) return TreeStatus.Failure;
        Found.Value = found;
        return TreeStatus.Success;
    }
}
