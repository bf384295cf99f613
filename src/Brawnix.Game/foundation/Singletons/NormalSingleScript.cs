namespace Brawnix.Game;

/// <summary>Base of the framework's plain singletons (event hub, config and language managers):
/// one instance per run of the game, made with the parameterless constructor on first use.</summary>
public abstract class NormalSingleScript<T> where T : NormalSingleScript<T>, new()
{
    public static T Instance => PerRunNew<T>.Get();

    public static bool HasInstance => PerRun<T>.Exists;
}
