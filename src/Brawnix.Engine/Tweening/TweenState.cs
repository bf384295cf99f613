/*
 * Holds one tween's target, timing and callbacks, and moves values between the target and a common
 * four-float form. Read packs the current value of the chosen property into a Vector4, Fraction
 * turns the loop time into an eased fraction, and Apply blends From and To by such a fraction and
 * writes the result back. Property decides which reference must be set beforehand: Transform,
 * ColorTarget or the matching getter and setter pair, since Read and Apply use them without a null
 * check. Reset returns the body to its defaults before it serves another tween.
 */
using System.Numerics;

namespace Brawnix.Engine;

/// <summary>The pooled body of one tween. Callers hold a <see cref="Tween"/> handle instead, which
/// notices when the body was recycled for another tween.</summary>
internal sealed class TweenState
{
    public int Version;
    public bool Alive;
    public bool Paused;
    public bool Started;
    public bool FromSet;
    public int CreatedFrame;

    public TweenProperty Property;
    public object? Target;
    /// <summary>When this object is destroyed the tween kills itself.</summary>
    public EngineObject? LifeOwner;
    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public Func<float>? FloatGetter; public Action<float>? FloatSetter;
    public Func<Vector2>? Vector2Getter; public Action<Vector2>? Vector2Setter;
    public Func<Vector3>? Vector3Getter; public Action<Vector3>? Vector3Setter;
    public Func<Color>? ColorGetter; public Action<Color>? ColorSetter;

    /// <summary>
    /// Packed endpoints, which must use the same layout as Read: single numbers sit in X with the
    /// rest zero, vectors fill from X, colours are R, G, B, A and rotations X, Y, Z, W.
    /// </summary>
    public Vector4 From, To;
    public float Duration;
    public float Delay;
    public float DelayLeft;
    public float LoopTime;
    public int Loops = 1;
    public int CompletedLoops;
    public LoopType LoopType;
    public bool Backward;
    public Ease Ease;
    public float Overshoot;
    public AnimationCurve? EaseCurve;
    public bool Unscaled;
    public bool Snapping;

    public System.Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;

    /// <summary>
    /// Clears targets, delegates and callbacks so that a pooled body keeps no finished tween's
    /// objects reachable. Version and CreatedFrame keep their values here.
    /// </summary>
    public void Reset()
    {
        Alive = Paused = Started = FromSet = Backward = Unscaled = Snapping = false;
        Property = TweenProperty.None;
        Target = null; LifeOwner = null; Transform = null; ColorTarget = null;
        FloatGetter = null; FloatSetter = null; Vector2Getter = null; Vector2Setter = null;
        Vector3Getter = null; Vector3Setter = null; ColorGetter = null; ColorSetter = null;
        From = To = default;
        Duration = Delay = DelayLeft = LoopTime = 0f;
        Loops = 1; CompletedLoops = 0; LoopType = LoopType.Restart;
        Ease = TweenEngine.DefaultEase; Overshoot = Easing.DefaultOvershoot; EaseCurve = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
    }

    /// <summary>
    /// A tween without a LifeOwner never counts as orphaned.
    /// </summary>
    public bool OwnerGone => LifeOwner is not null && LifeOwner.IsDestroyed;

