namespace Brawnix.Game.Items;

/// <summary>The body animator states the buffs switch a role into.</summary>
public static class RoleStates
{
    public const string Walk = "walk";
    /// <summary>The spin's stance, weapon held out.</summary>
    public const string Spin = "walk02";
    /// <summary>The super-speed run among the petals.</summary>
    public const string PetalWalk = "huaban_walk";
}
