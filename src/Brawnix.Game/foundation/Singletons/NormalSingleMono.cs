using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Base of scene singletons set up in a scene (UI manager, framework settings): the component
/// created last is the instance. When none exists, one is made on a new object.</summary>
public abstract class NormalSingleMono<T> : Component where T : NormalSingleMono<T>
{
    private static T? _instance;
    private static Runtime? s_runtime;

    public static T Instance
    {
        get
        {
            if (TryGetStored(out var stored)) return stored;
            var found = GameObject.FindObjectOfType<T>(includeInactive: true)
                ?? (T)new GameObject(typeof(T).Name).AddComponent(typeof(T));
            if (!TryGetStored(out _)) { _instance = found; s_runtime = Runtime.Current; }
            return _instance!;
        }
    }

    public static bool HasInstance => TryGetStored(out _);

    private static bool TryGetStored(out T value)
    {
        value = _instance!;
        return _instance is not null && ReferenceEquals(s_runtime, Runtime.Current) && !_instance.IsDestroyed;
    }

    protected override void Awake()
    {
        _instance = (T)this;
        s_runtime = Runtime.Current;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
