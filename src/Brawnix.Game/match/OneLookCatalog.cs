namespace Brawnix.Game.Match;

/// <summary>A catalog whose robot profiles all wear one body and one weapon: the role part cache then holds
/// a match's peak after the first deaths instead of growing with each new combination, which is what a
/// steady-state allocation measurement needs. Counts the robot profiles asked for.</summary>
public sealed class OneLookCatalog(IMatchCatalog inner) : CatalogDecorator(inner)
{
    private readonly Dictionary<int, MatchRobotProfile?> profiles = new();

    /// <summary>Robot profiles asked for so far: one per robot made, and one per robot id of the level at each
    /// level load, when the pools are stocked.</summary>
    public int RobotsMade { get; private set; }

    public override MatchRobotProfile? GetRobot(int id)
    {
        RobotsMade++;
        if (!profiles.TryGetValue(id, out var profile))
            profiles[id] = profile = Inner.GetRobot(id) is { } p ? p with { RoleResRange = [2, 2], WeponResRange = [2, 2] } : null;
        return profile;
    }
}
