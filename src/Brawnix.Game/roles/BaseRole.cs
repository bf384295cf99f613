using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Roles;

/// <summary>One combatant of the arena, the player's or a robot's: its attributes, its three parts
/// (body, helmet, weapon) and its life from creation through protection, kills, growth, the win at
/// the kill target, death by weapon or water, and the player's revive.</summary>
public sealed partial class BaseRole : Component
{
    /// <summary>Frames of the upward push that throws a killed body.</summary>
    private const int DeathImpulseFrames = 7;

    public string Res = "";
    public string WeaponRes = "";
    public string SpeedEffectRes = "";
    public string SpeedBlastEffectRes = "";
    public string HitEffectRes = "";
    /// <summary>1 for a level's special robot, else 0.</summary>
    public int Flag;
    public GameObject? Body;
    public GameObject? Weapon;
    public GameObject? Helmet;
    public int CollectGoldNum;
    /// <summary>While true the role cannot win (the player's advantage buff).</summary>
    public bool ProtectionState;

    private float speed;
    private float baseSpeed;
    private float weaponSize;
    private float weaponGrowth;
    private float extGrowth;
    private float bodySize = 1f;
    private int killNum;
    private int curKill;
    private int killstreaks;
    private float lastTime;
    private bool isDead;
    private bool falling;
    private bool alive;
    private bool hasPassed;

    [NotCloned] private Weapon? weapon;
    [NotCloned] private MountPoint? mountPoint;
    [NotCloned] private RoleBehaviour? behaviour;
    [NotCloned] private GameObject? killstreaksEffect;
    [NotCloned] private RoutineHandle protection;
    [NotCloned] private Animator? animator;
    [NotCloned] private readonly List<Renderer> flashed = new();
    [NotCloned] private readonly MaterialPropertyBlock flashBlock = new();
    [NotCloned] private readonly WaitForSeconds sinkWait = new(1f);
    [NotCloned] private readonly WaitForSeconds drownWait = new(0.5f);
    // The life routines, reused from one life to the next.
    [NotCloned] private ProtectSteps? protectSteps;
    [NotCloned] private DeathSteps? deathSteps;
    [NotCloned] private WaterSteps? waterSteps;

    public float Speed { get => speed; set => speed = value; }
    public float BaseSpeed { get => baseSpeed; set => baseSpeed = value; }
    public float WeaponLength { get => weaponSize; set => weaponSize = value; }
    public float WeaponGrowth { get => weaponGrowth; set => weaponGrowth = value; }
    public float BodySize { get => bodySize; set => bodySize = value; }
    public int KillNum { get => killNum; set => killNum = value; }
    public int CurKill { get => curKill; set => curKill = value; }
    public int Killstreaks => killstreaks;
    public float FinalLength => weaponSize + extGrowth;
    /// <summary>How far the weapon reaches from the role's feet: its length and grip, scaled with the body.</summary>
    public float Reach => bodySize * (FinalLength + MatchTuning.Current.weaponHandleLen);
    public bool IsDead => isDead;
    /// <summary>True from a fatal hit or the fall into the water until the role is revived or removed:
    /// the body is a ragdoll on the ground or sinking, no longer a fighter.</summary>
    public bool IsFalling => falling;
    public bool Alive => alive;
    /// <summary>Whether a weapon hit or a water volume affects the role.</summary>
    public bool CanCollision => alive && !isDead;
    public MountPoint? MountPoint => mountPoint;
    public RoleBehaviour? Behaviour => behaviour;
    /// <summary>The role's buff container (made with the role).</summary>
    public Items.BuffControl BuffControl => Items.BuffControl.Of(this);
    public Weapon? WeaponComponent => weapon;
    /// <summary>The body's animator (states "walk", "idle03", "win01", "win02"; float "speed").</summary>
    public Animator? Animator => animator;
    /// <summary>True once the role has reached its kill target in this life; it cannot pass twice.</summary>
    public bool HasPassed => hasPassed;
    /// <summary>The kill-streak effect while it is shown.</summary>
    public GameObject? KillstreaksEffect => killstreaksEffect;
    /// <summary>How the role's last life ended: by a weapon, in the water, or not at all yet.</summary>
    public DeathCause LastDeath { get; private set; }
    /// <summary>Whether the protection flash is still running.</summary>
    public bool IsProtected => protection.IsRunning;

