namespace Brawnix.Engine;

/// <summary>A handle to one run of a pooled routine (<see cref="Component.StartPooledRoutine"/>). The
/// scheduler hands the routine to a later run once this one has ended, so the handle remembers which run
/// it belongs to: after its run has ended it reports not running and stopping it does nothing, whoever
/// runs on the routine now. <c>default(RoutineHandle)</c> is a handle of no run.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Routine? _routine;
    private readonly int _version;

    internal RoutineHandle(Routine routine, int version)
    {
        _routine = routine;
        _version = version;
    }

    private Routine? Live => _routine is not null && _routine.Version == _version && !_routine.IsDone ? _routine : null;

    /// <summary>True while this run goes on; false once it ended, was stopped, or for a default handle.</summary>
    public bool IsRunning => Live is not null;

    /// <summary>Stops this run if it is still going; does nothing to a later run on the same routine.</summary>
    public void Stop() => Live?.Stop();

    public bool Equals(RoutineHandle other) => ReferenceEquals(_routine, other._routine) && _version == other._version;
    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_routine, _version);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
