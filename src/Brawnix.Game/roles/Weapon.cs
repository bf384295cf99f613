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
    [NotCloned] private FixedJoint? headJoint;
    [NotCloned] private Rigidbody? body;
    [NotCloned] private CapsuleCollider? capsuleCollider;
    [NotCloned] private SphereCollider? headCollider;
    [NotCloned] private ClipPlayer? ani;
    [NotCloned] private bool gathered;
    [NotCloned] private readonly List<Rigidbody> rigidbodies = new();
    [NotCloned] private readonly List<Collider?> colliders = new();
    [NotCloned] private readonly List<PhysicEvent> relays = new();
    [NotCloned] private Action<Transform, Collider>? triggerEnter;
    // Room for the hits of a busy sweep from the start, so a pooled weapon's first hit in play allocates nothing.
    [NotCloned] private readonly List<Collider> sweepHits = new(8);
    [NotCloned] private Vector3 steppedPosition;
    [NotCloned] private Quaternion steppedRotation;
    [NotCloned] private bool stepped;
    private float length;

    /// <summary>Further than this between two physics steps the weapon was put somewhere (a spawn, a
    /// revive) rather than carried there, and nothing lies on the way.</summary>
    private const float JumpDistance = 3f;

    /// <summary>Most poses tested along one step's turn, so a pathological frame stays bounded.</summary>
    private const int MaxSweepPoses = 64;

    public BaseRole? Role => role;
    public Transform? Head => head;
    public Transform? Rod => rod;
    public float Length => length;
    public CapsuleCollider? Capsule => capsuleCollider;
    public FixedJoint? HeadJoint => headJoint;
    /// <summary>Every physics body of the weapon, the root's first.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies => rigidbodies;

    /// <summary>The head's animation (a spinning or swinging head), if the weapon has one.</summary>
    public ClipPlayer? Ani => ani;

    /// <summary>Whether the weapon reports hits (between Begin and Stop).</summary>
    public bool Armed { get; private set; }

    /// <summary>Binds the weapon to its role and builds it at <paramref name="length"/>.</summary>
    public void Init(BaseRole owner, float weaponLength)
    {
        role = owner;
        if (!gathered)
        {
            gathered = true;
            body = GetComponent<Rigidbody>();
            capsuleCollider = GetComponent<CapsuleCollider>();
            head = Transform.Find("head");
            rod = Transform.Find("rod");
            if (head is not null)
            {
                headJoint = head.GameObject.GetComponent<FixedJoint>();
                headCollider = head.GameObject.GetComponent<SphereCollider>();
                ani = head.GameObject.GetComponentInChildren<ClipPlayer>(true);
            }
            var found = new List<Rigidbody>();
            GameObject.GetComponentsInChildren(found, true);
            rigidbodies.AddRange(found);
            for (int i = 0; i < rigidbodies.Count; i++) colliders.Add(rigidbodies[i].GameObject.GetComponent<Collider>());
            // The hit relays and their handler are made with the weapon, not when it is first armed in play.
            triggerEnter ??= TriggerEnter;
            GatherRelays();
        }
        Armed = false;
        stepped = false;
        if (ani is not null) ani.Play();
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
        if (capsuleCollider is not null)
        {
            capsuleCollider.Height = CapsuleHeight;
            var c = capsuleCollider.Center;
            capsuleCollider.Center = new Vector3(c.X, c.Y, CapsuleCenterZ);
        }
        // The joint lets go while the head moves so that it holds the head at its new place.
        headJoint?.Disconnect();
        if (head is not null)
        {
            head.LocalPosition = new Vector3(0f, 0f, weaponLength);
            head.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        }
        if (headJoint is not null && body is not null) headJoint.Connect(body);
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
        stepped = false;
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

    public void StopAnimation() => ani?.Stop();

    private void GatherRelays()
    {
        if (relays.Count > 0) return;
        for (int i = 0; i < rigidbodies.Count; i++) relays.Add(rigidbodies[i].GameObject.GetOrAddComponent<PhysicEvent>());
        // A weapon without bodies (a bare test model) still reports through its root and head.
        if (relays.Count > 0) return;
        relays.Add(GameObject.GetOrAddComponent<PhysicEvent>());
        if (head is not null) relays.Add(head.GameObject.GetOrAddComponent<PhysicEvent>());
    }

    /// <summary>A loose weapon stops where it lies: its bodies stop being simulated (see <see cref="BaseRole.SettleRagDoll"/>).</summary>
    public void SettleRagDoll()
    {
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].IsKinematic = true;
    }

    /// <summary>Loose ragdoll part (falls with the role) or carried part on the role's weapon point.</summary>
    public void EnableRagDoll(bool ative)
    {
        if (role is null) return;
        stepped = false;
        if (ative)
        {
            headJoint?.Disconnect();
            Transform.SetParent(role.Transform, true);
            if (headJoint is not null && body is not null) headJoint.Connect(body);
        }
        else if (role.MountPoint?.weaponPoint is { } point) BaseRole.Mount(Transform, point);
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            if (colliders[i] is { } c) c.Enabled = true;
            if (!ative)
            {
                rigidbodies[i].Velocity = Vector3.Zero;
                rigidbodies[i].AngularVelocity = Vector3.Zero;
            }
            rigidbodies[i].IsKinematic = !ative;
        }
    }

    protected override void FixedUpdate() => SweepSinceLastStep();

    /// <summary>Physics meets the weapon only where it stands at each step. A fast turn (the player's
    /// reversal at over a thousand degrees a second, a low frame rate) carries the head further than its
    /// own width between two steps, so the poses in between are tested here, close enough together that
    /// the tested shapes overlap and leave no gap along the arc. The step itself tests the end pose.</summary>
    private void SweepSinceLastStep()
    {
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (Armed && stepped && Vector3.DistanceSquared(position, steppedPosition) < JumpDistance * JumpDistance)
            Sweep(steppedPosition, steppedRotation, position, rotation, t.LossyScale.X);
        steppedPosition = position;
        steppedRotation = rotation;
        stepped = true;
    }

    private void Sweep(Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation, float scale)
    {
        if (capsuleCollider is null || !(scale > 0f)) return;
        // The shaft's segment in the root's frame (the capsule runs along local z).
        float radius = capsuleCollider.Radius;
        float half = MathF.Max(0f, capsuleCollider.Height * 0.5f - radius);
        var c = capsuleCollider.Center;
        var shaftStart = new Vector3(c.X, c.Y, c.Z - half) * scale;
        var shaftEnd = new Vector3(c.X, c.Y, c.Z + half) * scale;
        float shaftRadius = radius * scale;
        var headCenter = head is null ? Vector3.Zero : head.LocalPosition * scale;
        float headRadius = headCollider is null ? 0f : headCollider.Radius * scale;

        // The far end travels furthest: space the poses by the shaft's radius there.
        float reach = MathF.Max(shaftEnd.Length(), headCenter.Length() + headRadius);
        float turn = MathX.Angle(fromRotation, toRotation) * (MathF.PI / 180f);
        float travel = 2f * reach * MathF.Sin(MathF.Min(turn, MathF.PI) * 0.5f) + Vector3.Distance(fromPosition, toPosition);
        int poses = Math.Min(MaxSweepPoses, (int)MathF.Ceiling(travel / MathF.Max(shaftRadius, 1e-3f)));
        if (poses < 2) return;

        var physics = PhysicsWorld.Ensure(Runtime);
        int mask = 1 << GameLayer.Role;
        for (int k = 1; k < poses && Armed; k++)
        {
            float s = (float)k / poses;
            var p = Vector3.Lerp(fromPosition, toPosition, s);
            var q = Quaternion.Slerp(fromRotation, toRotation, s);
            physics.OverlapCapsule(p + Vector3.Transform(shaftStart, q), p + Vector3.Transform(shaftEnd, q), shaftRadius, sweepHits, mask);
            Hit(sweepHits);
            if (headRadius > 0f)
            {
                physics.OverlapSphere(p + Vector3.Transform(headCenter, q), headRadius, sweepHits, mask);
                Hit(sweepHits);
            }
        }
        sweepHits.Clear();
    }

    private void Hit(List<Collider> hits)
    {
        var self = Transform;
        for (int i = 0; i < hits.Count && Armed; i++) TriggerEnter(self, hits[i]);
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
