using System.Collections;
using System.Numerics;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Hides a panel by shrinking its rectangle to zero over a duration with an easing, then puts its
/// scale back so it has its normal size the next time it is shown.</summary>
public sealed class UIScaleAnimationHideImp : UIScaleAnimation
{
    public UIScaleAnimationHideImp(float duration, Ease ease, bool unscaledTime = false)
        : base(duration, ease, unscaledTime) { }

    public override IEnumerator OnAnimation(BaseUI bi, Action? callback)
    {
        var t = bi.RectTrans.Transform;
        var scale = t.LocalScale;
        yield return TweenScaleAndWait(t, Vector3.Zero);
        if (bi.IsAlive())
        {
            t.KillTweens();
            t.LocalScale = scale;
        }
        callback?.Invoke();
    }
}
