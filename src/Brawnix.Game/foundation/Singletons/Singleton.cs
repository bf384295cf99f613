using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Base of plain singletons (message center, player data, helpers): one instance per run of the
/// game, made with the parameterless constructor on first use. A new runtime (a new test host) starts
/// with a fresh instance, so no state leaks from one run into the next.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? instance;
    private static Runtime? s_runtime;

    public static T Instance
    {
        get
        {
            var runtime = Runtime.Current;
            if (instance is null || !ReferenceEquals(s_runtime, runtime))
            {
                instance = new T();
                s_runtime = runtime;
            }
            return instance;
        }
    }

    /// <summary>True when an instance exists for the current run.</summary>
    public static bool HasInstance => instance is not null && ReferenceEquals(s_runtime, Runtime.Current);
}