    // ------------------------------------------------------------------ life

    /// <summary>Prepares a freshly built role after its parts were built and its attributes set.</summary>
    public void Init()
    {
        Flag = 0;
        behaviour = GetComponent<RoleBehaviour>();
        // The life routines and the buff container are made with the role, so that a pooled role's first
        // death, drowning or pickup allocates nothing.
        protectSteps ??= new ProtectSteps(this);
        deathSteps ??= new DeathSteps(this);
        waterSteps ??= new WaterSteps(this);
        ReserveRoutines(2);
        // Effects attached to the role itself (kill streak, victory slate, boost trails without an anchor).
        Transform.ReserveChildren(Transform.ChildCount + MountPoint.EffectRoom);
        _ = Items.BuffControl.Of(this);
        mountPoint = GameObject.GetComponentInChildren<MountPoint>(true);
        animator = GameObject.GetComponentInChildren<Animator>(true);
        if (Weapon is not null) weapon = Weapon.GetOrAddComponent<Weapon>();
        SetBoneLayer(GameLayer.Default);
        behaviour?.Init(this);
        weapon?.Init(this, weaponSize);
        EnableRagDoll(false);
        isDead = alive = falling = ProtectionState = hasPassed = false;
        extGrowth = 0f;
        killstreaks = curKill = CollectGoldNum = 0;
        lastTime = 0f;
        LastDeath = DeathCause.None;
        ApplyScale();
    }

    /// <summary>Puts the role into play, protected for a while.</summary>
    public void Begin()
    {
        alive = true;
        SetBoneLayer(GameLayer.Immuno);
        animator?.Play("walk");
        Weapon?.SetLayerRecursively(GameLayer.Default);
        behaviour?.Begin();
        protection.Stop();
        if (protectSteps is null || protectSteps.Running) protectSteps = new ProtectSteps(this);
        protection = protectSteps.Run(this);
    }

    /// <summary>Flash intensity of the protection blink on every part of the role.</summary>
    public float Flash { get; private set; }

    private void SetFlash(float value)
    {
        Flash = value;
        // The gathered renderers hold the role's one block, so one write reaches them all.
        flashBlock.SetFloat(ShaderProperty.FlashIntensityId, value);
    }

    // The renderers of weapon, helmet and body share one property block for the blink while it runs; the block
    // is kept for the role's later lives.
    private void GatherFlashed()
    {
        ReleaseFlashed();
        Weapon?.GetComponentsInChildren(flashed, true);
        Helmet?.GetComponentsInChildren(flashed, true);
        if (mountPoint is not null) flashed.AddRange(mountPoint.Renders);
        flashBlock.SetFloat(ShaderProperty.FlashIntensityId, Flash);
        for (int i = 0; i < flashed.Count; i++) flashed[i].SetPropertyBlock(flashBlock);
    }

    private void ReleaseFlashed()
    {
        for (int i = 0; i < flashed.Count; i++)
            if (flashed[i].IsAlive()) flashed[i].SetPropertyBlock(null);
        flashed.Clear();
        flashBlock.Clear();
    }

    private void StopProtection()
    {
        protection.Stop();
        protection = default;
        SetFlash(0f);
        ReleaseFlashed();
    }

    /// <summary>Takes the role out of play; nothing happens for a role that is not in play.</summary>
    public void Stop()
    {
        if (!alive || isDead) return;
        alive = false;
        StopProtection();
        ClearBuffs();
        behaviour?.Stop();
        weapon?.Stop();
    }

    /// <summary>Killed by a weapon hit.</summary>
    public void OnCollision()
    {
        if (!CanCollision) return;
        LastDeath = DeathCause.Weapon;
        Stop();
        falling = true;
        if (deathSteps is null || deathSteps.Running) deathSteps = new DeathSteps(this);
        deathSteps.Run(this);
    }

