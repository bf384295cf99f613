namespace Brawnix.Game.Roles;

/// <summary>Implemented by the component at the root of a robot's behaviour-tree object: it is told
/// which role it drives ("self"), when to think, and when to forget its last robot.</summary>
public interface IRobotMind
{
    void Bind(BaseRole self);
    void SetThinking(bool thinking);
    /// <summary>Forgets what the mind learnt while driving its last robot (a pooled robot is reused).</summary>
    void Rewind();
}
