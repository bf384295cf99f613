using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Roles;

// The routines of a role's life (protection, death by a weapon, drowning) as step machines that
// every life of a pooled role reuses, so spawns and deaths allocate nothing.
public sealed partial class BaseRole
{
    /// <summary>The protection blink: the flash follows the tuning's curve for the protection time,
    /// then the role becomes hittable and its weapon deadly.</summary>
    private sealed class ProtectSteps(BaseRole role) : ReusableRoutine
    {
        private MatchTuning tuning = MatchTuning.Current;
        private float duration;
        private float t;
        private int step;

        protected override void Restart() => step = 0;

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    tuning = MatchTuning.Current;
                    role.GatherFlashed();
                    duration = tuning.immunoTime;
                    t = 0f;
                    step = 1;
                    break;
                case 1:
                    t += Time.DeltaTime;
                    break;
                default:
                    return false;
            }
            if (t < duration)
            {
                role.SetFlash(tuning.effectCurve(t / duration));
                return true;
            }
            step = 2;
            role.SetFlash(0f);
            role.ReleaseFlashed();
            role.SetBoneLayer(GameLayer.Role);
            role.weapon?.Begin();
            role.protection = default;
            return false;
        }
    }

    /// <summary>Killed by a weapon: the body goes limp and is thrown up for a few frames, the hit effect
    /// follows it; after a second the weapon goes, after 1.5 s the player's camera pulls back, after 2.5 s
    /// the body vanishes in the die effect, and at the dead time the controller hears "fail".</summary>
    private sealed class DeathSteps(BaseRole role) : ReusableRoutine
    {
        private MatchTuning tuning = MatchTuning.Current;
        private Transform? node;
        private GameObject? hit;
        private int pushes;
        private float deadTime;
        private float t;
        private int stage;
        private int step;

        protected override void Restart() => step = 0;

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    tuning = MatchTuning.Current;
                    node = role.mountPoint?.ForceNode ?? role.Transform;
                    if (role.IsLocalPlayer) CameraControl.Instance?.SetTarget(node);
                    role.SetPartsLayer(GameLayer.Dead);
                    role.EnableRagDoll(true);
                    pushes = 0;
                    step = 1;
                    goto case 1;
                case 1:
                    if (pushes < DeathImpulseFrames)
                    {
                        role.PushBody();
                        if (++pushes < DeathImpulseFrames) return true;
                    }
                    deadTime = tuning.deadTime;
                    t = 0f;
                    stage = 0;
                    hit = MatchEffects.PlayAt(role.HitEffectRes, node!.Position, deadTime);
                    step = 2;
                    if (t < deadTime) return true;
                    break;
                case 2:
                    t += Time.DeltaTime;
                    Stage(node!);
                    if (hit.IsAlive()) hit!.Transform.Position = node!.Position;
                    if (t < deadTime) return true;
                    break;
                default:
                    return false;
            }
            step = 3;
            hit = null;
            node = null;
            role.behaviour?.OnDeadAnitionComplat("fail");
            return false;
        }

        private void Stage(Transform p)
        {
            if (stage == 0 && t >= 1f)
            {
                stage = 1;
                role.Weapon?.SetActive(false);
                role.SetPartsLayer(GameLayer.Default);
            }
            else if (stage == 1 && t > 1.5f)
            {
                stage = 2;
                if (role.IsLocalPlayer && CameraControl.Instance is { } cam)
                {
                    cam.SetTarget(p);
                    cam.SetParamter(tuning.deadCameraParamter);
                }
            }
            else if (stage == 2 && t > 2.5f)
            {
                stage = 3;
                MatchEffects.PlayAt(MatchEffects.Die, p.Position, t);
            }
        }
    }

    /// <summary>Fallen into the water: a splash, the body sinks limp, after a second the weapon goes,
    /// half a second later the controller hears "drop".</summary>
    private sealed class WaterSteps(BaseRole role) : ReusableRoutine
    {
        private int step;

        protected override void Restart() => step = 0;

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    if (role.IsLocalPlayer) CameraControl.Instance?.SetTarget(role.mountPoint?.ForceNode ?? role.Transform);
                    MatchEffects.PlayAt(MatchEffects.FallingWater, role.Transform.Position, 2.5f);
                    role.SetPartsLayer(GameLayer.Default);
                    role.EnableRagDoll(true);
                    Yielded = role.sinkWait;
                    step = 1;
                    return true;
                case 1:
                    role.Weapon?.SetActive(false);
                    Yielded = role.drownWait;
                    step = 2;
                    return true;
                case 2:
                    Yielded = null;
                    step = 3;
                    role.behaviour?.OnDeadAnitionComplat("drop");
                    return false;
                default:
                    return false;
            }
        }
    }
}
