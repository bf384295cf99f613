using System.Collections;
using System.Numerics;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Shows a panel by growing its rectangle from zero to the scale it had, over a duration with an easing.</summary>
public sealed class UIScaleAnimationShowImp : UIScaleAnimation
{
    public UIScaleAnimationShowImp(float duration, Ease ease, bool unscaledTime = false)
        : base(duration, ease, unscaledTime) { }

    public override IEnumerator OnAnimation(BaseUI bi, Action? callback)
    {
        var t = bi.RectTrans.Transform;
        var scale = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        yield return TweenScaleAndWait(t, scale);
        callback?.Invoke();
    }
}
