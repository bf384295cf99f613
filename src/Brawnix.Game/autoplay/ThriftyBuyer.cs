using Brawnix.Game.Config;

namespace Brawnix.Game.Autoplay;

/// <summary>How the automatic player spends its gold on the three upgrade tracks: only with gold it has
/// earned (no video upgrades), always the cheapest next step it can afford, and among steps of one price
/// the track it has raised least, so the three tracks rise together. The same rule works out what a
/// player reaching a level would have bought.</summary>
public static class ThriftyBuyer
{
    /// <summary>The three upgrade tracks in the order the home screen shows them.</summary>
    public static readonly Ability[] Tracks = [Ability.Speed, Ability.Growth, Ability.Length];

    /// <summary>Upgrade levels of the three tracks (each from 1).</summary>
    public readonly record struct Levels(int Speed, int Growth, int Length)
    {
        public static readonly Levels Start = new(1, 1, 1);

        public int this[Ability track] => track switch
        {
            Ability.Speed => Speed,
            Ability.Growth => Growth,
            Ability.Length => Length,
            _ => 0,
        };

        public Levels Raise(Ability track) => track switch
        {
            Ability.Speed => this with { Speed = Speed + 1 },
            Ability.Growth => this with { Growth = Growth + 1 },
            Ability.Length => this with { Length = Length + 1 },
            _ => this,
        };

        public override string ToString() => $"{Speed}/{Growth}/{Length}";
    }

    /// <summary>Price of raising a track from a level, or null when the track is at its top.</summary>
    public static int? Price(Ability track, int level)
    {
        var help = GameDataHelp.Instance;
        int max = track switch
        {
            Ability.Speed => help.MoveSpeedAttMax,
            Ability.Growth => help.WeaponGrowthAttMax,
            Ability.Length => help.WeaponLengthAttMax,
            _ => 0,
        };
        if (level >= max) return null;
        var row = track switch
        {
            Ability.Speed => help.GetMoveSpeedAtt(level),
            Ability.Growth => help.GetWeaponGrowtnAtt(level),
            Ability.Length => help.GetWeaponLengthAtt(level),
            _ => null,
        };
        return row?.gold;
    }

    /// <summary>The track to raise next with <paramref name="gold"/>, or null when no step is affordable.</summary>
    public static Ability? Next(Levels levels, int gold, Func<Ability, int, int?>? price = null)
    {
        price ??= Price;
        Ability? pick = null;
        int pickPrice = int.MaxValue, pickLevel = int.MaxValue;
        foreach (var track in Tracks)
        {
            int level = levels[track];
            if (price(track, level) is not { } p || p > gold) continue;
            if (p < pickPrice || (p == pickPrice && level < pickLevel))
            {
                pick = track;
                pickPrice = p;
                pickLevel = level;
            }
        }
        return pick;
    }

    /// <summary>Spends <paramref name="gold"/> step by step as <see cref="Next"/> picks; the levels
    /// reached and the gold left.</summary>
    public static (Levels Levels, int Gold) Spend(Levels levels, int gold, Func<Ability, int, int?>? price = null)
    {
        price ??= Price;
        while (Next(levels, gold, price) is { } track)
        {
            gold -= price(track, levels[track])!.Value;
            levels = levels.Raise(track);
        }
        return (levels, gold);
    }

    /// <summary>The upgrades of a player who has just reached <paramref name="level"/>: it won every
    /// level below once and spent each win's gold at once. Losses, gold pickups, chests, sign-in gifts and
    /// tripled rewards are left out, so these are the least a player at that level has bought.</summary>
    public static (Levels Levels, int Gold) PlanFor(int level, Func<int, int> winGold, Func<Ability, int, int?>? price = null)
    {
        var levels = Levels.Start;
        int gold = 0;
        for (int l = 1; l < level; l++) (levels, gold) = Spend(levels, gold + winGold(l), price);
        return (levels, gold);
    }

    /// <summary>The win gold of a level from the level table.</summary>
    public static int WinGold(int level) => GameDataHelp.Instance.GetLevelConfig(level)?.GoldLevel ?? 0;
}
