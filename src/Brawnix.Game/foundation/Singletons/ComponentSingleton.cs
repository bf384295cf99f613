using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Base of the scene services (timer, resource builder, game world, managers). The instance is
/// an existing component of type T in the loaded scenes, or a new object named after T's full type name
/// under the "SuperManager" object, which is kept across scene loads.</summary>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>
{
    public const string HolderName = "SuperManager";

    public static T Instance
    {
        get
        {
            var stored = PerRun<T>.Find();
            if (stored is not null) return stored;
            var found = GameObject.FindObjectOfType<T>(includeInactive: true);
            if (found is null)
            {
                var holder = PersistentHolder.FindOrCreate(HolderName);
                var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                go.Transform.SetParent(holder.Transform, false);
                // Adding the component to a live object wakes it, which stores it as the instance.
                found = (T)go.AddComponent(typeof(T));
            }
            PerRun<T>.Claim(found);
            return PerRun<T>.Find()!;
        }
    }

    /// <summary>True when a live instance exists in the current run.</summary>
    public static bool HasInstance => PerRun<T>.Exists;

    protected override void Awake()
    {
        if (PerRun<T>.Claim((T)this)) Init();
    }

    /// <summary>Runs once when this component becomes the instance.</summary>
    protected virtual void Init() { }

    protected override void OnDestroy() => PerRun<T>.Release((T)this);

    protected override void OnApplicationQuit() => PerRun<T>.Release((T)this);
}
