namespace Brawnix.Game.Roles;

/// <summary>How a role's life ended.</summary>
public enum DeathCause
{
    None = 0,
    Weapon = 1,
    Water = 2,
}
