namespace Brawnix.Game.GameAI;

/// <summary>The nearest other robot in play closer than <see cref="FindNearestTask.distance"/> goes into <see cref="robot"/>.</summary>
public sealed class FindNearestRobot : FindNearestTask
{
    public SharedRole robot = new();

    protected override bool IncludePlayer => false;
    protected override SharedRole Found => robot;
}
