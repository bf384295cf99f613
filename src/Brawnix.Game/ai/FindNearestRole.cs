namespace Brawnix.Game.GameAI;

/// <summary>The nearest other role in play, the player included, closer than <see cref="FindNearestTask.distance"/> goes into <see cref="role"/>.</summary>
public sealed class FindNearestRole : FindNearestTask
{
    public SharedRole role = new();

    protected override bool IncludePlayer => true;
    protected override SharedRole Found => role;
}
