namespace Brawnix.Engine;

/// <summary>Base of everything that lives in the scene: scene objects and their components.
/// A destroyed object stays recognisable as such for whoever still holds it.</summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() { InstanceId = Interlocked.Increment(ref _nextId); }

    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>The runtime this object belongs to.</summary>
    public abstract Runtime Runtime { get; }

    /// <summary>True once the object is torn down (or scheduled and torn down at frame end).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call of Destroy until the end of the frame that tears it down.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => RuntimeOf(obj)?.Destroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => RuntimeOf(obj)?.Destroy(obj, delaySeconds);

    /// <summary>Tears the object down now.</summary>
    public static void DestroyImmediate(EngineObject? obj) => RuntimeOf(obj)?.DestroyImmediate(obj);

    /// <summary>Keeps a root object alive across non-additive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Runtime.Scenes.MarkPersistent(obj);

    /// <summary>Clones an object and its children (see <see cref="ObjectCloner"/>).</summary>
    public static GameObject Instantiate(GameObject original) => Runtime.Current.Instantiate(original, original.Transform.Parent, false);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false)
        => Runtime.Current.Instantiate(original, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var clone = Runtime.Current.Instantiate(original, parent, false, activate: false);
        clone.Transform.SetPositionAndRotation(position, rotation);
        Runtime.Current.FinishInstantiate(clone);
        return clone;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var go = Runtime.Current.Instantiate(original.GameObject, parent ?? original.Transform.Parent, false);
        int index = original.GameObject.IndexOfComponent(original);
        return (T)go.ComponentAt(index);
    }

    // A component that was never attached has no runtime and nothing to tear down beyond itself.
    private static Runtime? RuntimeOf(EngineObject? obj) => obj switch
    {
        null => null,
        Component c => c.Owner?.Runtime ?? Runtime.CurrentOrNull,
        _ => obj.Runtime,
    };

    public override string ToString() => Name;
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
