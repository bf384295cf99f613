/*
 * Simulates a rewarded-video provider as a small state machine that the wrapper advances through
 * Tick. ShowRewardedVideo either records the video as playing, opens its overlay and raises Opened
 * at once, or leaves a failure for the next Tick to report. Tick compares the unscaled clock with
 * the start time and reads the clicks and close request that the overlay has collected. Both
 * endings go through Finish, which frees the player and starts the placement's cooldown.
 */
using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>The desktop's rewarded-video provider: a "video" is a full-screen overlay that plays for
/// <see cref="AdSettings.VideoSeconds"/> on the unscaled clock. Playing to the end earns the reward
/// (rewarded, then closed); the close button before that gives closed only. After a show its placement
/// is capped for the settings' cooldown. The overlay's layout is the template at
/// <see cref="OverlayPath"/>; without one the video still runs, unseen.</summary>
public sealed class LocalVideoSdk : IRewardedVideoSdk
{
    public const string OverlayPath = "Ads/RewardedVideo";

    private readonly AdSettings _settings;
    /// <summary>
    /// Unscaled time at which each placement's cooldown ends, kept in memory only.
    /// </summary>
    private readonly Dictionary<string, float> _cappedUntil = new(StringComparer.Ordinal);
    private string? _playing;
    private float _startedAt;
    private RewardedVideoOverlay? _overlay;
    /// <summary>
    /// Non-null while a failure is owed; several refused shows before the next Tick collapse into
    /// one ShowFailed.
    /// </summary>
    private string? _pendingFail;
    private bool _pendingStart;
    private bool _lastAvailable;
    private string _userId = "";

    public LocalVideoSdk(AdSettings settings)
    {
        _settings = settings;
        _lastAvailable = settings.VideosAvailable;
    }

    public AdSettings Settings => _settings;
    public string AdvertiserId => "local";
    public string UserId => _userId;
    public bool IsPlaying => _playing is not null;
    public RewardedVideoOverlay? Overlay => _overlay;

    public event Action? Opened;
    public event Action? Started;
    public event Action? Ended;
    public event Action? Closed;
    public event Action<bool>? AvailabilityChanged;
    public event Action<string, string, int>? Rewarded;
    public event Action<int, string>? ShowFailed;
    public event Action? Clicked;

    public void SetUserId(string userId) => _userId = userId ?? "";

    public void Init(string appKey, string adUnit) { }

    public bool IsRewardedVideoAvailable() => _settings.VideosAvailable && _playing is null;

    /// <summary>
    /// A placement without a settings entry is limited by its cooldown alone. With a 30 s cooldown,
    /// a video finished at 100 s keeps its placement capped until 130 s, and at exactly 130 s it is
    /// free again.
    /// </summary>
    public bool IsPlacementCapped(string placement)
    {
        if (_settings.Find(placement) is { Available: false }) return true;
        return _cappedUntil.TryGetValue(placement, out var until) && Time.UnscaledTime < until;
    }

    public void ShowRewardedVideo(string placement)
    {
        if (_playing is not null || _pendingFail is not null)
        {
            _pendingFail ??= placement;
            return;
        }
        if (_settings.Find(placement) is { Fail: true })
        {
            _pendingFail = placement;
            return;
        }
        _playing = placement;
        _startedAt = Time.UnscaledTime;
        _pendingStart = true;
        OpenOverlay(placement);
        Opened?.Invoke();
    }

    public void OnApplicationPause(bool paused) { }

    public void Tick()
    {
        if (_pendingFail is not null)
        {
            // Cleared before the event, so a handler that shows another video at once is not
            // refused because of this failure.
            _pendingFail = null;
            ShowFailed?.Invoke(1023, "the video could not be shown");
        }
        // Checked before the ending below, so the availability regained when a video finishes is
        // announced one Tick later.
        bool available = IsRewardedVideoAvailable();
        if (available != _lastAvailable)
        {
            _lastAvailable = available;
            AvailabilityChanged?.Invoke(available);
        }
        if (_playing is not { } placement) return;
        if (_pendingStart)
        {
            _pendingStart = false;
            Started?.Invoke();
        }
        float elapsed = Time.UnscaledTime - _startedAt;
        float total = _settings.VideoSeconds;
        _overlay?.SetProgress(elapsed, total);
        if (_overlay is { PendingClicks: > 0 })
        {
            _overlay.PendingClicks = 0;
            Clicked?.Invoke();
        }
        if (elapsed >= total)
        {
            // Finish runs first so handlers already see the player idle. Rewarded must precede
            // Closed: IS hands its callback to the first outcome and clears it, so the reverse
            // order would report an earned reward as false.
            Finish();
            Ended?.Invoke();
            Rewarded?.Invoke(placement, "Virtual Item", 1);
            Closed?.Invoke();
        }
        else if (_overlay is { CloseRequested: true })
        {
            Finish();
            Closed?.Invoke();
        }
    }

    /// <summary>Presses the overlay's close button from code (the video stops without a reward).</summary>
    public void RequestClose()
    {
        if (_playing is null) return;
        // Without an overlay the video closes immediately; with one, the press sets CloseRequested
        // and the next Tick closes it, unless the full time has passed by then, which still earns
        // the reward.
        if (_overlay is null) { Finish(); Closed?.Invoke(); }
        else _overlay.closeButton?.Press();
    }

    private void Finish()
    {
        // Requires a playing video; the cooldown counts from this moment, not from the start of
        // the show.
        var placement = _playing!;
        _playing = null;
        _cappedUntil[placement] = Time.UnscaledTime + _settings.CooldownOf(placement);
        if (_overlay.IsAlive()) EngineObject.Destroy(_overlay!.GameObject);
        _overlay = null;
    }

    private void OpenOverlay(string placement)
    {
        var template = Resources.Load<GameObject>(OverlayPath);
        if (template is null)
        {
            Debug.LogWarning($"Ads: no overlay template at '{OverlayPath}'; the video plays unseen");
            return;
        }
        var go = EngineObject.Instantiate(template);
        go.SetActive(true);
        _overlay = go.GetComponent<RewardedVideoOverlay>();
        _overlay?.SetPlacement(placement);
        _overlay?.SetProgress(0f, _settings.VideoSeconds);
    }
}
