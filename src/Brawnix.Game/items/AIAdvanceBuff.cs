using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Items;

/// <summary>Buff 4, the player's advantage for killing special robots: double speed, double size
/// (up to the size limit) and immunity to hits, with a shield around the role.</summary>
public sealed class AIAdvanceBuff : BaseBuff
{
    public const string ShieldRes = "Effect/EffectPrefabs/P_Effect_HuDun_01";

    private float addS;
    private float addB;
    private GameObject? shield;

    public float AddedSpeed => addS;
    public float AddedSize => addB;

    public override void OnActive()
    {
        var role = target!;
        addS = role.BaseSpeed;
        role.Speed += addS;
        float before = role.BodySize;
        role.AddGrowWeapon(before);
        addB = role.BodySize - before;
        role.SetImmuno();
        shield = MatchEffects.PlayOn(ShieldRes, role.Transform, float.MaxValue);
        if (shield is not null)
        {
            shield.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            shield.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        MatchSignals.BuffEvent(Advantage, true);
    }

    public override void OnDie()
    {
        var role = target!;
        role.Speed -= addS;
        role.AddGrowWeapon(-addB);
        // a role that has left play (won, died) keeps the layers its own routines gave it
        if (role.Alive) role.CancelImmuno();
        MatchEffects.Recycle(shield);
        shield = null;
        MatchSignals.BuffEvent(Advantage, false);
    }
}
