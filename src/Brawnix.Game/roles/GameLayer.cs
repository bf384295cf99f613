using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Physics layers of the match. Layer 0 (the engine default) is used for parts that must
/// meet nothing of the game but the ground; a layer change always applies to a node and all its
/// descendants.</summary>
public static class GameLayer
{
    public const int Default = 0;
    /// <summary>Arena parts that take part in no contact at all (the robot spawn boxes).</summary>
    public const int Ignore = 2;
    /// <summary>Water volumes around the arena (they meet role bodies only).</summary>
    public const int Water = 4;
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

    public static int Mask(int layer) => 1 << layer;

    /// <summary>Which layers meet in a match. Weapons reach hittable bodies; water and pickups reach
    /// every living body, protected or not; loose parts (ragdolls, dropped weapons and helmets, on
    /// layer 0 or <see cref="Dead"/>) land on the ground but not on each other, so the jointed parts
    /// of one body do not push each other apart; nothing else meets, so no stray pair costs the broad
    /// phase anything.</summary>
    public static void ApplyCollisionMatrix(LayerCollisionMatrix matrix)
    {
        matrix.SetAll(false);
        matrix.Set(Weapon, Role, true);
        matrix.Set(Water, Role, true);
        matrix.Set(Water, Immuno, true);
        matrix.Set(Item, Role, true);
        matrix.Set(Item, Immuno, true);
        matrix.Set(Default, Terrain, true);
        matrix.Set(Dead, Terrain, true);
    }
}
