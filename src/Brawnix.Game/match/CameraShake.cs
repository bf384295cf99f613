using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>Shakes the rendered view for a moment each time it is enabled (the player's kills):
/// a bounce that dies away, added on top of wherever the camera controller puts the camera.</summary>
public sealed class CameraShake : SceneSingleton<CameraShake>
{
    public float duration = 1f;
    public Vector3 positionForce = new(0f, 4f, 0f);
    public Vector3 rotationForce = Vector3.Zero;
    private float runTime;

    // Written out so that the keys below are made with the first shake component, not at the first shake
    // (a type without one may set its statics up lazily, in the middle of play).
    static CameraShake() { }

    /// <summary>Keys (time, value) of the position bounce.</summary>
    public static readonly float[] PositionCurve = [0f, 0f, 0.1f, 1f, 0.2f, 0f, 0.3f, 0.8f, 0.4f, 0f, 0.5f, 0.6f, 0.6f, 0f, 0.7f, 0.4f, 0.8f, 0f, 0.9f, 0.2f, 1f, 0f];

    /// <summary>The view offset this frame (view space).</summary>
    public Vector3 PositionOffset { get; private set; }
    public Vector3 RotationOffset { get; private set; }
    public bool Running => Enabled && runTime < duration;

    protected override void Awake()
    {
        base.Awake();
        Enabled = false;
    }

    /// <summary>Starts a shake; a shake already running goes on to its end.</summary>
    public static void Shake()
    {
        if (Instance is { } shake) shake.Enabled = true;
    }

    protected override void OnEnable() => runTime = 0f;

    protected override void OnDisable()
    {
        PositionOffset = RotationOffset = Vector3.Zero;
        Apply();
    }

    // The shaken node sits under the camera rig, so its local pose is the offset in view space.
    private void Apply()
    {
        Transform.LocalPosition = PositionOffset;
        Transform.LocalRotation = MathX.Euler(RotationOffset);
    }

    protected override void LateUpdate()
    {
        runTime += Time.DeltaTime;
        if (runTime >= duration)
        {
            Enabled = false;
            return;
        }
        float u = runTime / duration;
        PositionOffset = positionForce * Sample(PositionCurve, u);
        RotationOffset = rotationForce * u;
        Apply();
    }

    /// <summary>Piecewise-linear sample of (time, value) pairs.</summary>
    public static float Sample(float[] keys, float t)
    {
        if (t <= keys[0]) return keys[1];
        for (int i = 2; i < keys.Length; i += 2)
        {
            if (t > keys[i]) continue;
            float t0 = keys[i - 2], v0 = keys[i - 1];
            return v0 + (keys[i + 1] - v0) * ((t - t0) / (keys[i] - t0));
        }
        return keys[^1];
    }
}
