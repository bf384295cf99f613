using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Match;
using Brawnix.Game.Services;

namespace Brawnix.Game.Config;

/// <summary>The main scene's tuning values and asset references. Three values come from remote
/// configuration at every read. The numbers the match and the pickups read are kept in a
/// <see cref="MatchTuning"/> and an <see cref="ItemTuning"/> of this component's own, so their
/// defaults are written once, in those types, and handing them on is a copy of the whole set.</summary>
public sealed class GameOtherConfig : ComponentSingleton<GameOtherConfig>
{
    [NotCloned] private MatchTuning _match = new();
    [NotCloned] private ItemTuning _items = new();

    public string player_name = "玩家名";
    public float immunoTime { get => _match.immunoTime; set => _match.immunoTime = value; }
    /// <summary>Flash intensity over the spawn protection, sampled at elapsed / immunoTime.</summary>
    public AnimationCurve? effectCurve;
    public float killstreaksInterval { get => _match.killstreaksInterval; set => _match.killstreaksInterval = value; }
    public int get_num { get => _items.get_num; set => _items.get_num = value; }
    public float weaponRodScale { get => _match.weaponRodScale; set => _match.weaponRodScale = value; }
    public float weaponHandleLen { get => _match.weaponHandleLen; set => _match.weaponHandleLen = value; }
    public float roleMinSpeed { get => _match.roleMinSpeed; set => _match.roleMinSpeed = value; }
    public float roleAngleSpeed { get => _match.roleAngleSpeed; set => _match.roleAngleSpeed = value; }
    public float roleAngleAcc { get => _match.roleAngleAcc; set => _match.roleAngleAcc = value; }
    public float AiroleAngleSpeed { get => _match.AiroleAngleSpeed; set => _match.AiroleAngleSpeed = value; }
    public float medalAngleSpeed { get => _items.medalAngleSpeed; set => _items.medalAngleSpeed = value; }
    public float medalAddSpeed { get => _items.medalAddSpeed; set => _items.medalAddSpeed = value; }
    public float medalTime { get => _items.medalTime; set => _items.medalTime = value; }
    public float surperTime { get => _items.surperTime; set => _items.surperTime = value; }
    public float surperAddSpeed { get => _items.surperAddSpeed; set => _items.surperAddSpeed = value; }
    public float rotateTime { get => _items.rotateTime; set => _items.rotateTime = value; }
    public float rotateSpeed { get => _items.rotateSpeed; set => _items.rotateSpeed = value; }
    public int aiCount = 10;
    public float jewelFlySpeed { get => _items.jewelFlySpeed; set => _items.jewelFlySpeed = value; }
    public float jewelFlyoverlaySpeed { get => _items.jewelFlyoverlaySpeed; set => _items.jewelFlyoverlaySpeed = value; }
    public float itemAddInterval { get => _items.itemAddInterval; set => _items.itemAddInterval = value; }
    public float robotAddInterval { get => _match.robotAddInterval; set => _match.robotAddInterval = value; }
    public float robotRoamBeach { get => _match.robotRoamBeach; set => _match.robotRoamBeach = value; }
    public float robotSpawnClearance { get => _match.robotSpawnClearance; set => _match.robotSpawnClearance = value; }
    public float passTime { get => _match.passTime; set => _match.passTime = value; }
    public float passSpeed { get => _match.passSpeed; set => _match.passSpeed = value; }
    public float deadTime { get => _match.deadTime; set => _match.deadTime = value; }
    public CameraParamter? deadCameraParamter;
    public string[] jewelRes { get => _items.jewelRes; set => _items.jewelRes = value; }
    public string[] medalRes { get => _items.medalRes; set => _items.medalRes = value; }
    public string[] goldRes { get => _items.goldRes; set => _items.goldRes = value; }
    public string[] surperSpeedRes { get => _items.surperSpeedRes; set => _items.surperSpeedRes = value; }
    public string[] rotateRes { get => _items.rotateRes; set => _items.rotateRes = value; }
    /// <summary>Resource paths of the robots' behaviour-tree templates by quality (0 weak, 1 strong).</summary>
    public string[] aiPrefab { get => _match.aiPrefab; set => _match.aiPrefab = value; }
    public float bodySizeLimit { get => _match.bodySizeLimit; set => _match.bodySizeLimit = value; }
    public int firstMatchRobots { get => _match.firstMatchRobots; set => _match.firstMatchRobots = value; }
    public float firstMatchWeaponShare { get => _match.firstMatchWeaponShare; set => _match.firstMatchWeaponShare = value; }
    public float weakRobotWeaponShare { get => _match.weakRobotWeaponShare; set => _match.weakRobotWeaponShare = value; }
    public int freeTimes = 5;
    /// <summary>Weapons and skins the free-equipment offer may lend: the ones bought with gold or videos.</summary>
    public int[] freeWeapons = [2, 4, 5, 8, 9];
    public int[] freeSkins = [2, 4, 5, 8, 9];

    /// <summary>Seconds of the advantage buff ("gold_time").</summary>
    public float aiBuffTime => Remote("gold_time");
    /// <summary>Total win count at which the rating prompt opens ("rate_open").</summary>
    public int game_rate_time => (int)Remote("rate_open");
    /// <summary>Chance in thousandths that the free offer looks for a skin first ("try_part").</summary>
    public int game_skin_time => (int)Remote("try_part");

    /// <summary>A copy of the match numbers as they stand.</summary>
    internal MatchTuning MatchNumbers() => _match.Clone();

    /// <summary>A copy of the pickup numbers and template lists as they stand.</summary>
    internal ItemTuning ItemNumbers() => _items.Clone();

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var from = (GameOtherConfig)original;
        _match = from._match.Clone();
        _items = from._items.Clone();
    }

    private sealed class NoBridgeWarning { public bool given; }

    private static long Remote(string key)
    {
        var bridge = FirebaseRemoteConfig.Instance;
        if (bridge is not null) return bridge.GetLong(key, 0);
        // The bridge component belongs in the start scene; without it the service's values are read directly.
        var warning = Runtime.Current.State<NoBridgeWarning>();
        if (!warning.given)
        {
            warning.given = true;
            Debug.LogWarning("GameOtherConfig: no FirebaseRemoteConfig in the scene; reading the remote values without it");
        }
        return FirebaseRemoteConfig.Values.GetLong(key);
    }
}
