using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>Buff 1, the medal's speed boost, with the role's own speed effect attached.</summary>
public sealed class AddMoveSpeed : SpeedBoostBuff
{
    private static readonly Dictionary<BaseRole, float> time = new();
    private static readonly Dictionary<BaseRole, GameObject> effects = new();

    protected override float AddFraction => ItemTuning.Current.medalAddSpeed;
    protected override string? AttachedEffect(BaseRole role) => role.SpeedEffectRes;
    protected override string? StartEffect(BaseRole role) => role.SpeedBlastEffectRes;
    protected override Dictionary<BaseRole, float> Times => time;
    protected override Dictionary<BaseRole, GameObject> Effects => effects;
}
