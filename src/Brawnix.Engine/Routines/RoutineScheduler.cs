using System.Collections;

namespace Brawnix.Engine;

/// <summary>Runs every component's stepped routines at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _active = new(64);
    /// <summary>Finished pooled routines, ready for the next <see cref="StartPooled"/>.</summary>
    private readonly Stack<Routine> _free = new(32);

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Routines still running (diagnostics, leak checks).</summary>
    public int ActiveCount => _active.Count;

    /// <summary>Pooled routines made so far (diagnostics): stays at the most that ran at once.</summary>
    public int PooledCount { get; private set; }

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Begin(new Routine(owner, body));
    }

    /// <summary>Puts finished routines in the pool until it has made <paramref name="count"/>, so that up to that
    /// many pooled routines running at once allocate nothing the first time.</summary>
    public void ReservePooled(int count)
    {
        _free.EnsureCapacity(count);
        _active.EnsureCapacity(count);
        while (PooledCount < count)
        {
            _free.Push(Routine.Spare());
            PooledCount++;
        }
    }

    /// <summary>Starts <paramref name="body"/> on a routine from the pool (a new one only when every
    /// pooled routine is running); the routine goes back to the pool once it has finished.</summary>
    internal RoutineHandle StartPooled(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine routine;
        if (_free.Count > 0) routine = _free.Pop().Rearm(owner, body);
        else
        {
            routine = new Routine(owner, body) { Pooled = true };
            PooledCount++;
        }
        int version = routine.Version;
        Begin(routine);
        return new RoutineHandle(routine, version);
    }

    private Routine Begin(Routine routine)
    {
        var owner = routine.Owner;
        if (!owner.GameObject.IsLive || owner.IsDestroyed)
        {
            Debug.LogWarning($"Routine not started: '{owner.Name}' is inactive or destroyed");
            routine.Finish();
            if (routine.Pooled) _free.Push(routine);
            return routine;
        }
        (owner.Routines ??= new List<Routine>(2)).Add(routine);
        routine.Scheduled = true;
        _active.Add(routine);
        Step(routine);
        return routine;
    }

    private void Step(Routine routine)
    {
        bool more;
        try { more = routine.Advance(_runtime); }
        catch (Exception e)
        {
            _runtime.ReportException(e);
            more = false;
        }
        if (!more) routine.Finish();
    }

    internal void StopOwnedBy(Component owner)
    {
        var list = owner.Routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--) list[i].Stop();
    }

    internal void ResumeFrame() => Resume(Routine.WaitKind.NextFrame);
    internal void ResumeAfterFixedStep() => Resume(Routine.WaitKind.FixedStep);
    internal void ResumeEndOfFrame() => Resume(Routine.WaitKind.EndOfFrame);

    private void Resume(Routine.WaitKind phase)
    {
        // Routines started during the pass are added at the end of the list and wait for the next pass; the list
        // changes nowhere else until the finished ones are dropped below.
        int count = _active.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            if (r.IsDone) continue;
            bool ready = phase switch
            {
                Routine.WaitKind.FixedStep => r.Wait == Routine.WaitKind.FixedStep,
                Routine.WaitKind.EndOfFrame => r.Wait == Routine.WaitKind.EndOfFrame,
                _ => r.Wait is not (Routine.WaitKind.FixedStep or Routine.WaitKind.EndOfFrame)
                     && r.LastStepFrame < _runtime.Clock.FrameCount && r.ReadyInFrame(_runtime),
            };
            if (ready) Step(r);
        }
        // drop finished routines, keeping order
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].IsDone)
            {
                _active[i].Scheduled = false;
                if (_active[i].Pooled) _free.Push(_active[i]);
                continue;
            }
            _active[w++] = _active[i];
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
