namespace Brawnix.Balance;

/// <summary>What one match of the reference player came to.</summary>
public sealed record MatchRecord
{
    public string Row { get; init; } = "";
    public int Seed { get; init; }
    public int Level { get; init; }
    public bool Won { get; init; }
    /// <summary>Seconds the match ran (the game world's playing time: not counting the time dead).</summary>
    public double Seconds { get; init; }
    public int Kills { get; init; }
    public int Revives { get; init; }
    public int PlayerWeaponDeaths { get; init; }
    public int PlayerWaterDeaths { get; init; }
    public int RobotWeaponDeaths { get; init; }
    public int RobotWaterDeaths { get; init; }
    /// <summary>Frames the whole run took, boot and screens included (what the run costs).</summary>
    public int Frames { get; init; }
    /// <summary>Upgrade levels the player's role had, "speed/growth/length".</summary>
    public string Upgrades { get; init; } = "";
    /// <summary>Why the match gave no result (a fault of the game or a match that never ended), else null.</summary>
    public string? Error { get; init; }
}
