using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>One instance of <typeparamref name="T"/> per runtime, made with the parameterless constructor
/// on first use. A new runtime (a new test host) starts with a fresh instance, so no state leaks from one
/// run into the next.</summary>
internal static class PerRunInstance<T> where T : class, new()
{
    private static T? s_instance;
    private static Runtime? s_runtime;

    public static T Get()
    {
        var runtime = Runtime.Current;
        if (s_instance is null || !ReferenceEquals(s_runtime, runtime))
        {
            s_instance = new T();
            s_runtime = runtime;
        }
        return s_instance;
    }

    /// <summary>True when an instance exists for the current run.</summary>
    public static bool Exists => s_instance is not null && ReferenceEquals(s_runtime, Runtime.Current);
}
