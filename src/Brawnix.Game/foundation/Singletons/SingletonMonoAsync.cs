using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>A scene singleton whose accessor takes a lock around finding or creating the instance, on
/// the "Main" object kept across scene loads. Scene objects belong to the main thread: reach it first there.</summary>
public abstract class SingletonMonoAsync<T> : Component where T : SingletonMonoAsync<T>
{
    public const string HolderName = "Main";

    private static readonly object locked = new();

    public static T instance
    {
        get
        {
            lock (locked)
            {
                var stored = PerRun<T>.Find();
                if (stored is not null) return stored;
                var found = GameObject.FindObjectOfType<T>(includeInactive: true)
                    ?? (T)PersistentHolder.FindOrCreate(HolderName).AddComponent(typeof(T));
                PerRun<T>.Set(found);
                return found;
            }
        }
    }

    protected override void Awake() => AppyInstance((T)this);

    /// <summary>Stores <paramref name="value"/> unless an instance is stored already.</summary>
    protected static void AppyInstance(T value)
    {
        lock (locked) PerRun<T>.Claim(value);
    }

    protected override void OnDestroy()
    {
        lock (locked) PerRun<T>.Release((T)this);
    }
}
