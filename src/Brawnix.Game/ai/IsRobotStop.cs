using Brawnix.Engine;

namespace Brawnix.Game.GameAI;

/// <summary>Succeeds when the robot has reached its move target.</summary>
public sealed class IsRobotStop : ConditionalTask
{
    public SharedRole robot = new();

    protected override TreeStatus OnUpdate() => RobotSense.Controller(robot.Value) is { IsMoving: false } ? TreeStatus.Success : TreeStatus.Failure;
}
