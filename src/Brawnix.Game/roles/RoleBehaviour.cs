using System.Collections;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Roles;

/// <summary>Base of the controllers that move a role: turning, the victory celebration, and the hooks
/// the role calls at start, stop, kill, death and win.</summary>
public abstract class RoleBehaviour : Component
{
    [NotCloned] protected BaseRole? role;
    public float angleSpeed;
    public float minSpeed;
    public float acce = 1000f;
    public bool freezeRotate;
    [NotCloned] private readonly WaitForSeconds beamWait = new(1f);

    /// <summary>Animator states of the victory celebration: the jump of joy, then the arms-up rise.</summary>
    public const string WinJump = "win01", WinRise = "win02";
    /// <summary>Length of the first part of the celebration for a body without the jump state.</summary>
    public const float NoJumpLength = 1f;

    public BaseRole? Role => role;

    public virtual void Init(BaseRole owner)
    {
        role = owner;
        var tuning = MatchTuning.Current;
        angleSpeed = tuning.roleAngleSpeed;
        minSpeed = tuning.roleMinSpeed;
        acce = tuning.roleAngleAcc;
        Enabled = false;
        freezeRotate = false;
    }

    public void Begin() => Enabled = true;

    public virtual void Stop()
    {
        Enabled = false;
        if (role is not null) MatchSignals.AnyOneDie(role);
    }

    public virtual void OnDead() => StopAllCoroutines();

    /// <summary>Every kill grows the killer a little.</summary>
    public virtual void OnKillRole(BaseRole kill) => role?.AddGrowWeapon(0.01f);

    /// <summary>Stops steering and runs the victory celebration.</summary>
    public void Pass()
    {
        Enabled = false;
        StartCoroutine(Celebrate());
    }

    private IEnumerator Celebrate()
    {
        if (role is null) yield break;
        var tuning = MatchTuning.Current;
        float time = tuning.passTime;
        float speed = tuning.passSpeed;
        // The celebration's first part lasts as long as the body's jump of joy.
        var animator = role.Animator;
        float l = animator is not null && animator.Play(WinJump) ? animator.GetCurrentAnimatorStateInfo(0).Length : NoJumpLength;
        MatchEffects.PlayAt(MatchEffects.VictoryBeam, role.Transform.Position, l + time);
        beamWait.Seconds = l;
        yield return beamWait;
        animator?.Play(WinRise);
        MatchEffects.PlayOn(MatchEffects.VictorySlate, role.Transform, time);
        if (CameraControl.Instance is { } cam)
        {
            var f = cam.Transform.Forward;
            var face = new Vector3(-f.X, 0f, -f.Z);
            if (face.LengthSquared() > 1e-6f) role.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(face));
        }
        float t = 0f;
        while (t < time)
        {
            yield return null;
            float dt = Time.DeltaTime;
            t += dt;
            role.Transform.Position += role.Transform.Up * dt * speed;
        }
        OnSucceAnitionComplat();
        role.Kill();
    }

    public void FreezeRotate(bool freeze) => freezeRotate = freeze;

    public void Rotate(Quaternion rotation)
    {
        if (!freezeRotate && role is not null) role.Transform.Rotation = rotation;
    }

    public virtual void OnDeadAnitionComplat(string type) { }
    public virtual void OnSucceAnitionComplat() { }
}
