namespace Brawnix.Game;

/// <summary>A plain singleton that may be first reached from any thread of a run: creation happens under a lock.</summary>
public abstract class SingletonObjectAsync<T> where T : SingletonObjectAsync<T>, new()
{
    private static readonly object locked = new();

    public static T Instance
    {
        get
        {
            var current = PerRun<T>.Find();
            if (current is not null) return current;
            lock (locked) return PerRunNew<T>.Get();
        }
    }
}
