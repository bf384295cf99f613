using System.Globalization;
using System.Text;
using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Game.Services;

/// <summary>Builds the play events with their parameters, queues them, and once the social SDK is
/// ready delivers the queue every frame, in order, to the analytics bridge and the app-event log.
/// Events built before this component exists wait in the queue.</summary>
public sealed class Analytics : Component
{
    /// <summary>Event kinds; the event name sent is the enumerator's name.</summary>
    public enum EventType
    {
        game_open = 1,
        game_play = 2,
        game_over = 3,
        game_over_restart = 4,
        game_over_receive = 5,
        game_cr_show = 6,
        game_cr_open = 7,
        game_cr_unlock = 8,
        game_speed_click = 9,
        game_growth_click = 10,
        game_length_click = 11,
        game_weapon_click = 12,
        game_weapon_unluck = 13,
        game_skins_click = 14,
        game_skins_unluck = 15,
        reward_opportunity = 16,
        reward_btn_click = 17,
        reward_ad_complete = 18,
        game_start = 21,
        ad_rev_show = 22,
        ad_show_det = 25,
    }

    /// <summary>Also write every delivered event to the engine log as a warning.</summary>
    public bool debug;

    [NotCloned] private readonly StringBuilder builder = new();

    /// <summary>The events of one run of the game waiting for delivery.</summary>
    private sealed class Outbox
    {
        public readonly Queue<(string Name, Dictionary<string, object?> Param)> msgs = new();
    }

    private static Queue<(string Name, Dictionary<string, object?> Param)> msgs => Runtime.Current.State<Outbox>().msgs;

    /// <summary>Events waiting for delivery in the current run.</summary>
    public static int PendingCount => msgs.Count;

    protected override void Awake()
    {
        FirebaseHelp.Analytics.Init();
        if (SocialSdk.IsInitialized) SocialSdk.ActivateApp();
        else SocialSdk.Init(() =>
        {
            // Success is a trace of the game's workings; only a failure is worth an error line.
            if (SocialSdk.IsInitialized) Debug.LogDebug("Social SDK: initialized");
            else Debug.LogError("Social SDK: failed to initialize");
            if (SocialSdk.IsInitialized) SocialSdk.ActivateApp();
        }, shown => Debug.LogDebug(shown ? "Social SDK: game shown" : "Social SDK: game hidden"));
    }

    private float _nextFlush;

    protected override void LateUpdate()
    {
        SocialSdk.Update();
        if (SocialSdk.IsInitialized)
        {
            while (msgs.Count > 0)
            {
                var (name, param) = msgs.Dequeue();
                SendEvent(name, param);
            }
        }
        // The sinks write in batches off the main thread.
        float now = Time.UnscaledTime;
        if (now >= _nextFlush || FirebaseHelp.Analytics.Sink.PendingCount >= JsonLineSink.BatchSize || AttributionSdk.Sink.PendingCount >= JsonLineSink.BatchSize)
        {
            _nextFlush = now + 2f;
            FirebaseHelp.Analytics.Sink.Flush();
            SocialSdk.Sink.Flush();
            AttributionSdk.Sink.Flush();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) FlushSinks();
    }

    protected override void OnApplicationQuit() => FlushSinks();

    protected override void OnDestroy() => FlushSinks();

    private static void FlushSinks()
    {
        FirebaseHelp.Analytics.Sink.Flush(wait: true);
        SocialSdk.Sink.Flush(wait: true);
        AttributionSdk.Sink.Flush(wait: true);
    }

