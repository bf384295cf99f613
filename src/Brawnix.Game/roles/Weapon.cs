using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Roles;

/// <summary>A role's long weapon: a grip at the role's weapon point, a rod along local +z and a head on
/// a joint at the rod's end. It sizes itself to the role's weapon length, turns into a loose part when
/// the role falls, and turns trigger contacts of its bodies into kills.</summary>
public sealed class Weapon : Component
{
    [NotCloned] private BaseRole? role;
    [NotCloned] private Transform? head;
    [NotCloned] private Transform? rod;
    [NotCloned] private bool gathered;
    [NotCloned] private readonly List<PhysicEvent> relays = new();
    [NotCloned] private Action<Transform, Collider>? triggerEnter;
    private float length;

    public BaseRole? Role => role;
    public Transform? Head => head;
    public Transform? Rod => rod;
    public float Length => length;

    /// <summary>The head's animation (a spinning or swinging head), if the weapon has one.</summary>
    public Component? Ani { get; private set; }

    /// <summary>Whether the weapon reports hits (between Begin and Stop).</summary>
    public bool Armed { get; private set; }

    /// <summary>Binds the weapon to its role and builds it at <paramref name="length"/>.</summary>
    public void Init(BaseRole owner, float weaponLength)
    {
        role = owner;
        if (!gathered)
        {
            gathered = true;
            head = Transform.Find("head");
            rod = Transform.Find("rod");
        }
        Armed = false;
        SetLength(weaponLength);
    }

    /// <summary>Resizes rod, head position and hit capsule to a new length.</summary>
    public void SetLength(float weaponLength)
    {
        var tuning = MatchTuning.Current;
        length = weaponLength;
        if (rod is not null) rod.LocalScale = new Vector3(1f, weaponLength / tuning.weaponRodScale, 1f);
        CapsuleHeight = tuning.weaponHandleLen + weaponLength + 0.5f;
        CapsuleCenterZ = CapsuleHeight * 0.5f - tuning.weaponHandleLen;
        if (head is not null)
        {
            head.LocalPosition = new Vector3(0f, 0f, weaponLength);
            head.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        }
    }

    /// <summary>Height of the hit capsule along local z (grip end to just past the head).</summary>
    public float CapsuleHeight { get; private set; }
    /// <summary>Centre of the hit capsule on local z.</summary>
    public float CapsuleCenterZ { get; private set; }

    /// <summary>The weapon becomes deadly (end of its role's protection).</summary>
    public void Begin()
    {
        SetLayer();
        triggerEnter ??= TriggerEnter;
        GatherRelays();
        for (int i = 0; i < relays.Count; i++) relays[i].TriggerEnter = triggerEnter;
        Armed = true;
    }

    public void SetLayer() => GameObject.SetLayerRecursively(GameLayer.Weapon);

    /// <summary>The weapon stops killing and its head stops moving.</summary>
    public void Stop()
    {
        GatherRelays();
        for (int i = 0; i < relays.Count; i++) relays[i].TriggerEnter = null;
        Armed = false;
        StopAnimation();
    }

    public void StopAnimation()
    {
    }

    private void GatherRelays()
    {
        if (relays.Count > 0) return;
        relays.Add(GameObject.GetOrAddComponent<PhysicEvent>());
        if (head is not null) relays.Add(head.GameObject.GetOrAddComponent<PhysicEvent>());
    }

    /// <summary>Loose ragdoll part (falls with the role) or carried part on the role's weapon point.</summary>
    public void EnableRagDoll(bool ative)
    {
        if (role is null) return;
        if (ative) Transform.SetParent(role.Transform, true);
        else if (role.MountPoint?.weaponPoint is { } point) BaseRole.Mount(Transform, point);
    }

    /// <summary>The hit rule: a weapon body touching a living role's hit volume kills it at once,
    /// credits the kill to the weapon's role and bursts 3 to 5 gems from the victim.</summary>
    public void TriggerEnter(Transform target, Collider other)
    {
        if (role is null || !Armed) return;
        if (other.GameObject.Layer != GameLayer.Role) return;
        var victim = other.GameObject.GetComponentInParent<BaseRole>();
        if (victim is null || !victim.CanCollision || victim == role) return;
        var direction = other.Transform.Position - Transform.Position;
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        victim.OnCollision();
        role.OnKillRole(victim);
        var pick = victim.MountPoint?.pickPoint ?? victim.Transform;
        MatchItems.BlastJewel(pick.Position, direction, GameRandom.Range(3, 6));
    }
}
