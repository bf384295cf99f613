namespace Brawnix.Engine;

/// <summary>Implemented by components that want the named events of the animator or clip player on
/// their object (for example a relay that turns event names into callbacks).</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
