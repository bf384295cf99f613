using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.GameAI;

/// <summary>Runs away from <see cref="target"/> for <see cref="time"/> seconds: whenever the robot has
/// reached its last flight point it picks a new one, away from the target give or take 90 degrees and
/// as far as it can run in <see cref="time"/>, kept on the arena's ground.</summary>
public sealed class AvoidTargetRole : ActionTask
{
    public SharedRole robot = new();
    public SharedRole target = new();
    public float time = 5f;

    private RobotBehaviour? controller;
    private float pass;

    public float Pass => pass;

    protected override void OnStart()
    {
        controller = RobotSense.Controller(robot.Value);
        pass = 0f;
    }

    protected override TreeStatus OnUpdate()
    {
        var me = robot.Value;
        var threat = target.Value;
        if (me is null || threat is null) return TreeStatus.Failure;
        pass += Time.DeltaTime;
        if (pass >= time) return TreeStatus.Success;
        controller ??= RobotSense.Controller(me);
        if (controller is null) return TreeStatus.Failure;
        if (controller.IsMoving) return TreeStatus.Running;
        controller.SetTarget(FleePoint(me.Transform.Position, threat.Transform.Position, me.Speed * time, GameRandom.Range(-90, 90)));
        return TreeStatus.Running;
    }

    /// <summary>The point <paramref name="run"/> away from <paramref name="from"/>, turned by
    /// <paramref name="turnDegrees"/> about the vertical, clamped onto the ground.</summary>
    public static Vector3 FleePoint(Vector3 position, Vector3 from, float run, float turnDegrees)
    {
        var away = position - from;
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitZ;
        away = Vector3.Transform(away, MathX.Euler(0f, turnDegrees, 0f));
        return RobotSense.Reach(position + away * run);
    }
}
