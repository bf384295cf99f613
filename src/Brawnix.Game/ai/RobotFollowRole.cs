using Brawnix.Engine;

namespace Brawnix.Game.GameAI;

/// <summary>Chases <see cref="target"/>, refreshing the move target every tick, until it is dead.</summary>
public sealed class RobotFollowRole : ActionTask
{
    public SharedRole robot = new();
    public SharedRole target = new();

    protected override TreeStatus OnUpdate()
    {
        var prey = target.Value;
        if (prey is null) return TreeStatus.Failure;
        if (!RobotSense.InPlay(prey)) return TreeStatus.Success;
        var controller = RobotSense.Controller(robot.Value);
        if (controller is null) return TreeStatus.Failure;
        controller.SetTarget(prey.Transform.Position);
        return TreeStatus.Running;
    }
}