    /// <summary>Builds the parameters of <paramref name="type"/> and queues the event; sends nothing. An
    /// entry the caller gives no value (a won match's <paramref name="over_type"/>, the chest unlock's
    /// <paramref name="unluck_id"/>) goes out without one, and the analytics bridge leaves it out.</summary>
    public static void BrawnixEvent(EventType type, string? over_type = null, int play_time = 0, int kill_num = 0, int coins_get = 0,
        int if_receive = 0, string? unluck_id = null, string? weapon_id = null, string? skin_id = null, int ad_ready = 0, string ad_opend_name = "")
    {
        var data = PlayerData.Instance;
        int value = (int)type;
        var param = new Dictionary<string, object?>();
        bool rewardKind = value is >= 16 and <= 21;
        if (!rewardKind) param["game_coins"] = data.GetGold();
        else
        {
            param["level_id"] = data.GetCurrentLevel();
            param["scene"] = ad_opend_name;
        }
        if (value is 1 or 2) param["install_days"] = data.GetInstallDay().ToString(CultureInfo.InvariantCulture);
        if (value == 2)
        {
            param["game_level"] = data.GetCurrentLevel().ToString(CultureInfo.InvariantCulture);
            param["if_daily_first"] = data.IsTodayFirstLogin() ? 1 : 0;
        }
        if (value is 3 or 4 or 5)
        {
            param["over_type"] = over_type;
            param["play_time"] = play_time;
            param["kill_num"] = kill_num;
            param["coins_get"] = coins_get;
            param["game_level"] = data.GetCurrentLevel().ToString(CultureInfo.InvariantCulture);
        }
        if (value is 3 or 4) param["if_receive"] = if_receive;
        if (value is >= 6 and <= 15) param["play_num"] = data.GetPlayTimes();
        if (value == 8) param["unluck_id"] = unluck_id;
        if (value == 13) param["weapon_id"] = weapon_id;
        if (value == 15) param["skin_id"] = skin_id;
        if (value is 16 or 17) param["ad_ready"] = ad_ready;
        Enqueue(type.ToString(), param);
    }

    /// <summary>Queues an ad event: <c>ad_rev_show</c> with the placement, <c>ad_show_det</c> with the
    /// placement, the country code and the player's id.</summary>
    public static void BrawnixEventAD(EventType type, string placement_name)
    {
        var param = new Dictionary<string, object?>();
        if (type == EventType.ad_show_det)
            param["place_u"] = placement_name + "-" + SDK.Misc.GetCountryZipCode() + "-" + DeviceIdentifier;
        else
            param["placement_name"] = placement_name;
        Enqueue(type.ToString(), param);
    }

    /// <summary>The id this install reports for itself: the player's random id, never a hardware id.</summary>
    public static string DeviceIdentifier => PlayerData.Instance.GetPlayerID();

    /// <summary>Reports the current level as reached to the social SDK at once, when it is ready.</summary>
    public static void AchieveLevel()
    {
        if (!SocialSdk.IsInitialized) return;
        var param = new Dictionary<string, object?>
        {
            [SocialSdk.ParameterLevel] = PlayerData.Instance.GetCurrentLevel().ToString(CultureInfo.InvariantCulture),
        };
        SocialSdk.LogAppEvent(SocialSdk.EventLevelAchieved, null, param);
    }

    private static void Enqueue(string name, Dictionary<string, object?> param)
    {
        msgs.Enqueue((name, param));
    }

    /// <summary>Delivers one event to the analytics bridge (int, float and text entries) and to the
    /// app-event log (every entry).</summary>
    public void SendEvent(string eventName, Dictionary<string, object?> param)
    {
        var bundle = new FirebaseHelp.EventParameter();
        foreach (var (key, value) in param)
        {
            switch (value)
            {
                case int i: bundle.SetInt(key, i); break;
                case string s: bundle.SetString(key, s); break;
                case float f: bundle.SetFloat(key, f); break;
            }
        }
        FirebaseHelp.Analytics.LogEvent(eventName, bundle);
        SocialSdk.LogAppEvent(eventName, null, param);
        if (!debug) return;
        builder.Clear();
        builder.Append(eventName).Append("  : {");
        bool first = true;
        foreach (var (key, value) in param)
        {
            if (!first) builder.Append(", ");
            first = false;
            builder.Append(key).Append(" = ").Append(value);
        }
        builder.Append('}');
        Debug.LogWarning(builder.ToString());
    }
}
