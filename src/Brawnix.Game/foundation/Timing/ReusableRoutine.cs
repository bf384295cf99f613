using System.Collections;
using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>A routine body written out as a step machine, so that a routine started on every spawn,
/// kill or death runs again and again without allocating: <see cref="Run"/> resets the body and starts
/// it on a pooled routine. One body drives one run at a time; while it is <see cref="Running"/> a caller
/// that needs another run makes a second body.</summary>
public abstract class ReusableRoutine : IEnumerator
{
    private RoutineHandle _run;

    /// <summary>What the last step waits for: null (the next frame) or a wait object.</summary>
    protected object? Yielded { get; set; }

    /// <summary>Whether the latest run is still under way.</summary>
    public bool Running => _run.IsRunning;

    /// <summary>Starts the body from its beginning as a routine of <paramref name="owner"/>.</summary>
    public RoutineHandle Run(Component owner)
    {
        if (Running) throw new InvalidOperationException($"{GetType().Name} is still running");
        Yielded = null;
        Restart();
        _run = owner.StartPooledRoutine(this);
        return _run;
    }

    /// <summary>Stops the latest run if it is still under way.</summary>
    public void Stop() => _run.Stop();

    /// <summary>Back to the first step.</summary>
    protected abstract void Restart();

    /// <summary>Runs one step; false when the body has ended.</summary>
    public abstract bool MoveNext();

    object? IEnumerator.Current => Yielded;

    void IEnumerator.Reset() => Restart();
}
