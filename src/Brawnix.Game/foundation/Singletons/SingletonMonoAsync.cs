using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>A scene singleton whose accessor takes a lock around finding or creating the instance, on
/// the "Main" object kept across scene loads. Scene objects belong to the main thread: reach it first there.</summary>
public abstract class SingletonMonoAsync<T> : Component where T : SingletonMonoAsync<T>
{
    public const string HolderName = "Main";

    private static readonly object locked = new();
    private static T? s_Instance;
    private static bool instanceIsNull = true;

    public static T instance
    {
        get
        {
            lock (locked)
            {
                if (!instanceIsNull && s_Instance is not null && !s_Instance.IsDestroyed) return s_Instance;
                var found = GameObject.FindObjectOfType<T>(includeInactive: true);
                if (found is null)
                {
                    found = (T)PersistentHolder.FindOrCreate(HolderName).AddComponent(typeof(T));
                }
                s_Instance = found;
                instanceIsNull = false;
                return found;
            }
        }
    }

    protected override void Awake() => AppyInstance((T)this);

    /// <summary>Stores <paramref name="value"/> unless an instance is stored already.</summary>
    protected static void AppyInstance(T value)
    {
        lock (locked)
        {
            if (!instanceIsNull && s_Instance is not null && !s_Instance.IsDestroyed) return;
            s_Instance = value;
            instanceIsNull = false;
        }
    }

    protected override void OnDestroy()
    {
        lock (locked)
        {
            if (!ReferenceEquals(s_Instance, this)) return;
            s_Instance = null;
            instanceIsNull = true;
        }
    }
}
