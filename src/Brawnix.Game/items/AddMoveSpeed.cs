using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>Buff 1, the medal's speed boost, with the role's own speed effect attached.</summary>
public sealed class AddMoveSpeed : SpeedBoostBuff
{
    /// <summary>The boosted roles of one run of the game: until when, and the effect on each.</summary>
    private sealed class Boosted
    {
        // Room for every role of a busy match, so the first time that many are boosted at once allocates nothing.
        public readonly Dictionary<BaseRole, float> time = new(SpeedBoostBuff.BoostedRoom);
        public readonly Dictionary<BaseRole, GameObject> effects = new(SpeedBoostBuff.BoostedRoom);
    }

    protected override float AddFraction => ItemTuning.Current.medalAddSpeed;
    protected override string? AttachedEffect(BaseRole role) => role.SpeedEffectRes;
    protected override string? StartEffect(BaseRole role) => role.SpeedBlastEffectRes;
    protected override Dictionary<BaseRole, float> Times => Runtime.Current.State<Boosted>().time;
    protected override Dictionary<BaseRole, GameObject> Effects => Runtime.Current.State<Boosted>().effects;
}
