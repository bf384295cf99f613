namespace Brawnix.Game.Roles;

/// <summary>Physics layers of the match. Layer 0 (the engine default) is used for parts that must
/// meet nothing of the game; a layer change always applies to a node and all its descendants.</summary>
public static class GameLayer
{
    public const int Default = 0;
    /// <summary>The arena ground.</summary>
    public const int Terrain = 8;
    /// <summary>Pickups.</summary>
    public const int Item = 9;
    /// <summary>A role's weapon while it can hit.</summary>
    public const int Weapon = 10;
    /// <summary>A role's body while it is protected.</summary>
    public const int Immuno = 11;
    /// <summary>A dying role's body, helmet and weapon during the first second of its death.</summary>
    public const int Dead = 12;
    /// <summary>A role's body while it can be hit.</summary>
    public const int Role = 16;
    /// <summary>Water volumes around the arena (they meet role bodies only).</summary>
    public const int Water = 4;

    public static int Mask(int layer) => 1 << layer;
}
