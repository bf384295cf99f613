using Brawnix.Game.Config;
using static Brawnix.Game.Items.ItemManager;

namespace Brawnix.Game.Items;

/// <summary>The pickup kinds, one row each, indexed by <see cref="ItemType"/>. A kind is added here and in
/// the enumeration and nowhere else; a kind without a row, or a row out of place, stops the game at its
/// first use of the table instead of falling back on another kind.</summary>
public static class PickupKinds
{
    private static readonly PickupKind[] Rows =
    [
        new()
        {
            Type = ItemType.Jewel, LevelCount = l => l.JewelNum, TableCount = l => l.JewelNum, Templates = t => t.jewelRes,
            AddItem = o => o.AddComponent<JewelItem>(), Fits = i => i is JewelItem,
        },
        new()
        {
            Type = ItemType.Medaltem, LevelCount = l => l.AddSpeedNum, TableCount = l => l.AddSpeedNum, Templates = t => t.medalRes,
            AddItem = o => o.AddComponent<MedalItem>(), Fits = i => i is MedalItem,
        },
        new()
        {
            Type = ItemType.GoldItem, LevelCount = l => l.GoldNum, TableCount = l => l.GoldNum, Templates = t => t.goldRes,
            AddItem = o => o.AddComponent<GoldItem>(), Fits = i => i is GoldItem,
        },
        new()
        {
            Type = ItemType.SurperItem, LevelCount = l => l.SurperSpeedNum, TableCount = l => l.SurperSpeedNum, Templates = t => t.surperSpeedRes,
            AddItem = o => o.AddComponent<BuffItem>(), Fits = i => i is BuffItem, Buff = BaseBuff.SuperSpeed,
        },
        new()
        {
            Type = ItemType.RotateItem, LevelCount = l => l.RotateNum, TableCount = l => l.RotateNum, Templates = t => t.rotateRes,
            AddItem = o => o.AddComponent<BuffItem>(), Fits = i => i is BuffItem, Buff = BaseBuff.Pinwheel,
        },
    ];

    /// <summary>The order of a level's first layout. It draws positions from the match's random stream, so
    /// changing it changes every match played from a seed.</summary>
    public static readonly ItemType[] FirstLayout = [ItemType.Jewel, ItemType.Medaltem, ItemType.GoldItem, ItemType.RotateItem, ItemType.SurperItem];

    static PickupKinds()
    {
        if (Rows.Length != (int)ItemType.Count) throw new InvalidOperationException($"{Rows.Length} pickup rows for {(int)ItemType.Count} kinds");
        for (int i = 0; i < Rows.Length; i++)
            if (Rows[i].Type != (ItemType)i) throw new InvalidOperationException($"pickup row {i} describes {Rows[i].Type}, not {(ItemType)i}");
        if (FirstLayout.Length != Rows.Length || FirstLayout.Distinct().Count() != Rows.Length)
            throw new InvalidOperationException("the first layout must place every pickup kind once");
    }

    /// <summary>Every kind, in the order of <see cref="ItemType"/>.</summary>
    public static IReadOnlyList<PickupKind> All => Rows;

    /// <summary>The row of <paramref name="type"/>; a value that names no kind is a fault of the caller.</summary>
    public static PickupKind Of(ItemType type) =>
        (uint)type < (uint)Rows.Length ? Rows[(int)type] : throw new ArgumentOutOfRangeException(nameof(type), type, "no such pickup kind");

    /// <summary>The smallest and the largest pickup count of a level's table record.</summary>
    public static (int Least, int Most) CountRange(LevelConfig level)
    {
        int least = int.MaxValue, most = int.MinValue;
        for (int i = 0; i < Rows.Length; i++)
        {
            int n = Rows[i].TableCount(level);
            least = Math.Min(least, n);
            most = Math.Max(most, n);
        }
        return (least, most);
    }
}
