using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Base of the framework's plain singletons (event hub, config and language managers):
/// one instance per run of the game, made with the parameterless constructor on first use.</summary>
public abstract class NormalSingleScript<T> where T : NormalSingleScript<T>, new()
{
    private static T? _instance;
    private static Runtime? s_runtime;

    public static T Instance
    {
        get
        {
            var runtime = Runtime.Current;
            if (_instance is null || !ReferenceEquals(s_runtime, runtime))
            {
                _instance = new T();
                s_runtime = runtime;
            }
            return _instance;
        }
    }

    public static bool HasInstance => _instance is not null && ReferenceEquals(s_runtime, Runtime.Current);
}
