namespace Brawnix.Game.Config;

/// <summary>An upgrade track or an equipment kind; travels in the UpAbility and ChangeSkinOrWeapon messages.</summary>
public enum Ability
{
    Speed = 1,
    Growth = 2,
    Length = 3,
    Weapon = 4,
    Skin = 5,
    None = 6,
}
