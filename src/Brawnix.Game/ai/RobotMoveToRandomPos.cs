using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.GameAI;

/// <summary>Sends the robot to a random point of the ground: Success when it arrives or when the time
/// the trip should take has run out, whichever comes first.</summary>
public sealed class RobotMoveToRandomPos : ActionTask
{
    public SharedRole robot = new();

    private RobotBehaviour? controller;
    private float time;
    private float t;

    public float ExpectedTime => time;

    protected override void OnStart()
    {
        var me = robot.Value;
        if (me is null) return;
        controller = RobotSense.Controller(me);
        var here = me.Transform.Position;
        var target = RobotSense.RandomGroundPoint(here);
        controller?.SetTarget(target);
        t = 0f;
        time = me.Speed > 0f ? Vector3.Distance(here, target) / me.Speed : 0f;
    }

    protected override TreeStatus OnUpdate()
    {
        t += Time.DeltaTime;
        if (robot.Value is null) return TreeStatus.Failure;
        return controller is { IsMoving: true } && t <= time ? TreeStatus.Running : TreeStatus.Success;
    }
}
