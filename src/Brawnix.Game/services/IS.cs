using Brawnix.Engine;
using Brawnix.Game.Config;
using ExtensionX;

namespace Brawnix.Game.Services;

/// <summary>The wrapper around the rewarded-video provider: initializes it, turns its events into
/// exactly one outcome per show, delivered from the frame loop on a frame after the one in which it
/// was queued, reports the ad analytics, and sends the attribution events of a video opened and
/// clicked. One instance belongs in the start scene; <see cref="Instance"/> is the one registered last.</summary>
public sealed class IS : SceneSingleton<IS>
{
    public const string AdUnit = "rewardedvideo";
    public const string RewardedEvent = "RewardedVideoAdRewardedEvent";
    public const string ClosedEvent = "RewardedVideoAdClosedEvent";
    public const string ShowFailedEvent = "RewardedVideoAdShowFailedEvent";
    public const string OtherEvent = "VideoOther";

    /// <summary>The application key of the ad service; set by the scene or by the ads settings file.</summary>
    public string appKey = "";
    /// <summary>Attribution tokens of the events "rewarded video opened" and "rewarded video clicked".</summary>
    public string videoOpenedToken = "";
    public string videoClickedToken = "";
    public string user_id = "";
    public bool isDebug;

    /// <summary>The provider; the local player with the data folder's settings unless set before the
    /// object wakes.</summary>
    public IRewardedVideoSdk? Sdk { get; set; }

    /// <summary>Attribution events sent, by token, in order, in this run (each is also a line of the
    /// attribution log in the data folder).</summary>
    public IReadOnlyList<string> SentAttribution => _sentAttribution;

    /// <summary>The video in progress and the outcomes waiting for delivery: one set per run of the game.</summary>
    private sealed class Pending
    {
        public Action<bool>? videoCallback;
        public readonly List<string> evenList = new();
        public readonly List<Action<bool>?> callbackList = new();
        public readonly List<int> frameList = new();
        public readonly List<(string Name, Action<bool>? Callback)> delivering = new();
    }

    private static Pending S => Runtime.Current.State<Pending>();

    [NotCloned] private readonly List<string> _sentAttribution = new();

    /// <summary>Outcomes waiting for delivery.</summary>
    public static int PendingOutcomes => S.evenList.Count;

    protected override void Awake()
    {
        base.Awake();
        if (Sdk is null)
        {
            var settings = AdSettings.Load(Runtime.Current.DataFolder, Runtime.Current.Storage.ReportWriteProblem);
            if (settings.AppKey is { } key) appKey = key;
            if (settings.OpenedToken is { } opened) videoOpenedToken = opened;
            if (settings.ClickedToken is { } clicked) videoClickedToken = clicked;
            Sdk = new LocalVideoSdk(settings);
        }
        var sdk = Sdk;
        Log("advertiser id: " + sdk.AdvertiserId);
        user_id = PlayerData.Instance.GetPlayerID();
        sdk.SetUserId(user_id);
        if (appKey.Length == 0) Debug.LogWarning("Ads: no application key is set for the ad service");
        sdk.Init(appKey, AdUnit);
        Log($"engine {Application.Version}, advertiser id {sdk.AdvertiserId}");
        sdk.Opened += OnOpened;
        sdk.Closed += OnClosed;
        sdk.AvailabilityChanged += OnAvailabilityChanged;
        sdk.Started += OnStarted;
        sdk.Ended += OnEnded;
        sdk.Rewarded += OnRewarded;
        sdk.ShowFailed += OnShowFailed;
        sdk.Clicked += OnClicked;
    }

    protected override void OnDestroy()
    {
        if (Sdk is { } sdk)
        {
            sdk.Opened -= OnOpened;
            sdk.Closed -= OnClosed;
            sdk.AvailabilityChanged -= OnAvailabilityChanged;
            sdk.Started -= OnStarted;
            sdk.Ended -= OnEnded;
            sdk.Rewarded -= OnRewarded;
            sdk.ShowFailed -= OnShowFailed;
            sdk.Clicked -= OnClicked;
        }
        base.OnDestroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log(paused ? "application paused" : "application resumed");
        Sdk?.OnApplicationPause(paused);
    }

