using System.Collections;

namespace Brawnix.Engine;

/// <summary>A stepped routine owned by a component. Yield null (next frame), a wait object,
/// another <see cref="Routine"/> (wait for it) or an enumerator (run it nested).</summary>
public sealed class Routine
{
    internal enum WaitKind { NextFrame, ScaledUntil, RealtimeUntil, FrameUntil, Custom, Other, FixedStep, EndOfFrame }

    private readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind Wait;
    internal float WaitUntilTime;
    internal int WaitUntilFrame;
    internal CustomWait? WaitCustom;
    internal Routine? WaitOther;
    internal int LastStepFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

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
        _stack.Clear();
        Owner.Routines?.Remove(this);
        Completed?.Invoke(this);
    }

    /// <summary>Advances until the next yield; false when the routine ended.</summary>
    internal bool Advance(Runtime runtime)
    {
        LastStepFrame = runtime.Clock.FrameCount;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // The body may have stopped its own routine (StopAllCoroutines from a callback) on its way out.
                if (IsDone) return false;
                _stack.Pop();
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
                case IEnumerator nested: _stack.Push(nested); continue;
                default: Wait = WaitKind.NextFrame; return true;
            }
        }
        return false;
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
