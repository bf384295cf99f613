using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Base of the scene services (timer, resource builder, game world, managers). The instance is
/// an existing component of type T in the loaded scenes, or a new object named after T's full type name
/// under the "SuperManager" object, which is kept across scene loads.</summary>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>
{
    public const string HolderName = "SuperManager";

    private static T? m_Instance;
    private static Runtime? s_runtime;

    public static T Instance
    {
        get
        {
            if (TryGetStored(out var stored)) return stored;
            var found = GameObject.FindObjectOfType<T>(includeInactive: true);
            if (found is null)
            {
                var holder = PersistentHolder.FindOrCreate(HolderName);
                var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                go.Transform.SetParent(holder.Transform, false);
                // Adding the component to a live object wakes it, which stores it as the instance.
                found = (T)go.AddComponent(typeof(T));
            }
            if (!TryGetStored(out _)) Store(found);
            return m_Instance!;
        }
    }

    /// <summary>True when a live instance exists in the current run.</summary>
    public static bool HasInstance => TryGetStored(out _);

    private static bool TryGetStored(out T value)
    {
        value = m_Instance!;
        return m_Instance is not null && ReferenceEquals(s_runtime, Runtime.Current) && !m_Instance.IsDestroyed;
    }

    private static void Store(T value)
    {
        m_Instance = value;
        s_runtime = Runtime.Current;
    }

    protected override void Awake()
    {
        if (!TryGetStored(out _))
        {
            Store((T)this);
            Init();
        }
    }

    /// <summary>Runs once when this component becomes the instance.</summary>
    protected virtual void Init() { }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }
}