    /// <summary>Fell into the water.</summary>
    public void OnEnterWater()
    {
        if (!CanCollision) return;
        LastDeath = DeathCause.Water;
        Stop();
        falling = true;
        if (waterSteps is null || waterSteps.Running) waterSteps = new WaterSteps(this);
        waterSteps.Run(this);
    }

    private bool IsLocalPlayer => behaviour is LocalPlayBehaviour;

    /// <summary>The upward throw of a killed body, given to the ragdoll's force body.</summary>
    private void PushBody() => mountPoint?.PushForceBody(Vector3.UnitY * 10f, 3f);

    /// <summary>Brings the dead player back into play with protection and a little growth.</summary>
    public void Revive()
    {
        if (Body is not null) { Body.SetActive(false); Body.SetActive(true); }
        Weapon?.SetActive(true);
        EnableRagDoll(false);
        hasPassed = falling = false;
        Begin();
        float x = bodySize;
        float target = x < 1.2f ? 1.2f : x + 0.2f;
        AddGrowWeapon(target - x);
    }

    /// <summary>Marks the role finished; the role manager removes it on its next frame.</summary>
    public void Kill()
    {
        isDead = true;
        alive = false;
    }

    // ------------------------------------------------------------------ kills and growth

    /// <summary>This role killed <paramref name="kill"/>.</summary>
    public void OnKillRole(BaseRole kill)
    {
        curKill++;
        float now = Time.TimeSinceStart;
        if (curKill > 1 && now <= lastTime + MatchTuning.Current.killstreaksInterval) killstreaks++;
        else killstreaks = 1;
        behaviour?.OnKillRole(kill);
        if (killstreaks > 2 && !killstreaksEffect.IsAlive())
        {
            var path = weapon?.Ani is not null ? MatchEffects.KillStreakSpin : MatchEffects.KillStreak;
            killstreaksEffect = MatchEffects.PlayOn(path, weapon?.Head, float.MaxValue);
            if (killstreaksEffect is not null) killstreaksEffect.Transform.LocalScale = Vector3.One;
        }
        lastTime = now;
        CheckPass();
    }

    /// <summary>Wins the role's match when the kill target is reached. A role passes once per life:
    /// a celebrating role keeps its weapon deadly, and a further kill must not start a second win.</summary>
    public void CheckPass()
    {
        if (hasPassed || curKill < killNum || ProtectionState) return;
        hasPassed = true;
        alive = false;
        StopProtection();
        SetBoneLayer(GameLayer.Default);
        ClearBuffs();
        behaviour?.Pass();
    }

    /// <summary>One gem's growth.</summary>
    public void JewelGrowWeapon() => AddGrowWeapon(weaponGrowth);

    /// <summary>Grows (or, negative, shrinks) the whole role, capped by the body-size limit.</summary>
    public void AddGrowWeapon(float add)
    {
        bodySize = MathF.Min(bodySize + add, MatchTuning.Current.bodySizeLimit);
        ApplyScale();
    }

    private void ApplyScale() => Transform.LocalScale = new Vector3(bodySize, bodySize, bodySize);

    public void SetImmuno() => SetBoneLayer(GameLayer.Immuno);
    public void CancelImmuno() => SetBoneLayer(GameLayer.Role);

    // ------------------------------------------------------------------ parts

    /// <summary>Refreshes the role after its skin or weapon object was replaced.</summary>
    public void AttChange(bool weaponChange, bool skinChange)
    {
        if (weaponChange && Weapon is not null) weapon = Weapon.GetOrAddComponent<Weapon>();
        if (skinChange)
        {
            mountPoint = GameObject.GetComponentInChildren<MountPoint>(true);
            animator = GameObject.GetComponentInChildren<Animator>(true);
            EnableRagDoll(false);
            Helmet?.SetActive(true);
            Body?.SetActive(true);
            Body?.SetLayerRecursively(GameLayer.Default);
        }
        if (weaponChange && weapon is not null)
        {
            weapon.Init(this, FinalLength);
            EnableRagDoll(false);
            Weapon!.SetActive(true);
            Weapon.SetLayerRecursively(GameLayer.Default);
        }
        weapon?.SetLength(FinalLength);
    }

