namespace Brawnix.Game.Match;

/// <summary>One camera set-up: distance from the target, yaw and pitch in degrees, and how fast the
/// camera may accelerate, move and turn towards that pose.</summary>
public sealed class CameraParamter
{
    public float zoom = 10f;
    public float yaw = 150f;
    public float pitch = 45f;
    public float acceleration = 10f;
    public float speed = 60f;
    public float angleSpeed = 120f;

    public CameraParamter Clone() => (CameraParamter)MemberwiseClone();
}
