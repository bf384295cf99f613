using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.GameAI;

/// <summary>Sends the robot to <see cref="targetPos"/>: Running on the way, Failure once it has stopped.</summary>
public sealed class RobotMoveToPos : ActionTask
{
    public SharedRole robot = new();
    public SharedVector3 targetPos = new();

    private RobotBehaviour? controller;

    protected override void OnStart()
    {
        controller = RobotSense.Controller(robot.Value);
        controller?.SetTarget(targetPos.Value);
    }

    protected override TreeStatus OnUpdate() => controller is { IsMoving: true } ? TreeStatus.Running : TreeStatus.Failure;
}
