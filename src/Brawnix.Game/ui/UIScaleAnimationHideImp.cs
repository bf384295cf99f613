using System.Collections;
using System.Numerics;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Hides a panel by shrinking its rectangle to zero over a duration with an easing, then puts its
/// scale back so it has its normal size the next time it is shown.</summary>
public sealed class UIScaleAnimationHideImp : IUIAnimation
{
    private readonly float _duration;
    private readonly Ease _ease;

    public UIScaleAnimationHideImp(float duration, Ease ease, bool unscaledTime = false)
    {
        _duration = duration;
        _ease = ease;
        UnscaledTime = unscaledTime;
    }

    public float Duration => _duration;
    public Ease Ease => _ease;

    /// <summary>Run on real time, so the animation also plays while the game's time scale is 0.</summary>
    public bool UnscaledTime { get; }

    public IEnumerator OnAnimation(BaseUI bi, Action? callback)
    {
        var t = bi.RectTrans.Transform;
        var scale = t.LocalScale;
        t.TweenScale(Vector3.Zero, _duration).SetEase(_ease).SetUpdate(UnscaledTime);
        yield return UnscaledTime ? new WaitForSecondsRealtime(_duration) : new WaitForSeconds(_duration);
        if (bi.IsAlive())
        {
            t.KillTweens();
            t.LocalScale = scale;
        }
        callback?.Invoke();
    }
}
