using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>The one instance of <typeparamref name="T"/> in the calling context's runtime: how every singleton
/// of the game (plain ones, scene components, panels, services) keeps its instance. Each runtime (each test
/// host) has its own, so nothing leaks from one run into another, and runs side by side share nothing.</summary>
public static class PerRun<T> where T : class
{
    /// <summary>The stored instance, or null when there is none or it is a destroyed scene object.</summary>
    public static T? Find()
    {
        var found = Runtime.CurrentOrNull?.FindState<T>();
        return found is EngineObject { IsDestroyed: true } ? null : found;
    }

    /// <summary>True when a live instance is stored for the current run.</summary>
    public static bool Exists => Find() is not null;

    /// <summary>Stores <paramref name="value"/> as the instance of its run (a scene object's own runtime, else the current one).</summary>
    public static void Set(T value) => RuntimeOf(value).SetState(value);

    /// <summary>Stores <paramref name="value"/> unless a live instance is stored; true when it was stored.</summary>
    public static bool Claim(T value)
    {
        var runtime = RuntimeOf(value);
        var stored = runtime.FindState<T>();
        if (stored is not null && stored is not EngineObject { IsDestroyed: true }) return false;
        runtime.SetState(value);
        return true;
    }

    /// <summary>Forgets the stored instance if it is <paramref name="value"/> (an instance going away).</summary>
    public static void Release(T value)
    {
        var runtime = RuntimeOf(value);
        if (ReferenceEquals(runtime.FindState<T>(), value)) runtime.SetState<T>(null);
    }

    private static Runtime RuntimeOf(T value) => value is EngineObject scene ? scene.Runtime : Runtime.Current;
}

/// <summary>The plain per-run singletons: made with the parameterless constructor on first use.</summary>
public static class PerRunNew<T> where T : class, new()
{
    public static T Get() => Runtime.Current.State<T>();
}
