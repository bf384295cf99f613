using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.GameAI;

/// <summary>A robot's idle wandering: three times in five it heads for a random point of the ground;
/// otherwise it sizes up a role nearby and either backs away from it or charges through it. It makes a new
/// choice every 300 ticks even while still on its way.</summary>
public sealed class Normal : ActionTask
{
    public const int RechooseTicks = 300;

    public SharedRole robot = new();
    public float offset = 2f;

    private RobotBehaviour? controller;
    private BaseRole? role;
    private int checktime;

    public int Checktime => checktime;
    /// <summary>The role chosen by the last approach or retreat, if any.</summary>
    public BaseRole? Chosen => role;

    protected override void OnStart() => Choose();

    protected override TreeStatus OnUpdate()
    {
        checktime++;
        if (checktime > RechooseTicks)
        {
            Choose();
            checktime = 0;
        }
        return controller is { IsMoving: true } ? TreeStatus.Running : TreeStatus.Failure;
    }

    private void Choose()
    {
        var me = robot.Value;
        controller = RobotSense.Controller(me);
        if (me is null || controller is null) return;
        int pick = GameRandom.Range(1, 6);
        var here = me.Transform.Position;
        if (pick <= 3)
        {
            controller.SetTarget(RobotSense.RandomGroundPoint(here));
            return;
        }
        role = controller.GetAroundRobot();
        if (role is null) return;
        controller.SetTarget(RobotSense.Reach(here + Offset(here, role.Transform.Position, pick == 4 ? offset : -offset)));
    }

    /// <summary>The horizontal step from the robot: away from the other role for a positive
    /// <paramref name="scale"/>, through it and beyond for a negative one.</summary>
    public static Vector3 Offset(Vector3 robotPos, Vector3 rolePos, float scale)
    {
        var d = robotPos - rolePos;
        if (MathF.Abs(d.X) < 0.0001f)
        {
            // the two stand on one line along z (or on one spot): nudge sideways so there is a direction
            d.X += GameRandom.Range(0f, 1f);
            d.Z += GameRandom.Range(0f, 1f);
        }
        return new Vector3(d.X, 0f, d.Z) * scale;
    }
}
