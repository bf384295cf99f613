using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.GameAI;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Match;

/// <summary>Builds, tracks and removes the roles of the arena: the player's role from the stored
/// equipment and upgrades, the level's robots a few at a time, a replacement for every finished robot,
/// and the player's model rebuilt when skin, weapon or upgrades change. Role objects and their parts
/// are pooled, never destroyed.</summary>
public sealed class RoleManager : SceneSingleton<RoleManager>
{
    /// <summary>Pause between two robots of the spawn, seconds.</summary>
    public const float SpawnGap = 0.2f;

    private readonly List<BaseRole> roles = new();
    [NotCloned] private BaseRole? localPlayer;
    [NotCloned] private MatchLevel? cfg;
    private readonly List<int> qualitys = new();
    private float lastTime = float.MaxValue;
    [NotCloned] private SpawnSteps? spawnSteps;
    [NotCloned] private Transform? live;
    [NotCloned] private Transform? pooled;
    [NotCloned] private readonly List<GameObject> rolePool = new();
    [NotCloned] private PartCache? parts;
    [NotCloned] private readonly WaitForSeconds spawnWait = new(SpawnGap);
    [NotCloned] private PlayerMark? playerMark;
    private int playerSkin = -1;

    /// <summary>Every role of the arena, the player's included, in creation order.</summary>
    public List<BaseRole> Roles => roles;

    [NotCloned] private readonly RoleGrid grid = new();

    /// <summary>The roles by where they stand, for the robots' look for the nearest one.</summary>
    public RoleGrid Grid => grid;
    public BaseRole? LocalPlayer => localPlayer;
    /// <summary>The ring at the player's feet, once the player's role has been made.</summary>
    public PlayerMark? Mark => playerMark;
    /// <summary>The skin the player's role wears (robots keep off it), or −1 before it is made.</summary>
    public int PlayerSkin => playerSkin;
    public MatchLevel? Level => cfg;
    /// <summary>The top-up queue: one quality per finished robot still to be replaced.</summary>
    public IReadOnlyList<int> PendingRobots => qualitys;
    public bool Spawning => spawnSteps is { Running: true };
    /// <summary>Whether the match being spawned is the player's very first one (no match played yet).</summary>
    public bool FirstMatch { get; private set; }

    /// <summary>Role objects waiting in the pool, and part objects in the part cache (leak checks).</summary>
    public int PooledRoleCount => rolePool.Count;
    public int CachedPartCount => parts?.Count ?? 0;
    /// <summary>Part objects ever built; stays bounded when parts are reused.</summary>
    public int PartsMade => parts?.Made ?? 0;
    /// <summary>Role objects ever made; stays bounded when roles are reused.</summary>
    public int RoleObjectsMade { get; private set; }

    public IMatchCatalog? Catalog { get; set; }

    protected override void Awake()
    {
        base.Awake();
        live = new GameObject("roles").Transform;
        live.SetParent(Transform, false);
        var pool = new GameObject("pool");
        pool.Transform.SetParent(Transform, false);
        pool.SetActive(false);
        pooled = pool.Transform;
        parts = new PartCache(pooled);
    }

    private IMatchCatalog Data => Catalog ?? GameWorld.Instance?.Catalog ?? throw new InvalidOperationException("the role manager has no config catalog");

    // ------------------------------------------------------------------ level

    public void SceneInit(MatchLevel level)
    {
        cfg = level;
        lastTime = float.MaxValue;
    }

    /// <summary>Starts spawning the level's robots. A spawn still running is stopped first, so a second
    /// start press cannot double the robots.</summary>
    public void InitSceneRobots()
    {
        FirstMatch = PlayerData.Instance.GetMatchesPlayed() == 0;
        spawnSteps?.Stop();
        spawnSteps ??= new SpawnSteps(this);
        spawnSteps.Run(this);
    }

    /// <summary>The level's robots one at a time, <see cref="SpawnGap"/> apart: the strong ones, the weak
    /// ones, then each special one that its chance lets in. A new player's first match has a few weak
    /// robots and no strong or special ones.</summary>
    private sealed class SpawnSteps(RoleManager manager) : ReusableRoutine
    {
        private int strong, weak, i, step;
        private int[]? special;

        protected override void Restart() => step = 0;

