using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using Brawnix.Game.Tests.Roles;

namespace Brawnix.Game.Tests.Match;

public sealed class SteeringTests
{
    [Theory]
    [InlineData(120f, 1280f)]
    [InlineData(60f, 360f)]
    public void PlayerTurnsFastOnlyForSharpReversals(float away, float degreesPerSecond)
    {
        using var host = RoleFixture.Host();
        var role = RoleFixture.Role<LocalPlayBehaviour>();
        role.Begin();
        host.Step();
        var control = (LocalPlayBehaviour)role.Behaviour!;
        var facing = role.Transform.Rotation;
        control.SetForward(Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, away, 0f)));
        host.Step();
        Assert.Equal(degreesPerSecond * host.FrameTime, MathX.Angle(facing, role.Transform.Rotation), 1);
    }

    [Fact]
    public void RobotTurnsAtItsRateAndNeverOvershootsItsTarget()
    {
        using var host = RoleFixture.Host();
        var role = RoleFixture.Role<RobotBehaviour>();
        role.Begin();
        var robot = (RobotBehaviour)role.Behaviour!;
        robot.SetTarget(role.Transform.Position - new Vector3(0f, 0f, 5f));
        var facing = role.Transform.Rotation;
        host.Step();
        Assert.Equal(150f * host.FrameTime, MathX.Angle(facing, role.Transform.Rotation), 1);
        Assert.True(host.StepUntil(() => !robot.IsMoving, 1200));
        Assert.True(Vector3.Distance(robot.Target, role.Transform.Position) < 0.1f);
    }

    // A point beside the robot, inside the circle it turns on, is reached by running on and coming back
    // round, not circled for ever (the robot turns on a circle of about 1.6 units at its usual speed).
    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(-0.8f, 0.8f)]
    [InlineData(1.5f, -0.5f)]
    [InlineData(0.2f, 2.5f)]
    public void RobotReachesAPointInsideItsTurningCircle(float x, float z)
    {
        using var host = RoleFixture.Host();
        var role = RoleFixture.Role<RobotBehaviour>();
        role.Begin();
        var robot = (RobotBehaviour)role.Behaviour!;
        role.Speed = 4.3f;
        robot.SetTarget(role.Transform.Position + new Vector3(x, 0f, z));
        Assert.True(host.StepUntil(() => !robot.IsMoving, 600), $"still circling {robot.Target} from {role.Transform.Position}");
        Assert.True(Vector3.Distance(robot.Target, role.Transform.Position) < 0.1f);
    }

    [Fact]
    public void JoystickBaseIsDraggedAlongBeyondItsRadius()
    {
        using var host = RoleFixture.Host();
        var go = new GameObject("joystick");
        var input = go.AddComponent<InputControl>();
        host.Step();
        Vector3? got = null;
        input.OnInput = d => got = d;
        float r = input.ScreenLimit;
        Assert.True(r > 0f);
        input.PointerDown(new Vector2(100, 100));
        input.Drag(new Vector2(100 + 3 * r, 100));
        Assert.Equal(new Vector2(100 + 2 * r, 100), input.BasePosition);
        Assert.Equal(new Vector2(r, 0), input.KnobOffset);
        Assert.Equal(Vector3.UnitX, got);
    }

    // The host's steering axis (keys or a gamepad stick) steers like the finger, turned by the camera,
    // and only while no finger is down.
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0.6f, 0f, 0f, 0f, 1f)]      // half a stick's tilt still gives a unit direction
    [InlineData(0f, 1f, 90f, 1f, 0f, 0f)]       // the camera looks along +x: forward is +x
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]        // no axis, no input
    public void SteeringAxisGivesAGroundDirectionThroughTheCamera(float x, float y, float cameraYaw, float ex, float ey, float ez)
    {
        using var host = RoleFixture.Host();
        var camera = new GameObject("camera").Transform;
        camera.Rotation = MathX.Euler(0f, cameraYaw, 0f);
        var input = new GameObject("joystick").AddComponent<InputControl>();
        input.CameraProxy = camera;
        host.Step();
        input.Interactable = true;
        var got = new List<Vector3>();
        input.OnInput = d => got.Add(d);
        host.Steer(new Vector2(x, y));
        host.Step();
        if (ex == 0f && ey == 0f && ez == 0f)
        {
            Assert.Empty(got);
            return;
        }
        var d = Assert.Single(got);
        Assert.Equal(ex, d.X, 3);
        Assert.Equal(ey, d.Y, 3);
        Assert.Equal(ez, d.Z, 3);

        // a finger on the screen takes over from the axis
        got.Clear();
        host.PointerDown(new Vector2(300, 300));
        host.Step();
        host.Step();
        Assert.Empty(got);
    }
}
