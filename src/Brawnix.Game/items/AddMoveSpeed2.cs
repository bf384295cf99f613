using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>Buff 2, super speed: a bigger boost with petals trailing the role, which runs its petal walk.</summary>
public sealed class AddMoveSpeed2 : SpeedBoostBuff
{
    public const string PetalsRes = "huaban/huaban";
    public const string StartRes = "Effect/EffectPrefabs/P_Effect_SuperSpeedBuffGet_01";

    /// <summary>The boosted roles of one run of the game: until when, and the effect on each.</summary>
    private sealed class Boosted
    {
        // Room for every role of a busy match, so the first time that many are boosted at once allocates nothing.
        public readonly Dictionary<BaseRole, float> time = new(SpeedBoostBuff.BoostedRoom);
        public readonly Dictionary<BaseRole, GameObject> effects = new(SpeedBoostBuff.BoostedRoom);
    }

    protected override float AddFraction => ItemTuning.Current.surperAddSpeed;
    protected override string? AttachedEffect(BaseRole role) => PetalsRes;
    protected override string? StartEffect(BaseRole role) => StartRes;
    protected override float StartEffectScale(BaseRole role) => role.BodySize;
    protected override Dictionary<BaseRole, float> Times => Runtime.Current.State<Boosted>().time;
    protected override Dictionary<BaseRole, GameObject> Effects => Runtime.Current.State<Boosted>().effects;

    public override void OnActive()
    {
        base.OnActive();
        HoldState(RoleStates.PetalWalk);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        HoldState(RoleStates.PetalWalk);
    }

    public override void OnDie()
    {
        base.OnDie();
        HoldState(RoleStates.Walk);
    }
}
