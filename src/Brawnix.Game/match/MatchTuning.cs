using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Game.Match;

/// <summary>The tuning numbers the match, the roles and the weapons read. The values here are the
/// main scene's defaults; the main scene's tuning component replaces them when it loads.</summary>
public sealed class MatchTuning
{
    /// <summary>The values the calling context's runtime uses; a fresh default set for each runtime until
    /// something installs another.</summary>
    public static MatchTuning Current { get => Runtime.Current.State<MatchTuning>(); set => Runtime.Current.SetState(value); }

    /// <summary>The values <paramref name="runtime"/> uses.</summary>
    public static MatchTuning Of(Runtime runtime) => runtime.State<MatchTuning>();

    public float immunoTime = 3f;
    public float killstreaksInterval = 3f;
    public float weaponRodScale = 1f;
    public float weaponHandleLen = 1f;
    public float roleMinSpeed = 100f;
    public float roleAngleSpeed = 360f;
    public float roleAngleAcc = 1000f;
    public float AiroleAngleSpeed = 150f;
    public float robotAddInterval = 1f;
    /// <summary>Robots in a new player's very first match, all weak (the level's own count if smaller):
    /// the first match teaches the controls rather than tests them.</summary>
    public int firstMatchRobots = 2;
    /// <summary>Weapon length of those robots as a share of their profile's.</summary>
    public float firstMatchWeaponShare = 0.55f;
    /// <summary>Weapon length of weak robots as a share of their profile's (after a new player's first
    /// match, which has its own share): weak robots are the prey a player grows on, so their weapons are
    /// the shorter ones on the island.</summary>
    public float weakRobotWeaponShare = 0.8f;
    /// <summary>How far, in metres, robots' wander points reach past the grass onto the beach. A robot
    /// that stops near the water's edge swings out on its turning circle when it sets off again, so
    /// robots wandering the sand now and then misjudge the turn and fall in.</summary>
    public float robotRoamBeach = 2.2f;
    /// <summary>How far, in metres beyond the player's reach, a robot joining the match keeps from the
    /// player: room for the robot's own rod and a moment to see it coming, so nothing arrives on top of
    /// the player or within a swing of it.</summary>
    public float robotSpawnClearance = 8f;
    public float passTime = 2f;
    public float passSpeed = 2f;
    public float deadTime = 3f;
    public float bodySizeLimit = 2f;

    /// <summary>Flash intensity over the spawn protection, sampled at elapsed / immunoTime.
    /// The default blinks four times, never quite to full white, and fades out.</summary>
    public Func<float, float> effectCurve = DefaultFlash;

    /// <summary>Camera set-up while the player's death plays.</summary>
    public CameraParamter deadCameraParamter = new() { zoom = 14f, yaw = 150f, pitch = 60f, acceleration = 10f, speed = 60f, angleSpeed = 120f };

    /// <summary>Behaviour-tree templates of the robots by quality (0 weak, 1 strong): resource paths.</summary>
    public string[] aiPrefab = [];

    /// <summary>The tuning of a scene's <see cref="GameOtherConfig"/>: its numbers as they stand, its
    /// flash curve and death camera where it sets them (else the defaults), and its tree paths.</summary>
    public static MatchTuning From(GameOtherConfig config)
    {
        var t = config.MatchNumbers();
        if (config.effectCurve is { } curve) t.effectCurve = curve.Evaluate;
        if (config.deadCameraParamter is { } dead) t.deadCameraParamter = dead.Clone();
        return t;
    }

    /// <summary>A copy with a camera set-up of its own; the tree paths are shared until one side replaces them.</summary>
    public MatchTuning Clone()
    {
        var copy = (MatchTuning)MemberwiseClone();
        copy.deadCameraParamter = deadCameraParamter.Clone();
        return copy;
    }

    public static float DefaultFlash(float t)
    {
        t = MathX.Clamp01(t);
        float blink = 0.5f + 0.5f * MathF.Cos(t * MathF.PI * 8f);
        return 0.7f * blink * (1f - t);
    }
}
