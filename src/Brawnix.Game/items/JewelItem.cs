using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using Brawnix.Game.Services;

namespace Brawnix.Game.Items;

/// <summary>A gem: touched, it flies into its collector and grows the collector. A gem thrown out of a
/// killed role hops and slides first and cannot be collected until it rests.</summary>
public sealed class JewelItem : BaseItem
{
    /// <summary>Seconds of the device vibration when the player touches a gem.</summary>
    public const float PickupVibration = 0.05f;

    public float _mass = GemBurst.Mass;
    [NotCloned] private GemBurst burst;
    [NotCloned] public BaseRole? role;
    [NotCloned] public Transform? target;
    public float speed;
    public Vector3 overlaySpeed;
    public bool flying;

    public bool _isAnima => burst.Moving;
    public bool _isGround => burst.OnGround;
    public Vector3 _direction => burst.Direction;
    public Vector3 _force => burst.Force;

    public override void Init(ItemManager.ItemType itemType)
    {
        base.Init(itemType);
        role = null;
        target = null;
        flying = false;
        burst = default;
        speed = ItemTuning.Current.jewelFlySpeed;
    }

    /// <summary>Throws the gem out: it leaves the item layer and cannot be touched until it rests.</summary>
    public void StartBurst()
    {
        GameObject.SetLayerRecursively(GameLayer.Default);
        Alive = false;
        burst = GemBurst.Start();
    }

    public override void OnTriggerRole(BaseRole collector)
    {
        role = collector;
        target = collector.MountPoint?.effectPoint ?? collector.Transform;
        var d = target.Position - Transform.Position;
        d.Y = 0f;
        overlaySpeed = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) * ItemTuning.Current.jewelFlyoverlaySpeed : Vector3.Zero;
        flying = true;
        if (IsLocalPlayer(collector)) SDK.Misc.Vibrator(PickupVibration);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (burst.Moving)
        {
            Transform.Position = burst.Step(Transform.Position, dt, 0f);
            if (!burst.Moving)
            {
                Alive = true;
                GameObject.SetLayerRecursively(GameLayer.Item);
            }
            return;
        }
        if (!flying) return;
        if (role is null || target is null || !role.IsAlive() || role.IsDead)
        {
            // the collector left the match mid-flight: the gem is simply used up
            flying = false;
            isDead = true;
            return;
        }
        overlaySpeed *= 0.97f;
        var point = Transform.Position + overlaySpeed * dt;
        // homes in relative to the collector, so a running role is always caught up with
        float homing = speed + MathF.Max(0f, role.Speed);
        point = MathX.MoveTowards(point, target.Position, homing * dt);
        if (Vector3.Distance(point, target.Position) <= 0.01f)
        {
            isDead = true;
            flying = false;
            role.JewelGrowWeapon();
            if (IsLocalPlayer(role)) MatchSignals.PickBean(role.WeaponGrowth);
            return;
        }
        var dir = point - Transform.Position;
        if (dir.LengthSquared() > 1e-10f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        Transform.Position = point;
    }

    public override void Dead()
    {
        role = null;
        target = null;
        flying = false;
    }
}
