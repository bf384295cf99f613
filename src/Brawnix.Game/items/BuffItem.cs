using Brawnix.Game.Effects;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>A pickup that gives its buff (super speed or spin) to whoever touches it.</summary>
public sealed class BuffItem : BaseItem
{
    public int BuffID;

    public override void OnTriggerRole(BaseRole role)
    {
        if (BuffControl.Of(role).AddBuff(BuffID, null) && IsLocalPlayer(role)) MatchSounds.Play(SoundNames.Buff, 1f);
        isDead = true;
    }
}
