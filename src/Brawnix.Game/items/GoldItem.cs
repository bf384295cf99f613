/*
 * Init gives the coin a random heading and its spin rate, Update turns it, and a role's touch pays
 * out and marks it dead for the item manager to recycle.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Effects;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>A spinning coin: gold for whoever touches it, banked at once for the player.</summary>
public sealed class GoldItem : BaseItem
{
    public const string BlastEffect = "Effect/EffectPrefabs/P_Effect_GoldBlast_01";

    /// <summary>Spin, degrees per second.</summary>
    public float angle;

    public override void Init(ItemManager.ItemType itemType)
    {
        base.Init(itemType);
        Transform.Rotation = MathX.Euler(0f, GameRandom.Range(0, 360), 0f);
        angle = ItemTuning.Current.medalAngleSpeed;
    }

    protected override void Update()
    {
        // Scaling by frame time keeps the spin independent of frame rate: at 360 degrees per
        // second, a 0.02 s frame turns 7.2 degrees.
        Transform.Rotation = MathX.Euler(0f, angle * Time.DeltaTime, 0f) * Transform.Rotation;
    }

    public override void OnTriggerRole(BaseRole role)
    {
        int gold = ItemTuning.Current.get_num;
        role.CollectGoldNum += gold;
        // Other roles only raise their own CollectGoldNum; banking, blast effect and coin signal
        // are the player's alone.
        if (IsLocalPlayer(role))
        {
            PlayerData.Instance.AddGold(gold, false);
            var anchor = role.MountPoint?.effectPoint ?? role.Transform;
            if (EffectHelp.HasInstance) EffectHelp.Instance.PlayEffect(BlastEffect, anchor.Position, 3.5f);
            MatchSignals.GetCoin(gold);
        }
        isDead = true;
    }
}
