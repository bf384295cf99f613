namespace Brawnix.Game.Config;

/// <summary>How a catalogue entry (RoleSkinsConfig) is unlocked.</summary>
public enum SkinType
{
    /// <summary>Bought with gold.</summary>
    Gold = 1,
    /// <summary>Won from chests.</summary>
    Chest = 2,
    /// <summary>Unlocked by watching rewarded videos.</summary>
    AD = 3,
    /// <summary>Unlocked when the entry's task counter reaches its target.</summary>
    Achievenment = 4,
    /// <summary>Owned from the start; no unlock action.</summary>
    Free = 5,
    /// <summary>Owned from the start; no unlock action.</summary>
    Default = 6,
}
