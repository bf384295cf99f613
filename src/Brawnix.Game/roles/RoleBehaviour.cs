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
        // Made with the controller, so that a pooled role's first win allocates nothing.
        celebration ??= new CelebrateSteps(this);
        ReserveRoutines(1);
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
        if (celebration is null || celebration.Running) celebration = new CelebrateSteps(this);
        celebration.Run(this);
    }

    [NotCloned] private CelebrateSteps? celebration;

    /// <summary>The victory celebration: the jump of joy with the victory beam, then the arms-up rise
    /// under the victory slate, facing the camera, for the pass time; then the controller hears the win
    /// and the role leaves play.</summary>
    private sealed class CelebrateSteps(RoleBehaviour owner) : ReusableRoutine
    {
        private BaseRole? role;
        private Animator? animator;
        private float time, speed, t;
        private int step;

        protected override void Restart() => step = 0;

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    role = owner.role;
                    if (role is null) return false;
                    var tuning = MatchTuning.Current;
                    time = tuning.passTime;
                    speed = tuning.passSpeed;
                    // The celebration's first part lasts as long as the body's jump of joy.
                    animator = role.Animator;
                    float l = animator is not null && animator.Play(WinJump) ? animator.GetCurrentAnimatorStateInfo(0).Length : NoJumpLength;
                    MatchEffects.PlayAt(MatchEffects.VictoryBeam, role.Transform.Position, l + time);
                    owner.beamWait.Seconds = l;
                    Yielded = owner.beamWait;
                    step = 1;
                    return true;
                case 1:
                    Yielded = null;
                    animator?.Play(WinRise);
                    var rising = role!.Transform;
                    MatchEffects.PlayOn(MatchEffects.VictorySlate, rising, time);
                    if (CameraControl.Instance is { } cam)
                    {
                        var f = cam.Transform.Forward;
                        var face = new Vector3(-f.X, 0f, -f.Z);
                        if (face.LengthSquared() > 1e-6f) rising.Rotation = MathX.LookRotation(Vector3.Normalize(face));
                    }
                    t = 0f;
                    step = 2;
                    if (t < time) return true;
                    break;
                case 2:
                    float dt = Time.DeltaTime;
                    t += dt;
                    role!.Transform.Position += role.Transform.Up * dt * speed;
                    if (t < time) return true;
                    break;
                default:
                    return false;
            }
            step = 3;
            var done = role!;
            role = null;
            animator = null;
            owner.OnSucceAnitionComplat();
            done.Kill();
            return false;
        }
    }

    public void FreezeRotate(bool freeze) => freezeRotate = freeze;

    public void Rotate(Quaternion rotation)
    {
        if (!freezeRotate && role is not null) role.Transform.Rotation = rotation;
    }

    public virtual void OnDeadAnitionComplat(string type) { }
    public virtual void OnSucceAnitionComplat() { }
}
