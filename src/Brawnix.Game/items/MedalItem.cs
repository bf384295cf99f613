/*
 * Init fixes the face's direction and the spin speed once, Update turns the body each frame, and a
 * role's touch tries to add the medal buff and marks the item dead.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Effects;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>A medal: a speed boost for whoever touches it. Its body spins while its face keeps looking
/// back at the camera.</summary>
public sealed class MedalItem : BaseItem
{
    public float angle;
    [NotCloned] public Transform? Object001;
    public Quaternion rotation = Quaternion.Identity;

    public override void Init(ItemManager.ItemType itemType)
    {
        base.Init(itemType);
        Transform.Rotation = MathX.Euler(0f, GameRandom.Range(0, 360), 0f);
        var camera = Match.CameraControl.Instance?.Transform;
        var back = camera is null ? -Vector3.UnitZ : -camera.Forward;
        // Without height the face stays upright: a camera pitched 45 degrees leaves a squared
        // length of 0.5, one looking straight down leaves about 0 and gets the identity.
        back.Y = 0f;
        rotation = back.LengthSquared() > 1e-8f ? MathX.LookRotation(Vector3.Normalize(back), Vector3.UnitY) : Quaternion.Identity;
        angle = ItemTuning.Current.medalAngleSpeed;
        Object001 = Transform.Find("Object001");
    }

    protected override void Update()
    {
        Transform.Rotation = MathX.Euler(0f, angle * Time.DeltaTime, 0f) * Transform.Rotation;
        // Must follow the body's turn, which carries this child round with it.
        if (Object001 is not null) Object001.Rotation = rotation;
    }

    public override void OnTriggerRole(BaseRole role)
    {
        // AddBuff stands first so that it runs for robots too; only the sound needs the local
        // player.
        if (BuffControl.Of(role).AddBuff(BaseBuff.Medal, null) && IsLocalPlayer(role)) MatchSounds.Play(SoundNames.Buff, 1f);
        isDead = true;
    }
}
