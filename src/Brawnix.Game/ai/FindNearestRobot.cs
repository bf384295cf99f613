using Brawnix.Engine;

namespace Brawnix.Game.GameAI;

/// <summary>The nearest other robot in play closer than <see cref="distance"/> goes into <see cref="robot"/>.</summary>
public sealed class FindNearestRobot : ActionTask
{
    public SharedRole self = new();
    public SharedRole robot = new();
    public float distance = float.MaxValue;

    protected override TreeStatus OnUpdate()
    {
        var me = self.Value;
        var found = me is null ? null : RobotSense.Nearest(me, distance, includePlayer: false);
        if (found is null) return TreeStatus.Failure;
        robot.Value = found;
        return TreeStatus.Success;
    }
}
