using System.Collections;
using System.Numerics;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Shows a panel by growing its rectangle from zero to the scale it had, over a duration with an easing.</summary>
public sealed class UIScaleAnimationShowImp : IUIAnimation
{
    private readonly float _duration;
    private readonly Ease _ease;

    public UIScaleAnimationShowImp(float duration, Ease ease, bool unscaledTime = false)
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
        t.LocalScale = Vector3.Zero;
        t.TweenScale(scale, _duration).SetEase(_ease).SetUpdate(UnscaledTime);
        yield return UnscaledTime ? new WaitForSecondsRealtime(_duration) : new WaitForSeconds(_duration);
        callback?.Invoke();
    }
}
