using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Base of scene singletons set up in a scene (UI manager, framework settings): the component
/// created last is the instance. When none exists, one is made on a new object.</summary>
public abstract class NormalSingleMono<T> : Component where T : NormalSingleMono<T>
{
    public static T Instance
    {
        get
        {
            var stored = PerRun<T>.Find();
            if (stored is not null) return stored;
            var found = GameObject.FindObjectOfType<T>(includeInactive: true)
                ?? (T)new GameObject(typeof(T).Name).AddComponent(typeof(T));
            PerRun<T>.Claim(found);
            return PerRun<T>.Find()!;
        }
    }

    public static bool HasInstance => PerRun<T>.Exists;

    protected override void Awake() => PerRun<T>.Set((T)this);

    protected override void OnDestroy() => PerRun<T>.Release((T)this);
}