        public override bool MoveNext()
        {
            var m = manager;
            var cfg = m.cfg;
            switch (step)
            {
                case 0:
                    if (cfg is null) return false;
                    m.lastTime = 0f;
                    strong = cfg.StrongNum;
                    weak = cfg.AINum - strong;
                    if (m.FirstMatch)
                    {
                        weak = Math.Min(cfg.AINum, MatchTuning.Current.firstMatchRobots);
                        strong = 0;
                    }
                    i = 0;
                    step = 1;
                    goto case 1;
                case 1:
                    if (i < strong) return Wait(2);
                    i = 0;
                    step = 3;
                    goto case 3;
                case 2:
                    m.SpawnRobot(InclusiveRange(cfg!.StrongNumRange), 1);
                    i++;
                    goto case 1;
                case 3:
                    if (i < weak) return Wait(4);
                    special = cfg!.SpecialAiInfo;
                    if (special is not { Length: >= 3 } || m.FirstMatch) return false;
                    i = 0;
                    step = 5;
                    goto case 5;
                case 4:
                    m.SpawnRobot(InclusiveRange(cfg!.WeakNumRange), 0);
                    i++;
                    goto case 3;
                case 5:
                    for (; i < special![2]; i++)
                        if (GameRandom.Range(0, 1000) < special[1]) return Wait(6);
                    return false;
                case 6:
                    var robot = m.SpawnRobot(special![0], 1);
                    i++;
                    if (robot is not null) robot.Flag = 1;
                    goto case 5;
                default:
                    return false;
            }
        }

        /// <summary>Waits the spawn gap, then goes on at <paramref name="next"/>.</summary>
        private bool Wait(int next)
        {
            Yielded = manager.spawnWait;
            step = next;
            return true;
        }
    }

    private static int InclusiveRange(int[] range) => range.Length >= 2 ? GameRandom.Range(range[0], range[1] + 1) : range.Length == 1 ? range[0] : 1;

    private static float FloatRange(Vector2 range) => GameRandom.Range(range.X, range.Y);

    public void BeginRobots()
    {
        for (int i = 0; i < roles.Count; i++) if (roles[i] != localPlayer) roles[i].Begin();
    }

    public void BeginPlayer() => localPlayer?.Begin();

    // ------------------------------------------------------------------ creation

    public void InitScenePlayer(Vector3 position, Quaternion rotation)
    {
        var player = CreateLocalPlayer(new Vector3(position.X, 0f, position.Z), rotation);
        if (player is not null && CameraControl.Instance is { } cam) cam.Target = player.Transform;
    }

    /// <summary>The parts common to every role, from three resource paths.</summary>
    public BaseRole? CreateRole(string skin, string helmet, string weapon) => CreateRole(skin, helmet, weapon, -1);

    /// <param name="robotQuality">The quality of the robot the role is for, or −1 for the player's role:
    /// a pooled robot of that quality is taken first, so its behaviour tree is reused.</param>
    private BaseRole? CreateRole(string skin, string helmet, string weapon, int robotQuality)
    {
        var go = TakeRoleObject(robotQuality);
        var role = go.GetOrAddComponent<BaseRole>();
        role.Res = skin;
        role.WeaponRes = weapon;
        role.Body = parts!.Take(skin);
        role.Helmet = parts.Take(helmet);
        role.Weapon = parts.Take(weapon);
        if (role.Body is null || role.Weapon is null)
        {
            Debug.LogError($"role parts missing: body '{skin}', weapon '{weapon}'");
            ReturnParts(role);
            GiveBack(go);
            return null;
        }
        BaseRole.Mount(role.Body.Transform, go.Transform);
        var mount = role.Body.GetComponentInChildren<MountPoint>(true);
        if (mount?.weaponPoint is { } wp) BaseRole.Mount(role.Weapon.Transform, wp);
        else BaseRole.Mount(role.Weapon.Transform, role.Body.Transform);
        if (role.Helmet is not null)
        {
            if (mount?.head is { } head) BaseRole.Mount(role.Helmet.Transform, head);
            else BaseRole.Mount(role.Helmet.Transform, role.Body.Transform);
        }
        go.Transform.LocalPosition = GameWorld.Instance?.GetRobotRandomPos() ?? Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        role.Body.SetActive(true);
        role.Weapon.SetActive(true);
        role.Helmet?.SetActive(true);
        roles.Add(role);
        go.Name = "robot";
        return role;
    }

