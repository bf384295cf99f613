namespace Brawnix.Game.Config;

/// <summary>The kind of a chest's best reward or of a lent trial item.</summary>
public enum ChestType
{
    Gold = 0,
    Skin = 1,
    Weapon = 2,
}
