namespace Brawnix.Game.Config;

/// <summary>The kind of event that advances a catalogue entry's task counter.</summary>
public enum TaskType
{
    None = 0,
    /// <summary>The local player kills a role.</summary>
    Kill = 1,
    /// <summary>A rewarded video completes.</summary>
    SeeAD = 2,
    /// <summary>The player wins a match.</summary>
    Win = 3,
    UnlockSkin = 4,
    UnlockWeapon = 5,
    /// <summary>The chest screen opens.</summary>
    OpenChest = 6,
    /// <summary>The first home-screen visit of the day.</summary>
    Login = 7,
    /// <summary>Free gold from the lucky box.</summary>
    FreeCoin = 8,
}
