using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;

namespace Brawnix.Game.Items;

/// <summary>Everything the game knows about one kind of pickup, in one row: how many a level keeps on the
/// field (as the match plays it and as its table stores it), which templates it is drawn from, the item
/// component it carries and the buff it gives, if any. <see cref="PickupKinds"/> holds the rows.</summary>
public sealed class PickupKind
{
    public required ItemManager.ItemType Type { get; init; }
    /// <summary>How many the level keeps on the field.</summary>
    public required Func<MatchLevel, int> LevelCount { get; init; }
    /// <summary>The same count in the level's table record.</summary>
    public required Func<LevelConfig, int> TableCount { get; init; }
    /// <summary>Template paths in the tuning; one is drawn uniformly for each pickup.</summary>
    public required Func<ItemTuning, string[]> Templates { get; init; }
    /// <summary>Adds the kind's item component to a pickup object.</summary>
    public required Func<GameObject, BaseItem> AddItem { get; init; }
    /// <summary>True when a pooled object's item component serves this kind.</summary>
    public required Func<BaseItem, bool> Fits { get; init; }
    /// <summary>The buff a <see cref="BuffItem"/> of this kind gives; null for the kinds that give none.</summary>
    public int? Buff { get; init; }
}
