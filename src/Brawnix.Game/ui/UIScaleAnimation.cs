using System.Collections;
using System.Numerics;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>What the panel scale animations share: a duration, an easing, the choice of clock, and the
/// step that tweens a panel's scale and waits for the tween to finish.</summary>
public abstract class UIScaleAnimation : IUIAnimation
{
    protected UIScaleAnimation(float duration, Ease ease, bool unscaledTime)
    {
        Duration = duration;
        Ease = ease;
        UnscaledTime = unscaledTime;
    }

    public float Duration { get; }
    public Ease Ease { get; }

    /// <summary>Run on real time, so the animation also plays while the game's time scale is 0.</summary>
    public bool UnscaledTime { get; }

    public abstract IEnumerator OnAnimation(BaseUI bi, Action? callback);

    /// <summary>Starts tweening <paramref name="t"/>'s scale to <paramref name="to"/> and returns the wait
    /// that lasts as long as the tween, on the animation's clock.</summary>
    protected object TweenScaleAndWait(Transform t, Vector3 to)
    {
        t.TweenScale(to, Duration).SetEase(Ease).SetUpdate(UnscaledTime);
        return UnscaledTime ? new WaitForSecondsRealtime(Duration) : new WaitForSeconds(Duration);
    }
}
