namespace Brawnix.Game.Effects;

/// <summary>The volume channels of the mixer; <see cref="All"/> addresses the three at once.</summary>
public enum AudioGroup
{
    All = 0,
    Background = 1,
    Effect = 2,
    UI = 3,
}
