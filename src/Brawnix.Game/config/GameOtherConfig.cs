using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Services;

namespace Brawnix.Game.Config;

/// <summary>The main scene's tuning values and asset references. Three values come from remote
/// configuration at every read.</summary>
public sealed class GameOtherConfig : ComponentSingleton<GameOtherConfig>
{
    public string player_name = "玩家名";
    public float immunoTime = 3f;
    /// <summary>Flash intensity over the spawn protection, sampled at elapsed / immunoTime.</summary>
    public AnimationCurve? effectCurve;
    public float killstreaksInterval = 3f;
    public int get_num = 10;
    public float weaponRodScale = 1f;
    public float weaponHandleLen = 1f;
    public float roleMinSpeed = 100f;
    public float roleAngleSpeed = 360f;
    public float roleAngleAcc = 1000f;
    public float AiroleAngleSpeed = 150f;
    public float medalAngleSpeed = 360f;
    public float medalAddSpeed = 0.5f;
    public float medalTime = 30f;
    public float surperTime = 30f;
    public float surperAddSpeed = 0.5f;
    public float rotateTime = 30f;
    public float rotateSpeed = 360f;
    public int aiCount = 10;
    public float jewelFlySpeed = 2f;
    public float jewelFlyoverlaySpeed = 4f;
    public float itemAddInterval = 1f;
    public float robotAddInterval = 1f;
    public float passTime = 2f;
    public float passSpeed = 2f;
    public float deadTime = 3f;
    public CameraParamter? deadCameraParamter;
    public string[] jewelRes = [];
    public string[] medalRes = [];
    public string[] goldRes = [];
    public string[] surperSpeedRes = [];
    public string[] rotateRes = [];
    /// <summary>Resource paths of the robots' behaviour-tree templates by quality (0 weak, 1 strong).</summary>
    public string[] aiPrefab = [];
    public float bodySizeLimit = 2f;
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
