using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Match;

/// <summary>Stocks the effect pools while a level loads: every effect a match plays, the skins' hit and speed
/// effects among them, gets as many pooled copies as the level has roles, since no more than that are ever
/// shown at once. Play then takes copies from the pools instead of building one the first time more roles than
/// ever are boosted, hit or celebrating together.</summary>
public static class MatchEffectStock
{
    /// <summary>The effects of the match that do not depend on the skins.</summary>
    private static readonly string[] Shared =
    [
        MatchEffects.Die,
        MatchEffects.FallingWater,
        MatchEffects.VictoryBeam,
        MatchEffects.VictorySlate,
        MatchEffects.KillStreak,
        MatchEffects.KillStreakSpin,
        GoldItem.BlastEffect,
        AddMoveSpeed2.StartRes,
        AddMoveSpeed2.PetalsRes,
        AIAdvanceBuff.ShieldRes,
    ];

    /// <summary>Touching pairs the physics world has room for per role of the level.</summary>
    public const int ContactsPerRole = 48;

    /// <summary>Bodies of one role that can lie on the ground at once: its hit volume, six limbs, helmet, and
    /// its weapon's shaft and head.</summary>
    public const int BodiesPerRole = 10;

    /// <summary>Pooled routines a role may run at once (its protection or death, and its celebration).</summary>
    public const int RoutinesPerRole = 3;

    /// <summary>Stocks the pools for <paramref name="level"/>: its robots and the player; and gives the physics
    /// world room for their contacts, the routine pool and the buff store room for their routines and buffs.</summary>
    public static void Fill(IMatchCatalog catalog, MatchLevel level)
    {
        var builder = ResourcesBuilder.Instance;
        int roles = Roles(level);
        // Touching pairs: a dead role's limbs on the ground and on each other, a live role's parts, pickups.
        Brawnix.Engine.Physics.ReserveContacts(roles * ContactsPerRole);
        // Each role's life routines (protection, death, celebration) and the spawn; every role under a buff of each kind.
        Brawnix.Engine.Runtime.Current.Routines.ReservePooled(roles * RoutinesPerRole + 1);
        BaseBuff.Stock(roles);
        MatchSignals.Stock();
        // The catalog makes a robot's profile the first time its id is asked for: ask for every id the level
        // can spawn now, not at the first spawn of each in play.
        AskRobots(catalog, level.StrongNumRange);
        AskRobots(catalog, level.WeakNumRange);
        if (level.SpecialAiInfo is { Length: >= 3 } special) catalog.GetRobot(special[0]);
        foreach (var path in Shared) builder.Stock(path, roles);
        // Skin ids run from 1 without gaps; several skins share their effects.
        for (int id = 1; catalog.GetSkin(id) is { } skin; id++)
        {
            Stock(builder, skin.hitEffect, roles);
            Stock(builder, skin.speedEffect, roles);
            Stock(builder, skin.speedblastEffect, roles);
        }
    }

    /// <summary>Gives the arena's ground (its colliders on the terrain layer under <paramref name="roots"/>) room
    /// for every body of every role of <paramref name="level"/> touching it at once, which a crowd of fallen
    /// roles does.</summary>
    public static void ReserveGround(List<GameObject> roots, MatchLevel level)
    {
        int touching = Roles(level) * BodiesPerRole;
        var colliders = new List<Collider>();
        foreach (var root in roots)
        {
            colliders.Clear();
            root.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var c in colliders)
                if (c.GameObject.Layer == GameLayer.Terrain) c.ReserveContacts(touching);
        }
    }

    private static int Roles(MatchLevel level) => Math.Max(1, level.AINum + 1);

    // A spawn draws its robot id from the inclusive range [first, last] (one value: that id). A range wider
    // than any table is not walked to its end.
    private static void AskRobots(IMatchCatalog catalog, int[] range)
    {
        if (range.Length == 0) return;
        long last = Math.Min(range.Length >= 2 ? range[1] : range[0], range[0] + (long)MaxRobotIdsPerRange - 1);
        for (long id = range[0]; id <= last; id++) catalog.GetRobot((int)id);
    }

    private const int MaxRobotIdsPerRange = 1024;

    private static void Stock(ResourcesBuilder builder, string path, int roles)
    {
        if (!string.IsNullOrEmpty(path)) builder.Stock(path, roles);
    }
}
