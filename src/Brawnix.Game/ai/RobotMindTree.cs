using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.GameAI;

/// <summary>Sits beside a robot's behaviour tree: hands the tree its robot as "self" and thinks only while
/// the robot's controller runs.</summary>
public sealed class RobotMindTree : Component, IRobotMind
{
    public const string SelfVariable = "self";

    [NotCloned] private BehaviorTree? tree;

    private BehaviorTree? Tree => tree ??= GetComponent<BehaviorTree>();

    public void Bind(BaseRole self)
    {
        var t = Tree;
        if (t is null) return;
        t.Variable<SharedRole>(SelfVariable).Value = self;
        t.Enabled = self.Behaviour is { Enabled: true };
    }

    public void Rewind() => Tree?.Rewind();

    public void SetThinking(bool thinking)
    {
        var t = Tree;
        if (t is null || t.Enabled == thinking) return;
        t.Enabled = thinking;
        if (thinking) t.Restart();
    }
}
