namespace Brawnix.Game.Screens;

/// <summary>How a match ended, as the result and revive screens receive it.</summary>
public enum Victorytype
{
    None = 0,
    Win = 1,
    Die = 2,
}
