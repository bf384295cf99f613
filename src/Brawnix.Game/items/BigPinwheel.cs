using Brawnix.Engine;

namespace Brawnix.Game.Items;

/// <summary>Buff 3, the spin: the role turns on the spot so its weapon sweeps around it like a blade,
/// with the weapon head's trail shown. Steering keeps the direction of travel but not the facing.</summary>
public sealed class BigPinwheel : BaseBuff
{
    private Transform? trail;

    public Transform? Trail => trail;

    public override void OnActive()
    {
        var role = target!;
        trail = role.WeaponComponent?.Head?.Find("Trail");
        trail?.GameObject.SetActive(true);
        HoldState(RoleStates.Spin);
        role.Behaviour?.FreezeRotate(true);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        HoldState(RoleStates.Spin);
        var t = target!.Transform;
        t.Rotation = MathX.Euler(0f, ItemTuning.Current.rotateSpeed * Time.DeltaTime, 0f) * t.Rotation;
    }

    public override void OnDie()
    {
        // steering is released whether or not the weapon had a trail to show
        target!.Behaviour?.FreezeRotate(false);
        HoldState(RoleStates.Walk);
        if (trail is not null && trail.GameObject.IsAlive()) trail.GameObject.SetActive(false);
        trail = null;
    }
}
