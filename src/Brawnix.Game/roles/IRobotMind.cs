namespace Brawnix.Game.Roles;

/// <summary>Implemented by the component at the root of a robot's behaviour-tree object: it is told
/// which role it drives ("self") and when to think.</summary>
public interface IRobotMind
{
    void Bind(BaseRole self);
    void SetThinking(bool thinking);
}
