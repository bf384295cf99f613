using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>Shared work of the two speed boosts: a speed bonus that is undone exactly, and a visual
/// attached to the role at its effect point while any boost of the class runs on it. The summed
/// durations per role decide when the visual goes.</summary>
public abstract class SpeedBoostBuff : BaseBuff
{
    private float add;

    /// <summary>Bonus as a fraction of the base speed.</summary>
    protected abstract float AddFraction { get; }
    /// <summary>Template attached to the role while the boost runs.</summary>
    protected abstract string? AttachedEffect(BaseRole role);
    /// <summary>Effect played once at the start.</summary>
    protected abstract string? StartEffect(BaseRole role);
    /// <summary>Roles the per-role tables of a boost have room for from the start.</summary>
    internal const int BoostedRoom = 32;
    /// <summary>Summed durations of this class's boosts per role.</summary>
    protected abstract Dictionary<BaseRole, float> Times { get; }
    /// <summary>The visual attached per role.</summary>
    protected abstract Dictionary<BaseRole, GameObject> Effects { get; }
    protected virtual float StartEffectScale(BaseRole role) => 1f;

    /// <summary>Speed added by this buff.</summary>
    public float Added => add;

    public override void OnActive()
    {
        var role = target!;
        add = AddFraction * role.BaseSpeed;
        role.Speed += add;
        var anchor = role.MountPoint?.effectPoint ?? role.Transform;
        if (Times.TryGetValue(role, out float t)) Times[role] = t + Duration;
        else
        {
            Times[role] = Duration;
            var effect = MatchEffects.PlayOn(AttachedEffect(role), anchor, float.MaxValue);
            if (effect is not null)
            {
                effect.Transform.LocalScale = Vector3.One;
                Effects[role] = effect;
            }
        }
        var burst = MatchEffects.PlayAt(StartEffect(role), anchor.Position, 1.5f);
        if (burst is not null)
        {
            float s = StartEffectScale(role);
            burst.Transform.LocalScale = new Vector3(s, s, s);
        }
    }

    public override void OnDie()
    {
        var role = target!;
        role.Speed -= add;
        if (!Times.TryGetValue(role, out float t)) return;
        t -= Duration;
        if (t >= 0.1f)
        {
            Times[role] = t;
            return;
        }
        if (Effects.TryGetValue(role, out var effect)) MatchEffects.Recycle(effect);
        Effects.Remove(role);
        Times.Remove(role);
    }
}
