using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.Unmanaged;

namespace Brawnix.Engine;

/// <summary>Puts the physics library's active contacts and constraints in the order of their ids just before it
/// solves them. The solver works through them one after another in the order its buffers hold them, and that order
/// is the history of the run: removals fill a hole with the last entry, waking and parking move entries between the
/// buffers' halves, and new contacts come in the order of a hash of tree nodes (which differs from process to
/// process). Sorted by ids that are handed out in the order parts join the world (<see cref="PhysicsWorld"/>),
/// two runs that do the same solve alike to the last bit. The buffers are the library's own and not public: they
/// are reached by name, and if a version of the library has other ones the world goes without (told once in the
/// log). Between two steps the order rarely changes, and an ordered buffer costs one pass over its ids.</summary>
internal sealed class SolveOrder
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memContacts")]
    private static extern ref PartitionedBuffer<ContactData> Contacts(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memConstraints")]
    private static extern ref PartitionedBuffer<ConstraintData> Constraints(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memSmallConstraints")]
    private static extern ref PartitionedBuffer<SmallConstraintData> SmallConstraints(World world);

    private bool _unavailable;
    private Entry[] _entries = new Entry[256];
    private int[] _at = new int[256];
    private int[] _where = new int[256];

    /// <summary>Room for <paramref name="count"/> entries in one buffer, so ordering a new peak does not allocate in play.</summary>
    public void Reserve(int count)
    {
        if (count <= _entries.Length) return;
        _entries = new Entry[count];
        _at = new int[count];
        _where = new int[count];
    }

    /// <summary>Orders the world's active contacts by their shape pair and its constraints by their ids.</summary>
    public void Apply(World world)
    {
        if (_unavailable) return;
        try
        {
            Order<ContactData, ContactKey>(Contacts(world));
            Order<ConstraintData, ConstraintKey>(Constraints(world));
            Order<SmallConstraintData, SmallConstraintKey>(SmallConstraints(world));
        }
        catch (MissingMemberException e)
        {
            _unavailable = true;
            Debug.LogWarning($"the physics library's solve order cannot be kept with this version ({e.GetType().Name}); replays may drift apart in the last bits");
        }
    }

    private void Order<T, TKey>(PartitionedBuffer<T> buffer) where T : unmanaged where TKey : IKey<T>
    {
        var active = buffer.Active;
        int n = active.Length;
        if (n < 2 || InOrder<T, TKey>(active)) return;
        Reserve(n);
        var entries = _entries.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            TKey.Of(ref active[i], out var a, out var b);
            entries[i] = new Entry(a, b, i);
        }
        entries.Sort(ByKey);
        // Each place takes the entry that belongs there, wherever earlier swaps have moved it: at most n swaps.
        for (int i = 0; i < n; i++) _at[i] = _where[i] = i;
        for (int place = 0; place < n; place++)
        {
            int wanted = entries[place].Index;
            int now = _where[wanted];
            if (now == place) continue;
            buffer.Swap(place, now);
            int displaced = _at[place];
            _at[now] = displaced;
            _where[displaced] = now;
            _at[place] = wanted;
            _where[wanted] = place;
        }
    }

    private static bool InOrder<T, TKey>(Span<T> active) where T : unmanaged where TKey : IKey<T>
    {
        TKey.Of(ref active[0], out var pa, out var pb);
        for (int i = 1; i < active.Length; i++)
        {
            TKey.Of(ref active[i], out var a, out var b);
            if (a < pa || (a == pa && b < pb)) return false;
            pa = a;
            pb = b;
        }
        return true;
    }

    private readonly record struct Entry(ulong A, ulong B, int Index);

    private static readonly Comparison<Entry> ByKey = (x, y) =>
    {
        int c = x.A.CompareTo(y.A);
        return c != 0 ? c : x.B.CompareTo(y.B);
    };

    private interface IKey<T> where T : unmanaged
    {
        static abstract void Of(ref T item, out ulong a, out ulong b);
    }

    private readonly struct ContactKey : IKey<ContactData>
    {
        public static void Of(ref ContactData item, out ulong a, out ulong b)
        {
            a = item.Key.Key1;
            b = item.Key.Key2;
        }
    }

    private readonly struct ConstraintKey : IKey<ConstraintData>
    {
        public static void Of(ref ConstraintData item, out ulong a, out ulong b)
        {
            a = item.ConstraintId;
            b = 0;
        }
    }

    private readonly struct SmallConstraintKey : IKey<SmallConstraintData>
    {
        public static void Of(ref SmallConstraintData item, out ulong a, out ulong b)
        {
            a = item.ConstraintId;
            b = 0;
        }
    }
}
