using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Tween shortcuts for pictures and nodes; the speed variants derive the duration from the distance.</summary>
public static class TweenExpand
{
    public static Tween DOColor(IColorTarget target, Color endValue, float duration)
        => target.TweenColor(endValue, duration).SetTarget(target);

    public static Tween DOFade(IColorTarget target, float endValue, float duration)
        => target.TweenFade(endValue, duration).SetTarget(target);

    public static Tween DOFadeE(IColorTarget target, float endValue, float speed)
        => DOFade(target, endValue, Duration(target.Color.A, endValue, speed));

    public static Tween DOMoveXE(Transform target, float endValue, float speed, bool snapping = false)
        => target.TweenMoveX(endValue, Duration(target.Position.X, endValue, speed), snapping).SetTarget(target);

    public static Tween DOMoveYE(Transform target, float endValue, float speed, bool snapping = false)
        => target.TweenMoveY(endValue, Duration(target.Position.Y, endValue, speed), snapping).SetTarget(target);

    // A speed of zero or less would never arrive: jump instead.
    private static float Duration(float from, float to, float speed) => speed > 0f ? MathF.Abs(to - from) / speed : 0f;
}
