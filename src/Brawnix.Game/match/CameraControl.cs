using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>Keeps the main camera at a distance, yaw and pitch from its target, moving and turning
/// towards that pose with limited acceleration, speed and turn rate.</summary>
public sealed class CameraControl : SceneSingleton<CameraControl>
{
    public Transform? target;
    public float zoom = 10f;
    public float yaw = 150f;
    public float pitch = 45f;
    public float acceleration = 10f;
    public float speed = 60f;
    public float angleSpeed = 120f;
    private float lastSpeed;

    public Transform? Target { get => target; set => target = value; }
    public void SetTarget(Transform? t) => target = t;
    public float YawAngle { get => yaw; set => yaw = value; }
    public float PitchAngle { get => pitch; set => pitch = value; }
    public float ZoomValue { get => zoom; set => zoom = value; }
    public float Acceleration { get => acceleration; set => acceleration = value; }
    public float Speed { get => speed; set => speed = value; }
    public float AngleSpeed { get => angleSpeed; set => angleSpeed = value; }
    /// <summary>The camera's speed in the last frame, units per second.</summary>
    public float LastSpeed => lastSpeed;

    protected override void OnEnable() => lastSpeed = 0f;

    public void SetParamter(CameraParamter p)
    {
        zoom = p.zoom; yaw = p.yaw; pitch = p.pitch;
        acceleration = p.acceleration; speed = p.speed; angleSpeed = p.angleSpeed;
    }

    public CameraParamter GetParamter() => new()
    {
        zoom = zoom, yaw = yaw, pitch = pitch, acceleration = acceleration, speed = speed, angleSpeed = angleSpeed,
    };

    // Positive pitch looks down on the target from above and behind it.
    public Quaternion GoalRotation => MathX.Euler(pitch, yaw, 0f);

    public Vector3 GoalPosition => (target?.Position ?? Vector3.Zero) + Vector3.Transform(-Vector3.UnitZ, GoalRotation) * zoom;

    /// <summary>Jumps to the goal pose at once.</summary>
    public void SkipAnimation()
    {
        if (target is null) return;
        Transform.SetPositionAndRotation(GoalPosition, GoalRotation);
        lastSpeed = 0f;
    }

    protected override void LateUpdate()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var goal = GoalPosition;
        var q = GoalRotation;
        float allowed = Math.Clamp(lastSpeed + acceleration * dt, 0f, speed);
        var from = Transform.Position;
        var to = MathX.MoveTowards(from, goal, allowed * dt);
        Transform.Position = to;
        lastSpeed = Vector3.Distance(from, to) / dt;
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, q, angleSpeed * dt);
    }
}