    /// <summary>Reads the property's current value (the start of the tween unless one was given).</summary>
    public Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.LocalScale: return V(Transform!.LocalScale);
            case TweenProperty.LocalPosition: return V(Transform!.LocalPosition);
            case TweenProperty.Position: return V(Transform!.Position);
            case TweenProperty.PositionX: return new Vector4(Transform!.Position.X, 0, 0, 0);
            case TweenProperty.PositionY: return new Vector4(Transform!.Position.Y, 0, 0, 0);
            case TweenProperty.PositionZ: return new Vector4(Transform!.Position.Z, 0, 0, 0);
            case TweenProperty.LocalPositionX: return new Vector4(Transform!.LocalPosition.X, 0, 0, 0);
            case TweenProperty.LocalPositionY: return new Vector4(Transform!.LocalPosition.Y, 0, 0, 0);
            case TweenProperty.LocalPositionZ: return new Vector4(Transform!.LocalPosition.Z, 0, 0, 0);
            case TweenProperty.LocalRotation: return Q(Transform!.LocalRotation);
            case TweenProperty.Rotation: return Q(Transform!.Rotation);
            case TweenProperty.Float: return new Vector4(FloatGetter!(), 0, 0, 0);
            case TweenProperty.Vector2: { var v = Vector2Getter!(); return new Vector4(v.X, v.Y, 0, 0); }
            case TweenProperty.Vector3: return V(Vector3Getter!());
            case TweenProperty.Color: return C(ColorGetter!());
            case TweenProperty.TargetColor: return C(ColorTarget!.Color);
            case TweenProperty.TargetAlpha: return new Vector4(ColorTarget!.Color.A, 0, 0, 0);
            default: return default;
        }
    }

    /// <summary>Writes the value at eased fraction <paramref name="f"/> (may lie outside 0..1 for overshooting curves).</summary>
    public void Apply(float f)
    {
        if (Property is TweenProperty.LocalRotation or TweenProperty.Rotation)
        {
            // Slerp takes the shorter arc, flipping the sign of one end when the quaternions' dot
            // product is negative. Rotations return before the rounding below, so Snapping has no
            // effect on them.
            var q = Quaternion.Slerp(ToQ(From), ToQ(To), f);
            if (Property == TweenProperty.LocalRotation) Transform!.LocalRotation = q;
            else Transform!.Rotation = q;
            return;
        }
        // The fraction is not clamped, so overshoot reaches the target: from 10 to 20 at 1.1 gives
        // 21.
        var v = From + (To - From) * f;
        // Halves round to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        if (Snapping) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        switch (Property)
        {
            case TweenProperty.LocalScale: Transform!.LocalScale = V3(v); break;
            case TweenProperty.LocalPosition: Transform!.LocalPosition = V3(v); break;
            case TweenProperty.Position: Transform!.Position = V3(v); break;
            // The position is read afresh on each write, so changes others made to the remaining
            // axes survive. The new value comes from v.X for the Y and Z cases too.
            case TweenProperty.PositionX: { var p = Transform!.Position; p.X = v.X; Transform.Position = p; break; }
            case TweenProperty.PositionY: { var p = Transform!.Position; p.Y = v.X; Transform.Position = p; break; }
            case TweenProperty.PositionZ: { var p = Transform!.Position; p.Z = v.X; Transform.Position = p; break; }
            case TweenProperty.LocalPositionX: { var p = Transform!.LocalPosition; p.X = v.X; Transform.LocalPosition = p; break; }
            case TweenProperty.LocalPositionY: { var p = Transform!.LocalPosition; p.Y = v.X; Transform.LocalPosition = p; break; }
            case TweenProperty.LocalPositionZ: { var p = Transform!.LocalPosition; p.Z = v.X; Transform.LocalPosition = p; break; }
            case TweenProperty.Float: FloatSetter!(v.X); break;
            case TweenProperty.Vector2: Vector2Setter!(new Vector2(v.X, v.Y)); break;
            case TweenProperty.Vector3: Vector3Setter!(V3(v)); break;
            case TweenProperty.Color: ColorSetter!(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenProperty.TargetColor: ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            // Takes the colour as it is now and replaces only A, so a colour change made elsewhere
            // during the fade is kept.
            case TweenProperty.TargetAlpha: ColorTarget!.Color = ColorTarget.Color with { A = v.X }; break;
        }
    }

    /// <summary>Eased fraction at this point of the current loop.</summary>
    public float Fraction()
    {
        // A zero or negative duration counts as finished, which also avoids dividing by zero.
        // Otherwise 0.5 s into a 2 s loop gives 0.25.
        float p = Duration <= 0f ? 1f : Math.Clamp(LoopTime / Duration, 0f, 1f);
        // Mirrored before easing, so a backward loop retraces the same curve in reverse: 0.25
        // becomes 0.75 and is then eased.
        if (Backward) p = 1f - p;
        // A custom curve takes precedence, and Ease and Overshoot are then ignored.
        return EaseCurve is not null ? EaseCurve.Evaluate(p) : Easing.Evaluate(Ease, p, Overshoot);
    }

    public static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0);
    public static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Vector4 C(Color c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Quaternion ToQ(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