    private void SetRagDoll(bool ative)
    {
        if (animator is not null) animator.Enabled = !ative;
        mountPoint?.EnableRagDoll(ative);
        weapon?.EnableRagDoll(ative);
        if (Helmet is null) return;
        if (Helmet.GetComponent<Collider>() is { } helmetCollider) helmetCollider.Enabled = ative;
        if (Helmet.GetComponent<Rigidbody>() is { } helmetBody)
        {
            if (!ative) helmetBody.Velocity = helmetBody.AngularVelocity = Vector3.Zero;
            helmetBody.IsKinematic = !ative;
        }
        if (ative) Helmet.Transform.SetParent(Transform, true);
        else if (mountPoint?.head is { } head) Mount(Helmet.Transform, head);
    }

    /// <summary>Switches between the animated body and the loose ragdoll, and tells the runtime's
    /// <see cref="RagdollBudget"/>, which may settle the body that fell first.</summary>
    public void EnableRagDoll(bool ative)
    {
        SetRagDoll(ative);
        var budget = RagdollBudget.Of(Runtime);
        if (ative) budget.Fell(this);
        else budget.Forget(this);
    }

    /// <summary>Whether the role's body lies loose (fallen and still simulated).</summary>
    public bool IsRagDollLoose => mountPoint is { RagDollActive: true, Settled: false };

    /// <summary>Holds the fallen body where it lies until the role is revived or removed: its parts stop being
    /// simulated and keep their pose. <see cref="RagdollBudget"/> does it to the oldest of too many fallen bodies.</summary>
    public void SettleRagDoll()
    {
        mountPoint?.SettleRagDoll();
        weapon?.SettleRagDoll();
        if (Helmet?.GetComponent<Rigidbody>() is { } helmetBody) helmetBody.IsKinematic = true;
        if (Helmet?.GetComponent<Collider>() is { } helmetCollider) helmetCollider.Enabled = false;
    }

    /// <summary>Puts <paramref name="part"/> under <paramref name="parent"/> at its origin, unrotated, unscaled.</summary>
    public static void Mount(Transform part, Transform parent)
    {
        part.SetParent(parent, false);
        part.LocalPosition = Vector3.Zero;
        part.LocalRotation = Quaternion.Identity;
        part.LocalScale = Vector3.One;
    }

    /// <summary>Final clean-up when the role manager removes the role.</summary>
    public void OnDead()
    {
        RagdollBudget.Of(Runtime).Forget(this);
        StopAllCoroutines();
        protection = default;
        SetFlash(0f);
        ReleaseFlashed();
        behaviour?.OnDead();
        ClearBuffs();
        if (killstreaksEffect.IsAlive()) MatchEffects.Recycle(killstreaksEffect);
        killstreaksEffect = null;
    }

    private void ClearBuffs() => BuffsCleared?.Invoke(this);

    /// <summary>Raised whenever all of the role's buffs must end (death, pass, removal).</summary>
    public event Action<BaseRole>? BuffsCleared;

    // ------------------------------------------------------------------ per frame

    protected override void Update()
    {
        if (alive && animator is not null) animator.SetFloat("speed", speed);
        if (killstreaksEffect is not null
            && (!alive || Time.TimeSinceStart > lastTime + MatchTuning.Current.killstreaksInterval))
        {
            MatchEffects.Recycle(killstreaksEffect);
            killstreaksEffect = null;
        }
    }

    // ------------------------------------------------------------------ layers

    private void SetBoneLayer(int layer) => mountPoint?.SetBoneLayer(layer);

    private void SetPartsLayer(int layer)
    {
        Body?.SetLayerRecursively(layer);
        Helmet?.SetLayerRecursively(layer);
        Weapon?.SetLayerRecursively(layer);
    }
}
