using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Services;

/// <summary>The facade the screens call for rewarded videos: whether one is ready for a placement, and
/// show one with a callback of whether the reward was earned. A reward also raises the event hub's
/// "video watched" key before the caller hears of it.</summary>
public sealed class AD : ComponentSingleton<AD>
{
    public bool CanVideoAd(string pos) => Wrapper.CanShowVideoAd(pos);

    public void ShowVideo(string pos, Action<bool>? callback)
    {
        Wrapper.ShowVideo(pos, success =>
        {
            if (success) EventMgr.Instance.Send(EventKeys.VideoWatched);
            callback?.Invoke(success);
        });
    }

    /// <summary>The scene's ad wrapper; one made beside this facade when the scene has none.</summary>
    private IS Wrapper
    {
        get
        {
            if (IS.Instance is { } wrapper) return wrapper;
            Debug.LogWarning("Ads: no ad wrapper in the scene; making one");
            return GameObject.AddComponent<IS>();
        }
    }
}
