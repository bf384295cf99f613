using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Roles;

/// <summary>Steers the player's role from the joystick: from the first steering on, the role always runs
/// forward at its speed and turns towards the last input direction, fast for sharp reversals. Reports the player's deaths,
/// kills and win, and remembers where the player died for the revive.</summary>
public sealed class LocalPlayBehaviour : RoleBehaviour
{
    /// <summary>Turn rate of a reversal of more than 90 degrees, degrees per second.</summary>
    public const float ReverseTurnSpeed = 1280f;
    /// <summary>How far inland a player who fell into the water comes back.</summary>
    public const float DropReviveInland = 8f;
    /// <summary>Seconds between the idle flourishes of the role waiting at home.</summary>
    public const float IdleInterval = 45f;
    public const string IdleFlourish = "idle03";
    /// <summary>Seconds the player's device buzzes for each of the player's kills.</summary>
    public const float KillVibration = 0.03f;
    /// <summary>Animator states of the role standing ready and of its run.</summary>
    public const string StandState = "idle", RunState = "walk";

    private Vector3 deadPos;
    private float curSpeed;
    private Vector3 forward = Vector3.UnitZ;
    private Quaternion taregetRotation = Quaternion.Identity;
    [NotCloned] private Action<Vector3>? setForward;
    [NotCloned] private Action? playIdle;
    private int timerID;

    public Vector3 RevivePos => deadPos;

    /// <summary>True from each start of play (a match, a revive) until the first steering. The role stands
    /// ready meanwhile: no island is wide enough for a role running straight for long, so one that set off
    /// by itself would carry a player who has not touched the controls yet into the sea.</summary>
    public bool AwaitingSteer { get; private set; }
    public float CurSpeed => curSpeed;
    public Quaternion TargetRotation => taregetRotation;
    /// <summary>Id of the idle-flourish timer while the role waits at home, else 0.</summary>
    public int IdleTimerId => timerID;

    public override void Init(BaseRole owner)
    {
        base.Init(owner);
        setForward ??= SetForward;
        if (InputControl.Instance is { } input) input.OnInput = setForward;
        // The controller stays on the player's pooled object from match to match: start from nothing.
        deadPos = Vector3.Zero;
        curSpeed = 0f;
        forward = owner.Transform.Forward;
        // While the role waits at home it waves now and then; the timer goes once the match starts.
        RemoveIdleTimer();
        playIdle ??= PlayIdle;
        timerID = Timer.Instance.AddTimer(IdleInterval, 0, playIdle);
    }

    private void PlayIdle() => role?.Animator?.Play(IdleFlourish);

    private void RemoveIdleTimer()
    {
        if (timerID != 0 && Timer.HasInstance) Timer.Instance.RemoveTimer(timerID);
        timerID = 0;
    }

    protected override void OnDestroy() => RemoveIdleTimer();

    [NotCloned] private EventListenerDelegate? buffListener;

    protected override void OnEnable()
    {
        AwaitingSteer = true;
        if (role is not null)
        {
            taregetRotation = role.Transform.Rotation;
            role.Animator?.Play(StandState);
        }
        RemoveIdleTimer();
        buffListener ??= OnBuffMessage;
        MsgCenter.Instance.RegisterObserver(MsgType.BuffEvent, buffListener);
    }

    protected override void OnDisable()
    {
        if (buffListener is not null) MsgCenter.Instance.RemoveObserver(MsgType.BuffEvent, buffListener);
    }

    private void OnBuffMessage(MsgType type, object[] args)
    {
        if (args.Length >= 2 && args[0] is int id && args[1] is bool started) OnBuffEvent(id, started);
    }

    /// <summary>One input sample: a unit direction on the ground (a zero direction is ignored:
    /// the role keeps its heading).</summary>
    public void SetForward(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        direction = Vector3.Normalize(direction);
        if (AwaitingSteer && Enabled)
        {
            AwaitingSteer = false;
            role?.Animator?.Play(RunState);
        }
        forward = direction;
        taregetRotation = MathX.LookRotation(direction, Vector3.UnitY);
        curSpeed = role is not null && MathX.Angle(role.Transform.Rotation, taregetRotation) > 90f ? ReverseTurnSpeed : 0f;
    }

    protected override void Update()
    {
        if (role is null) return;
        float dt = Time.DeltaTime;
        var t = role.Transform;
        var current = t.Rotation;
        float maxTurn;
        if (curSpeed > 1f) maxTurn = dt * curSpeed;
        else
        {
            float a = MathX.Angle(current, taregetRotation);
            maxTurn = dt * MathF.Min(angleSpeed, a * a * acce + minSpeed);
        }
        Rotate(MathX.RotateTowards(current, taregetRotation, maxTurn));
        if (AwaitingSteer) return;
        var direction = freezeRotate ? forward : t.Forward;
        t.Position += direction * role.Speed * dt;
    }

    public override void Stop()
    {
        base.Stop();
        if (role is null) return;
        deadPos = role.Transform.Position;
        MatchSignals.PlayerDead(role.CurKill);
    }

    public override void OnDead()
    {
        base.OnDead();
        RemoveIdleTimer();
        if (InputControl.Instance is { } input && input.OnInput == setForward) input.OnInput = null;
    }

    public override void OnKillRole(BaseRole kill)
    {
        base.OnKillRole(kill);
        if (role is null) return;
        Services.SDK.Misc.Vibrator(KillVibration);
        MatchSignals.KillEnemy(role.CurKill, role.Killstreaks, role.WeaponGrowth * 2f, kill.Flag);
        CameraShake.Shake();
    }

    public override void OnDeadAnitionComplat(string type)
    {
        if (role is null) return;
        if (type == "drop")
        {
            var d = (GameWorld.Instance?.CenterPos ?? Vector3.Zero) - deadPos;
            d.Y = 0f;
            if (d.LengthSquared() > 1e-8f) deadPos += Vector3.Normalize(d) * DropReviveInland;
            var f = role.Transform.Forward;
            var back = new Vector3(-f.X, 0f, -f.Z);
            if (back.LengthSquared() > 1e-8f) role.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(back));
        }
        MatchSignals.GameOver(role.CurKill, role.CollectGoldNum, type);
    }

    public override void OnSucceAnitionComplat()
    {
        if (role is not null) MatchSignals.Win(role.CurKill, role.CollectGoldNum);
    }

    /// <summary>The advantage buff (id 4) protects the player from winning while it runs; when it ends
    /// a kill target reached meanwhile wins at once.</summary>
    public void OnBuffEvent(int buffId, bool started)
    {
        if (role is null || buffId != 4) return;
        role.ProtectionState = started;
        if (!started) role.CheckPass();
    }
}
