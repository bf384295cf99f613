namespace Brawnix.Game.Services;

/// <summary>The calls and events of a rewarded-video provider that the ad wrapper relies on. Events are
/// raised on the main thread from <see cref="Tick"/> or from the provider's own UI.</summary>
public interface IRewardedVideoSdk
{
    void SetUserId(string userId);
    void Init(string appKey, string adUnit);
    string AdvertiserId { get; }

    bool IsRewardedVideoAvailable();
    bool IsPlacementCapped(string placement);
    void ShowRewardedVideo(string placement);
    void OnApplicationPause(bool paused);

    /// <summary>Advances a playing video; called once per frame by the wrapper.</summary>
    void Tick();

    event Action? Opened;
    event Action? Started;
    event Action? Ended;
    event Action? Closed;
    event Action<bool>? AvailabilityChanged;
    /// <summary>The reward was earned: placement, reward name and amount.</summary>
    event Action<string, string, int>? Rewarded;
    /// <summary>The video could not be shown: error code and description.</summary>
    event Action<int, string>? ShowFailed;
    event Action? Clicked;
}
