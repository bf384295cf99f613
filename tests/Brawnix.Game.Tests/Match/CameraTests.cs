using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Tests.Roles;

namespace Brawnix.Game.Tests.Match;

/// <summary>The camera controller's approach to its goal pose and the kill shake.</summary>
public sealed class CameraTests
{
    private static (HeadlessHost Host, CameraControl Camera, Transform Target) Rig(float acceleration, float speed, float angleSpeed = 120f)
    {
        var host = RoleFixture.Host();
        var camera = new GameObject("camera").AddComponent<CameraControl>();
        var target = new GameObject("target").Transform;
        camera.SetParamter(new CameraParamter { zoom = 10f, yaw = 0f, pitch = 0f, acceleration = acceleration, speed = speed, angleSpeed = angleSpeed });
        camera.Target = target;
        camera.SkipAnimation();
        host.Step();
        return (host, camera, target);
    }

    // From rest the camera speeds up by its acceleration each second until it reaches its top speed.
    [Theory]
    [InlineData(10f, 60f, 1f, 10f)]
    [InlineData(10f, 60f, 3f, 30f)]
    [InlineData(40f, 60f, 3f, 60f)]   // capped
    public void From_rest_the_camera_gathers_speed_at_its_acceleration_up_to_its_top_speed(float acceleration, float speed, float seconds, float expected)
    {
        var (host, camera, target) = Rig(acceleration, speed);
        using var _ = host;
        var start = camera.Transform.Position;
        target.Position = new Vector3(0f, 0f, 1000f);   // the goal jumps far ahead
        host.Step();
        float dt = host.FrameTime;
        Assert.Equal(acceleration * dt * dt, Vector3.Distance(start, camera.Transform.Position), 4);
        host.StepSeconds(seconds - dt);
        Assert.Equal(expected, camera.LastSpeed, 0);
    }

    // The camera turns towards its goal at its turn rate and stops on it; skipping puts it on the goal
    // pose at once and from rest.
    [Fact]
    public void The_camera_turns_at_its_rate_and_skipping_lands_on_the_goal_at_rest()
    {
        var (host, camera, target) = Rig(10f, 60f, angleSpeed: 90f);
        using var _ = host;
        var facing = camera.Transform.Rotation;
        camera.YawAngle = 180f;
        host.Step();
        Assert.Equal(90f * host.FrameTime, MathX.Angle(facing, camera.Transform.Rotation), 1);
        host.StepSeconds(2.1f);
        Assert.Equal(0f, MathX.Angle(camera.GoalRotation, camera.Transform.Rotation), 1);

        target.Position = new Vector3(50f, 0f, 0f);
        host.StepFrames(30);
        Assert.True(camera.LastSpeed > 0f);
        camera.SkipAnimation();
        Assert.Equal(camera.GoalPosition, camera.Transform.Position);
        Assert.Equal(0f, camera.LastSpeed);
        target.Position += new Vector3(0f, 0f, 100f);
        host.Step();
        Assert.Equal(10f * host.FrameTime * host.FrameTime, camera.LastSpeed * host.FrameTime, 4);
    }

    // A kill shake bounces the view by its force along its curve for its duration and then ends at rest;
    // a second kill while it runs does not restart it.
    [Fact]
    public void A_shake_follows_its_curve_for_its_duration_and_a_second_kill_does_not_restart_it()
    {
        using var host = RoleFixture.Host();
        var shake = new GameObject("shake").AddComponent<CameraShake>();
        host.Step();
        Assert.False(shake.Enabled);
        CameraShake.Shake();
        var heights = new List<float>();
        for (int i = 0; i < 90 && (i == 0 || shake.Enabled); i++)
        {
            host.Step();
            heights.Add(shake.Transform.LocalPosition.Y);
            if (i == 20) CameraShake.Shake();   // a second kill a third of a second in
        }
        float peak = heights.Max();
        Assert.InRange(peak, 3.8f, 4f);   // the force at the curve's first key, 0.1 s in
        Assert.InRange(heights.IndexOf(peak), 4, 7);
        Assert.InRange(heights.Count, 60, 62);   // one second, not restarted by the second kill (that would be 80)
        Assert.False(shake.Enabled);
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
    }
}