    public bool CanShowVideoAd(string placementName)
        => Sdk is { } sdk && sdk.IsRewardedVideoAvailable() && !sdk.IsPlacementCapped(placementName);

    /// <summary>Shows a rewarded video; <paramref name="callback"/> receives the outcome once, on a later
    /// frame. A show started while another waits for its outcome replaces the waiting callback.</summary>
    public void ShowVideo(string placementName, Action<bool>? callback)
    {
        S.videoCallback = callback;
        var sdk = Sdk;
        bool capped = sdk is null || sdk.IsPlacementCapped(placementName);
        Debug.LogDebug($"Ads: show video '{placementName}', capped: {capped}");
        if (sdk is null || !sdk.IsRewardedVideoAvailable() || capped)
        {
            Queue(OtherEvent, S.videoCallback);
            S.videoCallback = null;
            return;
        }
        Analytics.BrawnixEventAD(Analytics.EventType.ad_rev_show, placementName);
        Analytics.BrawnixEventAD(Analytics.EventType.ad_show_det, placementName);
        sdk.ShowRewardedVideo(placementName);
    }

    /// <summary>Sends one event to the attribution service by its token.</summary>
    public void SendEvend(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log("attribution event without a token; nothing sent");
            return;
        }
        _sentAttribution.Add(name);
        AttributionSdk.TrackEvent(name);
        Log("attribution event " + name);
    }

    public void Log(string info)
    {
        if (isDebug) Debug.LogDebug("IS: " + info);
    }

    public void LogError(string info)
    {
        if (isDebug) Debug.LogError("IS: " + info);
    }

    protected override void Update()
    {
        Sdk?.Tick();
        Deliver();
    }

    private static void Queue(string name, Action<bool>? callback)
    {
        S.evenList.Add(name);
        S.callbackList.Add(callback);
        S.frameList.Add(Time.FrameCount);
    }

    /// <summary>Calls back every outcome queued before this frame, in queue order.</summary>
    private static void Deliver()
    {
        if (S.evenList.Count == 0) return;
        int now = Time.FrameCount;
        S.delivering.Clear();
        int kept = 0;
        for (int i = 0; i < S.evenList.Count; i++)
        {
            if (S.frameList[i] < now) S.delivering.Add((S.evenList[i], S.callbackList[i]));
            else
            {
                S.evenList[kept] = S.evenList[i];
                S.callbackList[kept] = S.callbackList[i];
                S.frameList[kept] = S.frameList[i];
                kept++;
            }
        }
        int remove = S.evenList.Count - kept;
        S.evenList.RemoveRange(kept, remove);
        S.callbackList.RemoveRange(kept, remove);
        S.frameList.RemoveRange(kept, remove);
        for (int i = 0; i < S.delivering.Count; i++)
        {
            var (name, callback) = S.delivering[i];
            bool? value = name switch
            {
                RewardedEvent => true,
                ClosedEvent or ShowFailedEvent or OtherEvent => false,
                _ => null,
            };
            if (value is null || callback is null) continue;
            try { callback(value.Value); }
            catch (Exception e) { Runtime.Current.ReportException(e); }
        }
        S.delivering.Clear();
    }

    private static void QueueShown(string name)
    {
        if (S.videoCallback is null) return;
        Queue(name, S.videoCallback);
        S.videoCallback = null;
    }

    private void OnOpened()
    {
        Log("rewarded video opened");
        SendEvend(videoOpenedToken);
    }

    private void OnClicked()
    {
        Log("rewarded video clicked");
        SendEvend(videoClickedToken);
    }

    private void OnClosed()
    {
        Log("rewarded video closed");
        QueueShown(ClosedEvent);
    }

    private void OnAvailabilityChanged(bool available) => Log("rewarded video available: " + available);

    private void OnStarted() => Log("rewarded video started");

    private void OnEnded() => LogError("rewarded video ended");

    private void OnRewarded(string placement, string rewardName, int amount)
    {
        Log($"rewarded: {amount} {rewardName} for '{placement}'");
        QueueShown(RewardedEvent);
    }

    private void OnShowFailed(int code, string description)
    {
        LogError($"rewarded video show failed: {code} {description}");
        QueueShown(ShowFailedEvent);
    }
}
