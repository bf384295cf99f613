using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>A plain singleton that may be first reached from any thread: creation happens under a lock.</summary>
public abstract class SingletonObjectAsync<T> where T : SingletonObjectAsync<T>, new()
{
    private static readonly object locked = new();
    private static volatile T? _this;

    public static T Instance
    {
        get
        {
            var current = _this;
            if (current is not null) return current;
            lock (locked)
            {
                return _this ??= new T();
            }
        }
    }
}
