using System.Numerics;

namespace Brawnix.Engine;

/// <summary>A handle to one running tween. Setters return the handle, so calls chain:
/// <c>transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// A handle outlives its tween safely: once the tween has completed or been killed the handle is
/// inactive and every call on it does nothing. <c>default(Tween)</c> is an inactive handle.
/// A tween starts advancing on the frame after it was made and captures its start value then
/// (after its delay), unless <see cref="SetFrom(float)"/> gave one.</summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenState? State;
    private readonly int _version;

    internal Tween(TweenState state, int version) { State = state; _version = version; }

    private TweenState? Live => State is not null && State.Version == _version && State.Alive ? State : null;

    /// <summary>Running, paused or waiting out its delay; false once completed or killed.</summary>
    public bool IsActive => Live is not null;
    public bool IsPlaying => Live is { Paused: false };
    public object? Target => Live?.Target;
    public float Duration => Live?.Duration ?? 0f;
    /// <summary>Seconds into the current loop.</summary>
    public float Elapsed => Live?.LoopTime ?? 0f;
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    // ---------------------------------------------------------------- settings

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) { s.Ease = ease; s.EaseCurve = null; }
        return this;
    }

    /// <summary>An ease with a custom overshoot for the Back curves.</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Live is { } s) { s.Ease = ease; s.Overshoot = overshoot; s.EaseCurve = null; }
        return this;
    }

    /// <summary>Eases by a curve over 0..1 (its value at 1 is where the tween ends).</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is { } s) s.EaseCurve = curve;
        return this;
    }

    /// <summary>Waits this many seconds before starting (once, not per loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s && !s.Started) { s.Delay = s.DelayLeft = MathF.Max(0f, seconds); }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } s) { s.Loops = loops < 0 ? -1 : Math.Max(1, loops); s.LoopType = type; }
        return this;
    }

    /// <summary>With true the tween runs on unscaled time and keeps going while the game is paused
    /// (time scale 0); by default it runs on scaled time.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (Live is { } s) s.Unscaled = unscaledTime;
        return this;
    }

    /// <summary>Rounds every written value to a whole number.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Live is { } s) s.Snapping = snapping;
        return this;
    }

    /// <summary>Files the tween under another target for <see cref="TweenEngine.Kill(object, bool)"/>.</summary>
    public Tween SetTarget(object target)
    {
        if (Live is { } s) s.Target = target;
        return this;
    }

    /// <summary>Starts from this value instead of the property's current one.</summary>
    public Tween SetFrom(float from) => SetFromRaw(new Vector4(from, 0, 0, 0));
    public Tween SetFrom(Vector2 from) => SetFromRaw(new Vector4(from.X, from.Y, 0, 0));
    public Tween SetFrom(Vector3 from) => SetFromRaw(TweenState.V(from));
    public Tween SetFrom(Color from) => SetFromRaw(TweenState.C(from));
    public Tween SetFrom(Quaternion from) => SetFromRaw(TweenState.Q(from));

    private Tween SetFromRaw(Vector4 from)
    {
        if (Live is { } s && !s.Started) { s.From = from; s.FromSet = true; }
        return this;
    }

    // ---------------------------------------------------------------- callbacks (each replaces the previous one)

    /// <summary>When the tween starts, after its delay.</summary>
    public Tween OnStart(System.Action callback) { if (Live is { } s) s.OnStart = callback; return this; }
    /// <summary>Every frame the tween wrote its property.</summary>
    public Tween OnUpdate(System.Action callback) { if (Live is { } s) s.OnUpdate = callback; return this; }
    /// <summary>At the end of every loop.</summary>
    public Tween OnStepComplete(System.Action callback) { if (Live is { } s) s.OnStepComplete = callback; return this; }
    /// <summary>Once, when the tween reaches its end (or is completed early); not when it is killed.</summary>
    public Tween OnComplete(System.Action callback) { if (Live is { } s) s.OnComplete = callback; return this; }
    /// <summary>Once, when the tween ends for any reason (completed, killed, target destroyed).</summary>
    public Tween OnKill(System.Action callback) { if (Live is { } s) s.OnKill = callback; return this; }

    // ---------------------------------------------------------------- control

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end
    /// and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } s) return;
        if (complete) TweenEngine.Current.CompleteNow(s); else TweenEngine.Current.KillNow(s);
    }

    /// <summary>Jumps to the end value, runs the completion callback and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public Tween Pause() { if (Live is { } s) s.Paused = true; return this; }
    public Tween Play() { if (Live is { } s) s.Paused = false; return this; }

    // ---------------------------------------------------------------- generic tweens

    /// <summary>Tweens a value read by <paramref name="getter"/> and written by <paramref name="setter"/>.
    /// Pass <paramref name="target"/> to kill it with the target, and to stop it when that object is destroyed.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null)
    {
        var t = TweenEngine.Current.Create(TweenProperty.Float, target, target as EngineObject, new Vector4(endValue, 0, 0, 0), duration);
        t.State!.FloatGetter = getter; t.State.FloatSetter = setter;
        return t;
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null)
    {
        var t = TweenEngine.Current.Create(TweenProperty.Vector2, target, target as EngineObject, new Vector4(endValue.X, endValue.Y, 0, 0), duration);
        t.State!.Vector2Getter = getter; t.State.Vector2Setter = setter;
        return t;
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null)
    {
        var t = TweenEngine.Current.Create(TweenProperty.Vector3, target, target as EngineObject, TweenState.V(endValue), duration);
        t.State!.Vector3Getter = getter; t.State.Vector3Setter = setter;
        return t;
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null)
    {
        var t = TweenEngine.Current.Create(TweenProperty.Color, target, target as EngineObject, TweenState.C(endValue), duration);
        t.State!.ColorGetter = getter; t.State.ColorSetter = setter;
        return t;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, System.Action callback, bool unscaledTime = false, object? target = null)
    {
        var t = TweenEngine.Current.Create(TweenProperty.None, target, target as EngineObject, default, 0f);
        t.State!.OnComplete = callback;
        t.State.Unscaled = unscaledTime;
        t.State.Delay = t.State.DelayLeft = MathF.Max(0f, delay);
        return t;
    }

    /// <summary>Kills every tween on <paramref name="target"/> (see <see cref="TweenEngine.Kill(object, bool)"/>).</summary>
    public static int Kill(object target, bool complete) => TweenEngine.Current.Kill(target, complete);

    public bool Equals(Tween other) => ReferenceEquals(State, other.State) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(State, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
