using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Brawnix.Engine;

/// <summary>Gives the physics library's contact bookkeeping its room up front: contact objects in its pool,
/// and room in its table of contacts, in its lists of contacts being handed over between steps, made or broken
/// in a step, and in the broad phase's list of shapes that moved. The
/// library grows each of these the first time more contacts than ever start at once, which in a match falls
/// in the middle of play (the first time many roles lie dead at once). The pool and lists are the library's
/// own and not public: they are reached by name, and if a version of the library has other ones the world
/// simply goes without (told once in the log).</summary>
internal static class ContactRoom
{
    private static bool _unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "RentArbiter")]
    private static extern Arbiter Rent(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ReturnArbiter")]
    private static extern void Return(World world, Arbiter arbiter);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> Pool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> Dispatched(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> Retired(World world);

    /// <summary>False once a reservation found the library's bookkeeping other than expected.</summary>
    public static bool Available => !_unavailable;

    /// <summary>Makes room for <paramref name="contacts"/> contacts at once; contacts already pooled count.</summary>
    public static void Reserve(World world, int contacts)
    {
        if (_unavailable || contacts <= 0) return;
        try
        {
            var pool = Pool(world);
            int missing = contacts - pool.Count;
            if (missing > 0)
            {
                pool.EnsureCapacity(contacts);
                // Through the library's own rent and return, so each pooled contact is one it made and reset.
                var made = new Arbiter[missing];
                for (int i = 0; i < missing; i++) made[i] = Rent(world);
                for (int i = 0; i < missing; i++) Return(world, made[i]);
            }
            Dispatched(world).EnsureCapacity(contacts);
            Retired(world).EnsureCapacity(contacts);
            ReserveTable(world, contacts);
            // Contacts made in one step wait in one bag until the step adds them, and those broken in one step
            // in another; the broad phase lists the shapes that moved out of their boxes in a third.
            ReserveBag(typeof(World), world, "deferredArbiters", contacts);
            ReserveBag(typeof(World), world, "brokenArbiters", contacts);
            ReserveBag(typeof(DynamicTree), world.DynamicTree, "movedProxies", contacts);
        }
        catch (Exception e) when (e is MissingMemberException or InvalidCastException)
        {
            _unavailable = true;
            Debug.LogWarning($"the physics library's contact bookkeeping cannot be reserved with this version ({e.GetType().Name}); contacts allocate the first time many start at once");
        }
    }

    /// <summary>The library's bags are its own growable arrays; their growth is private, so it is reached by name.</summary>
    private static void ReserveBag(Type ownerType, object owner, string field, int capacity)
    {
        var bag = ownerType.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner)
            ?? throw new MissingFieldException(ownerType.Name, field);
        var grow = bag.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])
            ?? throw new MissingMethodException(bag.GetType().Name, "EnsureCapacity");
        grow.Invoke(bag, [capacity]);
    }

    private static FieldInfo? _table, _shards;

    /// <summary>The table of contacts by body pair is split into shards, one dictionary each.</summary>
    private static void ReserveTable(World world, int contacts)
    {
        _table ??= typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(nameof(World), "arbiters");
        var table = _table.GetValue(world) ?? throw new MissingFieldException(nameof(World), "arbiters");
        _shards ??= table.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(table.GetType().Name, "dictionaries");
        var shards = (Dictionary<ArbiterKey, Arbiter>[])_shards.GetValue(table)!;
        // Pairs do not spread evenly over the shards: give each twice its share.
        int each = 2 * contacts / Math.Max(1, shards.Length) + 1;
        foreach (var shard in shards) shard.EnsureCapacity(each);
    }
}