    private GameObject TakeRoleObject(int robotQuality)
    {
        GameObject go;
        int pick = -1;
        // The player takes back the object that kept its controller, else one without a robot's; a robot
        // takes one that kept a robot's controller of its quality, else one that is not the player's.
        for (int i = rolePool.Count - 1; i >= 0; i--)
        {
            var behaviour = rolePool[i].GetComponent<RoleBehaviour>();
            if (robotQuality < 0)
            {
                if (behaviour is LocalPlayBehaviour) { pick = i; break; }
                if (behaviour is null && pick < 0) pick = i;
            }
            else
            {
                if (behaviour is RobotBehaviour robot && robot.Quality == robotQuality) { pick = i; break; }
                if (behaviour is not LocalPlayBehaviour && pick < 0) pick = i;
            }
        }
        if (pick < 0 && rolePool.Count > 0) pick = rolePool.Count - 1;
        if (pick >= 0)
        {
            go = rolePool[pick];
            rolePool.RemoveAt(pick);
            // A role never keeps the other kind's controller (nor a robot's tree).
            var kept = go.GetComponent<RoleBehaviour>();
            if (robotQuality < 0 ? kept is RobotBehaviour : kept is LocalPlayBehaviour) DestroyImmediate(kept);
        }
        else
        {
            go = new GameObject("roles");
            go.SetActive(false);
            RoleObjectsMade++;
        }
        go.Transform.SetParent(live, false);
        go.Transform.LocalScale = Vector3.One;
        return go;
    }

    private void GiveBack(GameObject go)
    {
        go.SetActive(false);
        go.Transform.SetParent(pooled, false);
        rolePool.Add(go);
    }

    private (int weapon, int skin) PlayerEquipment(int weaponID, int skinID)
    {
        var data = Data;
        bool trial = data.FreeTimes > 0;
        if (weaponID == -1) weaponID = trial && data.FreeWeapon > 0 ? data.FreeWeapon : data.CurrentWeapon;
        if (skinID == -1) skinID = trial && data.FreeSkin > 0 ? data.FreeSkin : data.CurrentSkin;
        return (weaponID, skinID);
    }

    public BaseRole? CreateLocalPlayer(Vector3 position, Quaternion rotation)
    {
        var data = Data;
        var (weaponId, skinId) = PlayerEquipment(-1, -1);
        var skin = data.GetSkin(skinId) ?? data.GetSkin(1);
        var weaponRes = data.GetWeaponRes(weaponId) ?? data.GetWeaponRes(1);
        if (skin is null || weaponRes is null)
        {
            Debug.LogError($"no skin {skinId} or weapon {weaponId} for the player");
            return null;
        }
        var role = CreateRole(skin.model, skin.helmet, weaponRes);
        if (role is null) return null;
        localPlayer = role;
        role.Transform.Position = position;
        role.Transform.Rotation = rotation;
        SetEffects(role, skin);
        ApplyUpgrades(role, data);
        role.BodySize = 1f;
        role.KillNum = cfg?.killNum ?? 0;
        role.GameObject.GetOrAddComponent<LocalPlayBehaviour>();
        role.GameObject.Name = "localPlayer";
        role.Init();
        role.GameObject.SetActive(true);
        playerSkin = skinId;
        MarkPlayer(role);
        return role;
    }

    /// <summary>Puts the player's ring on <paramref name="role"/>: one object for the whole run, made on the
    /// first call and kept beside the roles.</summary>
    private void MarkPlayer(BaseRole role)
    {
        if (playerMark is null)
        {
            var go = ResourcesBuilder.Instance.GetSceneObject(PlayerMark.ResPath, Transform);
            if (go is null) return;
            playerMark = go.GetOrAddComponent<PlayerMark>();
        }
        playerMark.Follow(role);
    }

    /// <summary>A skin from a robot profile's inclusive range, never the player's while the range offers
    /// another: one can always tell oneself apart. One draw either way, so the rest of the match's random
    /// sequence does not depend on the player's skin.</summary>
    private int RobotSkin(int[] range)
    {
        if (range.Length < 2 || range[1] <= range[0] || playerSkin < range[0] || playerSkin > range[1]) return InclusiveRange(range);
        int pick = GameRandom.Range(range[0], range[1]);
        return pick >= playerSkin ? pick + 1 : pick;
    }

