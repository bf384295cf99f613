using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Turns named animation events into callbacks.</summary>
public abstract class AnimationEventManager : Component
{
    public abstract void AddGeneralEvent(string eventName, Action action);
    public abstract void RemoveEvent(string eventName, Action action);
    public abstract void AddOnceEvent(string eventName, Action action);
    /// <summary>Called by an animation clip's event with its text argument.</summary>
    public abstract void AnimationStringEvent(string name);
}
