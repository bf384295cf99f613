using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Advances every tween once per frame, after routines resume. Tweens live in a pool, so a
/// running tween costs no allocation per frame. The engine adds itself to the current runtime the
/// first time a tween is made (<see cref="Current"/>).</summary>
public sealed class TweenEngine : EngineSystem
{
    /// <summary>The ease a tween has unless <see cref="Tween.SetEase(Ease)"/> says otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Completion is checked with this much slack so a tween ends in the same frame as a
    /// wait of its duration that started with it.</summary>
    private const float TimeSlack = 1e-5f;

    private readonly List<TweenState> _active = new(256);
    private readonly Stack<TweenState> _free = new(256);
    private bool _needsCompaction;

    public override SystemOrder Order => SystemOrder.Tweens;

    /// <summary>The tween engine of a runtime, added on first use.</summary>
    public static TweenEngine Of(Runtime runtime) => runtime.System<TweenEngine>();

    /// <summary>The tween engine of the calling context's runtime.</summary>
    public static TweenEngine Current => Of(Runtime.Current);

    /// <summary>Tweens that are running, paused or waiting out their delay.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].Alive) n++;
            return n;
        }
    }

    /// <summary>Tween bodies waiting in the pool for reuse.</summary>
    public int PooledCount => _free.Count;

    // ---------------------------------------------------------------- making tweens

    internal Tween Create(TweenProperty property, object? target, EngineObject? lifeOwner, Vector4 to, float duration)
    {
        var s = _free.Count > 0 ? _free.Pop() : new TweenState();
        s.Reset();
        s.Alive = true;
        s.Property = property;
        s.Target = target;
        s.LifeOwner = lifeOwner;
        s.To = to;
        s.Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        s.CreatedFrame = Runtime?.Clock.FrameCount ?? 0;
        _active.Add(s);
        return new Tween(s, s.Version);
    }

    internal Tween CreateTransform(TweenProperty property, Transform transform, Vector4 to, float duration)
    {
        var t = Create(property, transform, transform.GameObject, to, duration);
        t.State!.Transform = transform;
        return t;
    }

    internal Tween CreateColor(TweenProperty property, IColorTarget target, Vector4 to, float duration)
    {
        var t = Create(property, target, target as EngineObject, to, duration);
        t.State!.ColorTarget = target;
        return t;
    }

    // ---------------------------------------------------------------- killing

    /// <summary>Kills every tween whose target is <paramref name="target"/>; with
    /// <paramref name="complete"/> each first jumps to its end and runs its completion callback.
    /// Returns how many were killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.Alive || !ReferenceEquals(s.Target, target)) continue;
            if (complete) CompleteNow(s); else KillNow(s);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.Alive) continue;
            if (complete) CompleteNow(s); else KillNow(s);
        }
    }

    /// <summary>Tweens running on <paramref name="target"/>.</summary>
    public int CountFor(object target)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++) if (_active[i].Alive && ReferenceEquals(_active[i].Target, target)) n++;
        return n;
    }

    internal void KillNow(TweenState s)
    {
        if (!s.Alive) return;
        s.Alive = false;
        s.Version++;
        _needsCompaction = true;
        var onKill = s.OnKill;
        if (onKill is not null) Invoke(onKill);
    }

    internal void CompleteNow(TweenState s)
    {
        if (!s.Alive) return;
        if (s.OwnerGone) { KillNow(s); return; }
        try
        {
            if (!s.Started) Begin(s);
            // The end of the last loop: forward loops end at the end value, a yoyo with an even count back at the start.
            s.Backward = s.LoopType == LoopType.Yoyo && s.Loops > 0 && s.Loops % 2 == 0;
            s.LoopTime = s.Duration;
            s.Apply(s.Backward ? s.Fraction() : EndFraction(s));
        }
        catch (Exception e) { Runtime?.ReportException(e); KillNow(s); return; }
        Finish(s);
    }

    private static float EndFraction(TweenState s) => s.EaseCurve is not null ? s.EaseCurve.Evaluate(1f) : 1f;

    // ---------------------------------------------------------------- the frame

    protected internal override void Animate(float deltaTime, float unscaledDeltaTime)
    {
        int frame = Runtime.Clock.FrameCount;
        int n = _active.Count; // tweens made by callbacks start next frame
        for (int i = 0; i < n; i++)
        {
            var s = _active[i];
            if (!s.Alive || s.Paused || s.CreatedFrame == frame) continue;
            if (s.OwnerGone) { KillNow(s); continue; }
            try { Advance(s, s.Unscaled ? unscaledDeltaTime : deltaTime); }
            catch (Exception e)
            {
                Runtime.ReportException(e);
                KillNow(s);
            }
        }
        if (_needsCompaction) Compact();
    }

    private void Advance(TweenState s, float dt)
    {
        if (s.DelayLeft > 0f)
        {
            s.DelayLeft -= dt;
            if (s.DelayLeft > TimeSlack) return;
            dt = -s.DelayLeft;
            s.DelayLeft = 0f;
        }
        if (!s.Started)
        {
            Begin(s);
            if (!s.Alive) return;
        }

        if (s.Duration <= 0f)
        {
            // Nothing to interpolate: land on the end value. An endless zero-length tween just holds it.
            s.Apply(EndFraction(s));
            if (s.OnUpdate is not null) Invoke(s.OnUpdate);
            if (s.Loops >= 0 && s.Alive) Finish(s);
            return;
        }

        s.LoopTime += dt;
        while (s.LoopTime >= s.Duration - TimeSlack)
        {
            s.CompletedLoops++;
            bool last = s.Loops >= 0 && s.CompletedLoops >= s.Loops;
            if (last)
            {
                s.LoopTime = s.Duration;
                s.Apply(s.Fraction());
                if (s.OnUpdate is not null) Invoke(s.OnUpdate);
                if (s.OnStepComplete is not null && s.Alive) Invoke(s.OnStepComplete);
                if (s.Alive) Finish(s);
                return;
            }
            s.LoopTime -= s.Duration;
            if (s.LoopTime < 0f) s.LoopTime = 0f;
            switch (s.LoopType)
            {
                case LoopType.Yoyo: s.Backward = !s.Backward; break;
                case LoopType.Incremental: Increment(s); break;
            }
            if (s.OnStepComplete is not null) { Invoke(s.OnStepComplete); if (!s.Alive) return; }
        }
        s.Apply(s.Fraction());
        if (s.OnUpdate is not null) Invoke(s.OnUpdate);
    }

    private void Begin(TweenState s)
    {
        s.Started = true;
        if (!s.FromSet) s.From = s.Read();
        if (s.OnStart is not null) Invoke(s.OnStart);
    }

    private static void Increment(TweenState s)
    {
        if (s.Property is TweenProperty.LocalRotation or TweenProperty.Rotation)
        {
            var from = new Quaternion(s.From.X, s.From.Y, s.From.Z, s.From.W);
            var to = new Quaternion(s.To.X, s.To.Y, s.To.Z, s.To.W);
            var step = to * Quaternion.Inverse(from);
            s.From = s.To;
            s.To = TweenState.Q(Quaternion.Normalize(step * to));
            return;
        }
        var delta = s.To - s.From;
        s.From = s.To;
        s.To += delta;
    }

    private void Finish(TweenState s)
    {
        var onComplete = s.OnComplete;
        // Dead before the callback runs, so the callback may start a new tween on the same target.
        s.OnComplete = null;
        KillNow(s);
        if (onComplete is not null) Invoke(onComplete);
    }

    private void Invoke(System.Action callback)
    {
        try { callback(); }
        catch (Exception e) { Runtime?.ReportException(e); }
    }

    private void Compact()
    {
        _needsCompaction = false;
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Alive) { _active[w++] = s; continue; }
            s.Reset();
            _free.Push(s);
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    protected internal override void Shutdown()
    {
        KillAll();
        Compact();
    }
}
