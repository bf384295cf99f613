using System.Collections;

namespace Brawnix.Engine;

/// <summary>Runs every component's stepped routines at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _active = new(64);
    private readonly List<Routine> _snapshot = new(64);

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Routines still running (diagnostics, leak checks).</summary>
    public int ActiveCount => _active.Count;

    internal Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = reuse is not null && reuse.Reusable(owner) ? reuse.Rearm(body) : new Routine(owner, body);
        if (!owner.GameObject.IsLive || owner.IsDestroyed)
        {
            Debug.LogWarning($"Routine not started: '{owner.Name}' is inactive or destroyed");
            routine.Finish();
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
        if (_active.Count == 0) return;
        _snapshot.AddRange(_active);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var r = _snapshot[i];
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
        _snapshot.Clear();
        // drop finished routines, keeping order
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].IsDone)
            {
                _active[i].Scheduled = false;
                continue;
            }
            _active[w++] = _active[i];
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
