using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>The named root object the singletons live on: the one in the loaded scenes, or a new one
/// kept across scene loads.</summary>
internal static class PersistentHolder
{
    public static GameObject FindOrCreate(string name)
    {
        var holder = GameObject.Find(name);
        if (holder is null)
        {
            holder = new GameObject(name);
            EngineObject.DontDestroyOnLoad(holder);
        }
        return holder;
    }
}
