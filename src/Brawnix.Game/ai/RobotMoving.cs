using Brawnix.Engine;

namespace Brawnix.Game.GameAI;

/// <summary>Succeeds while the robot is on its way to its move target.</summary>
public sealed class RobotMoving : ConditionalTask
{
    public SharedRole robot = new();

    protected override TreeStatus OnUpdate() => RobotSense.Controller(robot.Value) is { IsMoving: true } ? TreeStatus.Success : TreeStatus.Failure;
}
