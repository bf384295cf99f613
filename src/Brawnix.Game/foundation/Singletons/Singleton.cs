namespace Brawnix.Game;

/// <summary>Base of plain singletons (message center, player data, helpers): one instance per run of the
/// game, made with the parameterless constructor on first use. A new runtime (a new test host) starts
/// with a fresh instance, so no state leaks from one run into the next.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    public static T Instance => PerRunNew<T>.Get();

    /// <summary>True when an instance exists for the current run.</summary>
    public static bool HasInstance => PerRun<T>.Exists;
}