    private static void SetEffects(BaseRole role, MatchSkin skin)
    {
        role.SpeedEffectRes = skin.speedEffect;
        role.SpeedBlastEffectRes = skin.speedblastEffect;
        role.HitEffectRes = skin.hitEffect;
    }

    private static void ApplyUpgrades(BaseRole role, IMatchCatalog data)
    {
        role.Speed = role.BaseSpeed = data.MoveSpeedAtt;
        role.WeaponGrowth = data.WeaponGrowthAtt;
        role.WeaponLength = data.WeaponLengthAtt;
    }

    /// <summary>Bytes this thread allocated while robots were spawned into play (diagnostics: once the pools
    /// hold a match's crowd, later spawns add nothing).</summary>
    public long SpawnAllocatedBytes { get; private set; }

    /// <summary>A robot made and put into play.</summary>
    private BaseRole? SpawnRobot(int id, int quality)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var robot = CreateRobot(id, quality);
        robot?.Begin();
        SpawnAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return robot;
    }

    /// <summary>A robot of profile <paramref name="id"/>; quality 1 strong, 0 weak.</summary>
    public BaseRole? CreateRobot(int id, int quality)
    {
        var data = Data;
        var profile = data.GetRobot(id);
        if (profile is null)
        {
            Debug.LogError($"no robot profile {id}");
            return null;
        }
        int weaponPos = InclusiveRange(profile.WeponResRange);
        int skinPos = RobotSkin(profile.RoleResRange);
        var skin = data.GetSkin(skinPos);
        var weaponRes = data.GetWeaponRes(weaponPos);
        if (skin is null || weaponRes is null)
        {
            Debug.LogError($"robot profile {id} names skin {skinPos} or weapon {weaponPos} that does not exist");
            return null;
        }
        var role = CreateRole(skin.model, skin.helmet, weaponRes, quality);
        if (role is null) return null;
        role.Transform.LocalPosition = GameWorld.Instance?.GetRobotRandomPos() ?? Vector3.Zero;
        role.Transform.LocalRotation = MathX.Euler(0f, GameRandom.Range(0f, 360f), 0f);
        int killNum = cfg?.killNum ?? 0;
        role.KillNum = killNum;
        SetEffects(role, skin);
        role.Speed = role.BaseSpeed = FloatRange(profile.SpeedRange);
        role.WeaponGrowth = FloatRange(profile.weaponGrowthRange);
        role.WeaponLength = FloatRange(profile.weaponLengthRange);
        if (FirstMatch) role.WeaponLength *= MatchTuning.Current.firstMatchWeaponShare;
        else if (quality == 0) role.WeaponLength *= MatchTuning.Current.weakRobotWeaponShare;
        role.BodySize = FloatRange(profile.sizeRange);
        var robot = role.GameObject.GetOrAddComponent<RobotBehaviour>();
        robot.Quality = quality;
        role.Init();
        role.CurKill = Math.Max(0, killNum - GameRandom.Range(2, 5));
        role.GameObject.SetActive(true);
        return role;
    }

    // ------------------------------------------------------------------ per frame

    protected override void Update()
    {
        if (lastTime < Time.TimeSinceStart && qualitys.Count > 0 && cfg is not null)
        {
            lastTime = Time.TimeSinceStart + MatchTuning.Current.robotAddInterval;
            int pick = GameRandom.Range(0, qualitys.Count);
            int quality = qualitys[pick];
            qualitys.RemoveAt(pick);
            var range = quality == 1 ? cfg.StrongNumRange : cfg.WeakNumRange;
            SpawnRobot(InclusiveRange(range), quality);
        }
        for (int i = 0; i < roles.Count; i++)
        {
            var role = roles[i];
            if (!role.IsDead) continue;
            roles.RemoveAt(i--);
            if (role == localPlayer) localPlayer = null;
            else if (role.Behaviour is RobotBehaviour robot) qualitys.Add(robot.Quality);
            RemoveRole(role);
        }
    }

    // ------------------------------------------------------------------ removal

    /// <summary>Final clean-up of a role that is no longer in <see cref="Roles"/>: its parts return to the
    /// cache and its object to the pool. Its controller stays, switched off: a robot's (with its behaviour
    /// tree) for the next robot of its quality, the player's for the player's next role.</summary>
    public void RemoveRole(BaseRole role)
    {
        if (playerMark is not null && playerMark.Role == role) playerMark.Follow(null);
        role.OnDead();
        if (role.GetComponent<RoleBehaviour>() is { } behaviour) behaviour.Enabled = false;
        ReturnParts(role);
        GiveBack(role.GameObject);
    }

    private void ReturnParts(BaseRole role)
    {
        parts!.Give(role.Body);
        parts.Give(role.Weapon);
        parts.Give(role.Helmet);
        role.Body = role.Weapon = role.Helmet = null;
    }

    public void ImmediatelyKillLocalPlayer()
    {
        if (localPlayer is null) return;
        var player = localPlayer;
        player.Kill();
        roles.Remove(player);
        RemoveRole(player);
        localPlayer = null;
    }

    /// <summary>Before a match that must not depend on the run before it (one a replay begins with): the
    /// player's role goes back to the pool, to be placed again by the home view as in a run that has just
    /// started, instead of carrying in what the home screen did to it (its animation ran for as long as the
    /// player stayed there). Pooled role objects and parts are kept: each is reset when it is handed out
    /// again, so the match's first spawns take them instead of building new ones.</summary>
    public void ReturnPlayerRole()
    {
        if (localPlayer is not { } player) return;
        roles.Remove(player);
        RemoveRole(player);
        localPlayer = null;
    }

    public void DestoryRoles()
    {
        StopSpawn();
        for (int i = 0; i < roles.Count; i++) RemoveRole(roles[i]);
        roles.Clear();
        localPlayer = null;
        qualitys.Clear();
    }

    public void ClearRobot()
    {
        StopSpawn();
        for (int i = roles.Count - 1; i >= 0; i--)
        {
            var role = roles[i];
            if (role == localPlayer) continue;
            roles.RemoveAt(i);
            RemoveRole(role);
        }
        qualitys.Clear();
    }

    private void StopSpawn() => spawnSteps?.Stop();

    // ------------------------------------------------------------------ player rebuild

    /// <summary>Rebuilds the player's role for a weapon and a skin (−1: the equipped one).</summary>
    public void UpdatePlayerAtt(int weaponID, int skinID)
    {
        var role = localPlayer;
        if (role is null) return;
        var data = Data;
        (weaponID, skinID) = PlayerEquipment(weaponID, skinID);
        var skin = data.GetSkin(skinID);
        var weaponRes = data.GetWeaponRes(weaponID);
        if (skin is null || weaponRes is null)
        {
            Debug.LogWarning($"no skin {skinID} or weapon {weaponID}; the player's role is kept as it is");
            return;
        }
        playerSkin = skinID;
        bool skinChange = role.Res != skin.model;
        bool weaponChange = role.WeaponRes != weaponRes;
        if (skinChange)
        {
            role.Res = skin.model;
            SetEffects(role, skin);
            // The weapon rides on the old body: lift it off before the body goes back to the cache.
            role.Weapon?.Transform.SetParent(role.Transform, false);
            parts!.Give(role.Helmet);
            parts.Give(role.Body);
            role.Body = parts.Take(skin.model);
            role.Helmet = parts.Take(skin.helmet);
            if (role.Body is not null)
            {
                BaseRole.Mount(role.Body.Transform, role.Transform);
                var mount = role.Body.GetComponentInChildren<MountPoint>(true);
                if (role.Helmet is not null) BaseRole.Mount(role.Helmet.Transform, mount?.head ?? role.Body.Transform);
            }
        }
        if (weaponChange)
        {
            role.WeaponRes = weaponRes;
            parts!.Give(role.Weapon);
            role.Weapon = parts.Take(weaponRes);
            var mount = role.Body?.GetComponentInChildren<MountPoint>(true);
            if (role.Weapon is not null) BaseRole.Mount(role.Weapon.Transform, mount?.weaponPoint ?? role.Transform);
        }
        ApplyUpgrades(role, data);
        role.AttChange(weaponChange, skinChange);
    }
}
