using Brawnix.Engine;

namespace Brawnix.Game.GameAI;

/// <summary>The nearest other role in play, the player included, closer than <see cref="distance"/> goes into <see cref="role"/>.</summary>
public sealed class FindNearestRole : ActionTask
{
    public SharedRole self = new();
    public SharedRole role = new();
    public float distance = float.MaxValue;

    protected override TreeStatus OnUpdate()
    {
        var me = self.Value;
        var found = me is null ? null : RobotSense.Nearest(me, distance, includePlayer: true);
        if (found is null) return TreeStatus.Failure;
        role.Value = found;
        return TreeStatus.Success;
    }
}
