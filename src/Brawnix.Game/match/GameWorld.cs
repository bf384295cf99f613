/*
 * Runs a match as a small state machine driven by messages. OnEnable subscribes OnMessage, which
 * passes each message to a public handler; Start and OnWin launch the coroutines that load or
 * replace the arena. The handlers for home, start, revive, fail and win return unless sceneState
 * is SceneCreated, so messages sent during a load or unload have no effect here. A second flag,
 * runging, separates play from the pause after a death, when a revive or a give-up is accepted.
 * ScanArena fills the playfield and spawn transforms that the position methods read, and Update
 * moves the camera zoom while a match runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Match;

/// <summary>Owns the arena scene of the current level and the running state of a match: loads the
/// arena next to the main scene, finds its playfield, water and robot spawn areas, starts, stops,
/// revives and clears matches, advances the level on a win, and drives the camera from the player's
/// size.</summary>
public sealed class GameWorld : SceneSingleton<GameWorld>
{
    /// <summary>
    /// A load passes through SceneCreating to SceneCreated, and a win goes on through
    /// SceneUnloading and SceneUnloaded back to SceneCreating. A load that fails stays in
    /// SceneCreating, which keeps the match handlers shut.
    /// </summary>
    public enum SceneState { None = 0, SceneCreating = 1, SceneCreated = 2, SceneUnloading = 3, SceneUnloaded = 4 }

    /// <summary>Camera zoom over the player's weapon length, and over the player's body size.</summary>
    public ZoomMap coord = new(2f, 8f, 10f, 18f);
    public ZoomMap coord2 = new(1f, 2f, 10f, 16f);
    public Transform? born_pos;
    public Transform? born_look_at_pos;
    public Transform? shop_pos;
    public CameraParamter idleCameraParamter = new() { zoom = 7f, yaw = 180f, pitch = 20f, acceleration = 20f, speed = 60f, angleSpeed = 180f };
    public CameraParamter shopCameraParamter = new() { zoom = 5f, yaw = -30f, pitch = 12f, acceleration = 20f, speed = 60f, angleSpeed = 180f };

    private SceneState sceneState;
    /// <summary>
    /// Map name of the arena now loaded, empty when there is none. LoadLevel compares it with the
    /// level's map to decide whether a scene load is needed, so it is set after a load has
    /// succeeded and cleared after an unload.
    /// </summary>
    private string sceneName = "";
    /// <summary>
    /// True from the start or revive of a match until the player's death or a win. OnRevive and
    /// OnFail require it to be false, so PlayerDead has to come before either of them.
    /// </summary>
    private bool runging;
    private float playingTime;
    private bool isInit;
    /// <summary>
    /// The camera settings found at Start, before the home view replaces them; a start or a revive
    /// puts them back.
    /// </summary>
    [NotCloned] private CameraParamter? originalParamter;
    /// <summary>
    /// Transform of the playfield, whose local x and z run from -0.5 to 0.5, so its scale gives the
    /// size in metres. Null until ScanArena finds a root named "Range"; the position methods then
    /// fall back to points around the world origin or to the point given.
    /// </summary>
    [NotCloned] private Transform? range;
    [NotCloned] private Transform? generateRange;
    [NotCloned] private Transform? waters;
    [NotCloned] private readonly List<Water> waterVolumes = new();
    [NotCloned] private readonly List<GameObject> rootScratch = new();
    [NotCloned] private Action<Collider>? onEnterWater;

    /// <summary>The tables and saved choices the match reads.</summary>
    public IMatchCatalog? Catalog { get; set; }

    public SceneState State => sceneState;
    public string SceneName => sceneName;
    public bool Running => runging;
    public float PlayingTime => playingTime;
    public Vector3 CenterPos => range?.Position ?? Vector3.Zero;
    public Transform? Range => range;

    protected override void Awake()
    {
        base.Awake();
        GameLayer.ApplyCollisionMatrix(Physics.Layers);
    }

    [NotCloned] private EventListenerDelegate? listener;

    private static readonly MsgType[] Listened =
    [
        MsgType.GameStart, MsgType.PlayerDead, MsgType.Win, MsgType.Fail, MsgType.Revive,
        MsgType.ChangeSkinOrWeapon, MsgType.UpAbility, MsgType.BackHome,
    ];

    /// <summary>The world hears <see cref="MsgType.Win"/> after every ordinary listener, whatever the order
    /// they registered in: the overlay and the result screen read the stored level on that message and
    /// must see the level just won before the world advances it.</summary>
    public const int WinPriority = 1;

    protected override void OnEnable()
    {
        // The delegate is created once and kept, so OnDisable removes the same one that was
        // registered, and enabling again adds no new one.
        listener ??= OnMessage;
        foreach (var type in Listened)
            MsgCenter.Instance.RegisterObserver(type, listener, type == MsgType.Win ? WinPriority : 0);
    }

    protected override void OnDisable()
    {
        if (listener is null) return;
        foreach (var type in Listened) MsgCenter.Instance.RemoveObserver(type, listener);
    }

    private void OnMessage(MsgType type, object[] args)
    {
        switch (type)
        {
            case MsgType.GameStart: OnGameStart(); break;
            case MsgType.PlayerDead: OnPlayerDead(); break;
            case MsgType.Win: OnWin(); break;
            case MsgType.Fail: OnFail(); break;
            case MsgType.Revive: OnRevive(); break;
            case MsgType.BackHome:
                // The player and camera are put in place first, so HomeViewShown runs with the
                // home view already set up.
                OnBackHome();
                MatchEntry.HomeViewShown();
                break;
            case MsgType.ChangeSkinOrWeapon:
            case MsgType.UpAbility:
                // The first argument is the ability code and the second an optional weapon or skin
                // id. With no arguments the code becomes 6, which matches no case in
                // OnPlayerAttChange and so leads to a plain refresh without an effect.
                int ability = args.Length > 0 ? Convert.ToInt32(args[0], CultureInfo.InvariantCulture) : 6;
                int? id = args.Length > 1 ? Convert.ToInt32(args[1], CultureInfo.InvariantCulture) : null;
                OnPlayerAttChange(ability, id);
                break;
        }
    }

    protected override void Start()
    {
        // The scene's tuning component, when it has one, sets the numbers every role reads.
        if (GameOtherConfig.HasInstance) MatchTuning.Current = MatchTuning.From(GameOtherConfig.Instance);
        originalParamter = CameraControl.Instance?.GetParamter() ?? new CameraParamter();
        isInit = false;
        runging = false;
        StartCoroutine(LoadLevel());
        isInit = true;
    }

    // ------------------------------------------------------------------ positions

    /// <summary>A random point of the playfield at y = 0.</summary>
    public Vector3 GetItemRandomPos()
    {
        // Dividing by 2000 turns the whole-number draw into a local offset of at most half the
        // field. A draw of 500 gives 0.25, which on a field 40 m wide lies 10 m from the centre.
        float x = GameRandom.Range(-1000, 1000) / 2000f;
        float z = GameRandom.Range(-1000, 1000) / 2000f;
        if (range is null) return new Vector3(x, 0f, z);
        var p = range.TransformPoint(new Vector3(x, 0f, z));
        p.Y = 0f;
        return p;
    }

    /// <summary>A random point of the playfield widened by <paramref name="margin"/> metres on every side
    /// (a point on the beach around the grass), at y = 0.</summary>
    public Vector3 GetRoamPos(float margin)
    {
        if (range is null) return GetItemRandomPos();
        // The world length of a local unit vector is the field's size along that axis, and it
        // converts the margin from metres to local units. With a span of 40 m and a margin of 4 m
        // the half-width is 0.5 + 0.1 = 0.6, or 24 m from the centre instead of 20. A span of zero
        // skips the division and adds no margin.
        float spanX = range.TransformVector(Vector3.UnitX).Length(), spanZ = range.TransformVector(Vector3.UnitZ).Length();
        float halfX = 0.5f + (spanX > 0f ? margin / spanX : 0f), halfZ = 0.5f + (spanZ > 0f ? margin / spanZ : 0f);
        float x = GameRandom.Range(-1000, 1000) / 1000f * halfX;
        float z = GameRandom.Range(-1000, 1000) / 1000f * halfZ;
        var p = range.TransformPoint(new Vector3(x, 0f, z));
        p.Y = 0f;
        return p;
    }

    /// <summary>Candidate points a robot's spawn draws before it settles for the one farthest from the player.</summary>
    private const int SpawnTries = 12;

    /// <summary>A random spawn point inside one of the robot spawn boxes, at least the player's reach plus
    /// <see cref="MatchTuning.robotSpawnClearance"/> from the player when any box reaches that far (else the
    /// farthest of a few draws): the boxes cover the island's quarters, so without the check a robot could
    /// join right beside the player, or on it.</summary>
    public Vector3 GetRobotRandomPos()
    {
        if (generateRange is null || generateRange.ChildCount == 0) return GetItemRandomPos();
        var player = RoleManager.Instance?.LocalPlayer;
        if (player is null) return RobotBoxPoint();
        // Distances are compared on flattened positions, so a difference in height does not count
        // towards the clearance.
        var at = MathX.Flat(player.Transform.Position);
        float clear = player.Reach + MatchTuning.Current.robotSpawnClearance;
        Vector3 best = default;
        // Starting below any squared distance makes the first draw replace the default, so the
        // fallback is a point that was really drawn.
        float bestSq = -1f;
        for (int i = 0; i < SpawnTries; i++)
        {
            var p = RobotBoxPoint();
            float sq = Vector3.DistanceSquared(MathX.Flat(p), at);
            if (sq >= clear * clear) return p;
            if (sq > bestSq) (best, bestSq) = (p, sq);
        }
        return best;
    }

    private Vector3 RobotBoxPoint()
    {
        // Each area has the same chance of being picked, whatever its size, so a small box is
        // filled more densely than a large one.
        var area = generateRange!.GetChild(GameRandom.Range(0, generateRange.ChildCount));
        var box = area.GameObject.GetComponent<BoxCollider>();
        Vector3 size = box?.Size ?? Vector3.One, center = box?.Center ?? Vector3.Zero;
        float x = GameRandom.Range(-size.X / 2f, size.X / 2f);
        float z = GameRandom.Range(-size.Z / 2f, size.Z / 2f);
        // The collider's centre and size are used directly as world coordinates; the area's own
        // position, rotation and scale are not applied. Boxes therefore have to be placed through
        // the collider's centre. An area without a box collider yields a point within half a metre
        // of the origin on each axis.
        return new Vector3(center.X + x, 0f, center.Z + z);
    }

    /// <summary>The point clamped into the playfield.</summary>
    public Vector3 GetReachPos(Vector3 point)
    {
        if (range is null) return new Vector3(point.X, 0f, point.Z);
        var local = range.InverseTransformPoint(point);
        // Clamping happens in the field's local space, so it also holds for a rotated or scaled
        // field. Local height becomes 0, which puts the result on the field's own plane, while the
        // random points above are forced to world y = 0.
        local = new Vector3(Math.Clamp(local.X, -0.5f, 0.5f), 0f, Math.Clamp(local.Z, -0.5f, 0.5f));
        return range.TransformPoint(local);
    }

    // ------------------------------------------------------------------ loading

    private IEnumerator LoadLevel()
    {
        sceneState = SceneState.SceneCreating;
        if (InputControl.Instance is { } input)
        {
            // Steering is turned by the camera, so the joystick needs its transform. Input stays
            // off until OnGameStart or OnRevive enables it.
            input.CameraProxy = CameraControl.Instance?.Transform;
            input.Interactable = false;
        }
        var data = Catalog;
        if (data is null)
        {
            Debug.LogError("the game world has no config catalog; no level can load");
            yield break;
        }
        var cfg = data.GetLevel(data.CurrentLevel);
        RoleManager.Instance?.SceneInit(cfg);
        MatchItems.Pickups?.SceneInit(cfg);
        MatchEffectStock.Fill(data, cfg);
        // When the next level uses the map already loaded, the scene is kept and just the roles,
        // pickups and effect stock are set up again.
        if (sceneName != cfg.Map)
        {
            var op = Runtime.Current.Scenes.LoadSceneAsync(cfg.Map, LoadSceneMode.Additive);
            while (!op.IsDone) yield return null;
            if (!op.Succeeded)
            {
                Debug.LogError($"arena scene '{cfg.Map}' could not be loaded");
                yield break;
            }
            sceneName = cfg.Map;
        }
        ScanArena(cfg);
        MatchEntry.LayOutLevel();
        yield return null;
        yield return null;
        // The state changes before the robots begin and completion is signalled, so a listener
        // that answers the signal with BackHome or GameStart passes the handlers' state check.
        sceneState = SceneState.SceneCreated;
        RoleManager.Instance?.BeginRobots();
        MatchSignals.SceneInitComplete();
    }

    private void ScanArena(MatchLevel cfg)
    {
        // References from the previous arena are dropped first, so a root missing from the new one
        // leaves null and its fallback instead of a transform of the old scene.
        range = generateRange = waters = null;
        waterVolumes.Clear();
        var scene = Runtime.Current.Scenes.GetSceneByName(sceneName);
        if (scene is null) return;
        rootScratch.Clear();
        scene.GetRootObjects(rootScratch);
        onEnterWater ??= OnEnterWater;
        foreach (var root in rootScratch)
        {
            switch (root.Name)
            {
                case "Range": range = root.Transform; break;
                case "RobotRange": generateRange = root.Transform; break;
                case "Collider":
                    waters = root.Transform.Find("Water");
                    if (waters is null) break;
                    for (int i = 0; i < waters.ChildCount; i++)
                    {
                        // When the same scene is scanned again for a new level, the existing Water
                        // component is reused and its handler set again, so a volume does not
                        // collect duplicates.
                        var w = waters.GetChild(i).GameObject.GetOrAddComponent<Water>();
                        w.TriggerEnter = onEnterWater;
                        waterVolumes.Add(w);
                    }
                    break;
            }
        }
        MatchEffectStock.ReserveGround(rootScratch, cfg);
        // The list is emptied after ReserveGround has read it, so it does not hold on to objects
        // of a scene that may be unloaded.
        rootScratch.Clear();
    }

    private IEnumerator DestoryScene(bool unloadScene)
    {
        // The water handlers are detached before the roles are destroyed, so the teardown cannot
        // report a role as fallen into the water.
        for (int i = 0; i < waterVolumes.Count; i++) waterVolumes[i].TriggerEnter = null;
        sceneState = SceneState.SceneUnloading;
        RoleManager.Instance?.DestoryRoles();
        MatchItems.Pickups?.DestoryItems();
        if (unloadScene && sceneName.Length > 0)
        {
            var op = Runtime.Current.Scenes.UnloadSceneAsync(sceneName);
            while (!op.IsDone) yield return null;
            sceneName = "";
        }
        sceneState = SceneState.SceneUnloaded;
    }

    private IEnumerator ChangeSence(bool changeScene)
    {
        // The old arena is completely gone before the next load begins. LoadLevel then reads
        // CurrentLevel, which OnWin has already advanced.
        yield return DestoryScene(changeScene);
        yield return LoadLevel();
    }

    // ------------------------------------------------------------------ per frame

    protected override void Update()
    {
        if (!isInit || !runging) return;
        var player = RoleManager.Instance?.LocalPlayer;
        if (player is null) return;
        playingTime += Time.DeltaTime;
        // The larger of the two zooms wins, so neither a long weapon nor a big body outgrows the
        // view. A body size of 1.5 gives 13 and a weapon length of 5 gives 14, so the zoom is 14.
        float zoom = MathF.Max(coord2.Evaluate(player.BodySize), coord.Evaluate(player.FinalLength));
        if (CameraControl.Instance is { } cam) cam.ZoomValue = zoom;
    }

    // ------------------------------------------------------------------ messages

    public void OnBackHome()
    {
        if (sceneState != SceneState.SceneCreated) return;
        var manager = RoleManager.Instance;
        // A player that already exists is kept; a new one is made at the birth point, or at the
        // origin when none is set.
        if (manager is not null && manager.LocalPlayer is null)
            manager.InitScenePlayer(born_pos?.Position ?? Vector3.Zero, born_pos?.Rotation ?? Quaternion.Identity);
        if (CameraControl.Instance is { } cam)
        {
            cam.Target = born_look_at_pos ?? manager?.LocalPlayer?.Transform;
            cam.SetParamter(idleCameraParamter);
            cam.SkipAnimation();
        }
    }

    public void OnGameStart()
    {
        if (sceneState != SceneState.SceneCreated) return;
        var player = RoleManager.Instance?.LocalPlayer;
        if (InputControl.Instance is { } input) input.Interactable = true;
        if (CameraControl.Instance is { } cam)
        {
            cam.Target = player?.Transform;
            cam.SetParamter(originalParamter ?? new CameraParamter());
            cam.SkipAnimation();
        }
        player?.Begin();
        // The clock is reset here and not in OnRevive, so a revived match goes on counting from
        // the time before the death.
        playingTime = 0f;
        runging = true;
        // One match of a lent skin or weapon used up.
        if (Catalog is { FreeTimes: > 0 } data) data.FreeTimes -= 1;
        var progress = PlayerData.Instance;
        progress.SetMatchesPlayed(progress.GetMatchesPlayed() + 1);
    }

    public void OnPlayerDead()
    {
        runging = false;
        if (InputControl.Instance is { } input) input.Interactable = false;
    }

    public void OnRevive()
    {
        // The check on runging makes a second Revive message harmless: the first sets the flag,
        // and later ones return here.
        if (sceneState != SceneState.SceneCreated || runging) return;
        var player = RoleManager.Instance?.LocalPlayer;
        if (player is null) return;
        runging = true;
        if (InputControl.Instance is { } input) input.Interactable = true;
        player.Revive();
        if (player.Behaviour is LocalPlayBehaviour local)
        {
            var p = local.RevivePos;
            player.Transform.Position = new Vector3(p.X, 0f, p.Z);
        }
        if (CameraControl.Instance is { } cam)
        {
            cam.Target = player.Transform;
            cam.SetParamter(originalParamter ?? new CameraParamter());
            cam.SkipAnimation();
        }
    }

    public void OnFail()
    {
        // Giving up keeps the arena, the level and the SceneCreated state, so a BackHome can
        // follow at once without a reload.
        if (sceneState != SceneState.SceneCreated || runging) return;
        RoleManager.Instance?.ClearRobot();
        RoleManager.Instance?.ImmediatelyKillLocalPlayer();
    }

    public void OnWin()
    {
        if (sceneState != SceneState.SceneCreated) return;
        runging = false;
        var data = Catalog;
        if (data is null) return;
        int level = data.CurrentLevel;
        bool changeScene = false;
        if (level < data.LevelMax)
        {
            // The next level's map is compared with the loaded one before the stored level moves
            // on. On the last level nothing advances: the same level is set up again in the scene
            // that is already there.
            changeScene = data.GetLevel(level + 1).Map != sceneName;
            data.CurrentLevel = level + 1;
            Services.Analytics.AchieveLevel();
        }
        StartCoroutine(ChangeSence(changeScene));
    }

    /// <summary>An upgrade or a change of the equipped or previewed weapon or skin.
    /// <paramref name="ability"/>: 1 speed, 2 growth, 3 length, 4 weapon, 5 skin, 6 none.</summary>
    public void OnPlayerAttChange(int ability, int? id = null)
    {
        var manager = RoleManager.Instance;
        if (manager is null) return;
        // Here -1 stands for the part that is not given. A weapon or skin code without an id falls
        // through to the refresh below, which passes -1 for both.
        if (ability == 4 && id is { } weaponId) { manager.UpdatePlayerAtt(weaponId, -1); return; }
        if (ability == 5 && id is { } skinId) { manager.UpdatePlayerAtt(-1, skinId); return; }
        manager.UpdatePlayerAtt(-1, -1);
        string? effect = ability switch
        {
            1 => MatchEffects.LevelUpSpeed,
            2 => MatchEffects.LevelUpGrowth,
            3 => MatchEffects.LevelUpLength,
            _ => null,
        };
        var player = manager.LocalPlayer;
        if (effect is not null && player is not null) MatchEffects.PlayOn(effect, player.MountPoint?.effectPoint ?? player.Transform, 1.5f);
    }

    private void OnEnterWater(Collider collider)
    {
        // The collider that touched the water may be a child part of a role, so the role is looked
        // for up the hierarchy.
        var role = collider.GameObject.GetComponentInParent<BaseRole>();
        if (role is null)
        {
            Debug.LogError("物理设置异常！");
            return;
        }
        if (role.CanCollision) role.OnEnterWater();
    }

    /// <summary>Maps x in [minX, maxX] linearly onto [minY, maxY] (clamped).</summary>
    public readonly record struct ZoomMap(float minX, float maxX, float minY, float maxY)
    {
        /// <summary>
        /// With the weapon map (2, 8, 10, 18), a length of 5 is halfway and gives 10 + 0.5 * 8 =
        /// 14; lengths of 8 and more stay at 18.
        /// </summary>
        public float Evaluate(float x) => minY + MathX.InverseLerp(minX, maxX, x) * (maxY - minY);
    }
}
