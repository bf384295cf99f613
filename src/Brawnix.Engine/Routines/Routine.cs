using System.Collections;

namespace Brawnix.Engine;

/// <summary>A stepped routine owned by a component. Yield null (next frame), a wait object,
/// another <see cref="Routine"/> (wait for it) or an enumerator (run it nested).</summary>
public sealed class Routine
{
    internal enum WaitKind { NextFrame, ScaledUntil, RealtimeUntil, FrameUntil, Custom, Other, FixedStep, EndOfFrame }

    // The running body, and the bodies it is nested in (allocated only when a routine nests).
    private IEnumerator? _top;
    private IEnumerator[]? _outer;
    private int _outerCount;
    internal WaitKind Wait;
    internal float WaitUntilTime;
    internal int WaitUntilFrame;
    internal CustomWait? WaitCustom;
    internal Routine? WaitOther;
    internal int LastStepFrame;
    /// <summary>In the scheduler's list of running routines (a finished one leaves it at the next resume).</summary>
    internal bool Scheduled;
    /// <summary>Owned by the scheduler's pool: handed out only through <see cref="RoutineHandle"/>s, and
    /// taken back once it has finished and left the list of running routines.</summary>
    internal bool Pooled;
    /// <summary>Counts the runs of a pooled routine, so that a handle of an earlier run is known as stale.</summary>
    internal int Version;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    /// <summary>A pooled routine with no run yet, waiting in the pool for its first.</summary>
    internal static Routine Spare()
    {
        var spare = new Routine(null!, null!) { Pooled = true };
        spare.IsDone = true;
        return spare;
    }

    /// <summary>The component whose routine this is (for a pooled routine, of its current or last run).</summary>
    public Component Owner { get; private set; }

    /// <summary>Turns a finished pooled routine into a fresh run of <paramref name="body"/> for
    /// <paramref name="owner"/>; handles of its earlier runs go stale.</summary>
    internal Routine Rearm(Component owner, IEnumerator body)
    {
        Version++;
        Owner = owner;
        _top = body;
        _outerCount = 0;
        Wait = WaitKind.NextFrame;
        WaitUntilTime = 0f;
        WaitUntilFrame = 0;
        WaitCustom = null;
        WaitOther = null;
        LastStepFrame = 0;
        IsDone = false;
        WasStopped = false;
        Completed = null;
        return this;
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    public bool WasStopped { get; private set; }

    public event Action<Routine>? Completed;

    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        _top = null;
        if (_outer is not null) Array.Clear(_outer, 0, _outerCount);
        _outerCount = 0;
        Owner.Routines?.Remove(this);
        Completed?.Invoke(this);
    }

    /// <summary>Advances until the next yield; false when the routine ended.</summary>
    internal bool Advance(Runtime runtime)
    {
        LastStepFrame = runtime.Clock.FrameCount;
        while (_top is not null)
        {
            var top = _top;
            if (!top.MoveNext())
            {
                // The body may have stopped its own routine (StopAllCoroutines from a callback) on its way out.
                if (IsDone) return false;
                Pop();
                continue;
            }
            if (IsDone) return false;
            var y = top.Current;
            switch (y)
            {
                case null: Wait = WaitKind.NextFrame; return true;
                case WaitForSeconds s: Wait = WaitKind.ScaledUntil; WaitUntilTime = runtime.Clock.Time + s.Seconds; return true;
                case WaitForSecondsRealtime r: Wait = WaitKind.RealtimeUntil; WaitUntilTime = runtime.Clock.UnscaledTime + r.Seconds; return true;
                case WaitForFrames f: Wait = WaitKind.FrameUntil; WaitUntilFrame = runtime.Clock.FrameCount + Math.Max(1, f.Frames); return true;
                case WaitForFixedUpdate: Wait = WaitKind.FixedStep; return true;
                case WaitForEndOfFrame: Wait = WaitKind.EndOfFrame; return true;
                case CustomWait c:
                    if (!c.KeepWaiting) continue;
                    Wait = WaitKind.Custom; WaitCustom = c; return true;
                case Routine other:
                    if (other.IsDone) continue;
                    Wait = WaitKind.Other; WaitOther = other; return true;
                case IEnumerator nested: Push(nested); continue;
                default: Wait = WaitKind.NextFrame; return true;
            }
        }
        return false;
    }

    private void Push(IEnumerator nested)
    {
        _outer ??= new IEnumerator[2];
        if (_outerCount == _outer.Length) Array.Resize(ref _outer, _outerCount * 2);
        _outer[_outerCount++] = _top!;
        _top = nested;
    }

    private void Pop()
    {
        if (_outerCount == 0) { _top = null; return; }
        _top = _outer![--_outerCount];
        _outer[_outerCount] = null!;
    }

    /// <summary>True when the current wait is over for a frame-phase resume.</summary>
    internal bool ReadyInFrame(Runtime runtime)
    {
        switch (Wait)
        {
            case WaitKind.NextFrame: return runtime.Clock.FrameCount > LastStepFrame;
            case WaitKind.ScaledUntil: return runtime.Clock.Time >= WaitUntilTime - 1e-6f;
            case WaitKind.RealtimeUntil: return runtime.Clock.UnscaledTime >= WaitUntilTime - 1e-6f;
            case WaitKind.FrameUntil: return runtime.Clock.FrameCount >= WaitUntilFrame;
            case WaitKind.Custom:
                if (WaitCustom!.KeepWaiting) return false;
                WaitCustom = null;
                return true;
            case WaitKind.Other:
                if (!WaitOther!.IsDone) return false;
                WaitOther = null;
                return true;
            default: return false;
        }
    }
}
