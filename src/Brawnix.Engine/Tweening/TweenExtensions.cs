using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Tween shortcuts on nodes and coloured things. Each returns the tween for chaining; the
/// tween's target is the node (or the coloured thing), and it stops itself when that is destroyed.</summary>
public static class TweenExtensions
{
    public static Tween TweenScale(this Transform t, Vector3 to, float duration)
        => TweenEngine.Current.CreateTransform(TweenProperty.LocalScale, t, TweenState.V(to), duration);

    public static Tween TweenScale(this Transform t, float uniform, float duration)
        => t.TweenScale(new Vector3(uniform), duration);

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration, bool snapping = false)
        => Move(t, TweenProperty.Position, TweenState.V(to), duration, snapping);

    /// <summary>Moves the world x alone; y and z stay free for others to change meanwhile.</summary>
    public static Tween TweenMoveX(this Transform t, float to, float duration, bool snapping = false)
        => MoveAxis(t, TweenProperty.PositionX, to, duration, snapping);

    public static Tween TweenMoveY(this Transform t, float to, float duration, bool snapping = false)
        => MoveAxis(t, TweenProperty.PositionY, to, duration, snapping);

    public static Tween TweenMoveZ(this Transform t, float to, float duration, bool snapping = false)
        => MoveAxis(t, TweenProperty.PositionZ, to, duration, snapping);

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration, bool snapping = false)
        => Move(t, TweenProperty.LocalPosition, TweenState.V(to), duration, snapping);

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration, bool snapping = false)
        => MoveAxis(t, TweenProperty.LocalPositionX, to, duration, snapping);

    public static Tween TweenLocalMoveY(this Transform t, float to, float duration, bool snapping = false)
        => MoveAxis(t, TweenProperty.LocalPositionY, to, duration, snapping);

    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration, bool snapping = false)
        => MoveAxis(t, TweenProperty.LocalPositionZ, to, duration, snapping);

    /// <summary>Turns to a world rotation the short way round.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion to, float duration)
        => TweenEngine.Current.CreateTransform(TweenProperty.Rotation, t, TweenState.Q(to), duration);

    /// <summary>Turns to world Euler angles in degrees, the short way round.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => t.TweenRotate(MathX.Euler(eulerDegrees), duration);

    public static Tween TweenLocalRotate(this Transform t, Quaternion to, float duration)
        => TweenEngine.Current.CreateTransform(TweenProperty.LocalRotation, t, TweenState.Q(to), duration);

    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => t.TweenLocalRotate(MathX.Euler(eulerDegrees), duration);

    /// <summary>Kills the tweens on this node; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => TweenEngine.Current.Kill(t, complete);

    public static Tween TweenColor(this IColorTarget target, Color to, float duration)
        => TweenEngine.Current.CreateColor(TweenProperty.TargetColor, target, TweenState.C(to), duration);

    /// <summary>Tweens the alpha alone; the colour channels stay free.</summary>
    public static Tween TweenFade(this IColorTarget target, float alpha, float duration)
        => TweenEngine.Current.CreateColor(TweenProperty.TargetAlpha, target, new Vector4(alpha, 0, 0, 0), duration);

    public static int KillTweens(this IColorTarget target, bool complete = false) => TweenEngine.Current.Kill(target, complete);

    private static Tween Move(Transform t, TweenProperty property, Vector4 to, float duration, bool snapping)
        => TweenEngine.Current.CreateTransform(property, t, to, duration).SetSnapping(snapping);

    /// <summary>A single-axis position tween: the axis's value travels in x.</summary>
    private static Tween MoveAxis(Transform t, TweenProperty property, float to, float duration, bool snapping)
        => Move(t, property, new Vector4(to, 0, 0, 0), duration, snapping);
}
