using Brawnix.Engine;

namespace Brawnix.Game.GameAI;

/// <summary>Succeeds while another role in play is closer than <see cref="distance"/> (and, with
/// <see cref="sizeLead"/>, at least that much bigger than the robot), and puts it into <see cref="role"/>.
/// As a guard it lets a tree drop what it does the moment a threat or a prey comes near.</summary>
public sealed class IsRoleNear : ConditionalTask
{
    public SharedRole self = new();
    public SharedRole role = new();
    public float distance = 6f;
    public float sizeLead = float.NegativeInfinity;
    public bool includePlayer = true;

    protected override TreeStatus OnUpdate()
    {
        var me = self.Value;
        var found = me is null ? null : RobotSense.Nearest(me, distance, includePlayer, sizeLead);
        if (found is null) return TreeStatus.Failure;
        role.Value = found;
        return TreeStatus.Success;
    }
}
