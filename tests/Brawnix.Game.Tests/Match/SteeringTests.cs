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
}
