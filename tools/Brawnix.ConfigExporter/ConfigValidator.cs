/*
 * Builds a list of readable problems from the parsed tables; an empty list means the tables
 * passed. Problems are collected instead of thrown, so one run reports faults from many tables,
 * and only a missing root record ends the checks early. Ids are checked first, because later
 * checks use the number of rows as the highest valid id. The root record then resolves the groups,
 * and the levels, robots, upgrade tracks, catalogue and rewards are checked against those groups
 * and against each other. ConfigExport packs the tables only when the list comes back empty.
 */
using System.Globalization;
using Brawnix.Game.Config;

namespace Brawnix.ConfigExporter;

/// <summary>Checks the authored tables against what the game's code relies on: the root and its
/// non-empty groups, gap-free ids, whole-table groups in id order, ranges inside their groups,
/// catalogue links in both directions, enough prices, chest slots and names, readable sign-in rewards.</summary>
public static class ConfigValidator
{
    /// <summary>
    /// The limit is inclusive: id 127 passes and id 128 is reported.
    /// </summary>
    public const int MaxCatalogueId = 127;

    /// <param name="arenas">The arena scenes the game registers; a level's map must be one of them.</param>
    public static List<string> Validate(IReadOnlyDictionary<Type, List<BaseConfig>> tables, IReadOnlySet<string> arenas)
    {
        var problems = new List<string>();
        void Fail(string text) => problems.Add(text);
        // A table absent from the dictionary reads as an empty list, so it shows up as an empty
        // group or a broken link, not as an exception. The table's row order is kept.
        List<T> Of<T>() where T : BaseConfig => tables.TryGetValue(typeof(T), out var l) ? l.Cast<T>().ToList() : [];

        // Covers the tables that have no id sequence check below, such as AIConfig. An id used
        // three times is reported twice, once for each repeat.
        foreach (var (type, records) in tables)
        {
            var seen = new HashSet<int>();
            foreach (var r in records)
                if (!seen.Add(r.id)) Fail($"{type.Name}: id {r.id} appears more than once");
        }
        // With ids equal to position plus one, a table's row count is also its highest id, which
        // the range checks below depend on.
        CheckIdsRunFromOne(Of<LevelConfig>(), nameof(LevelConfig), Fail);
        CheckIdsRunFromOne(Of<RoleConfig>(), nameof(RoleConfig), Fail);
        CheckIdsRunFromOne(Of<WeponResConfig>(), nameof(WeponResConfig), Fail);
        // The catalogue's rows are ordered for the shop's pages and keep their ids when moved (the saved
        // task counters are kept by id), so its ids need only cover 1 to N.
        CheckIdsCoverOneToN(Of<RoleSkinsConfig>(), nameof(RoleSkinsConfig), Fail);
        CheckIdsRunFromOne(Of<SkinsGoldConfig>(), nameof(SkinsGoldConfig), Fail);
        CheckIdsRunFromOne(Of<BoxConfig>(), nameof(BoxConfig), Fail);

        // Without this record no group number can be resolved, so the method returns what it has
        // found so far. Root records with other ids are not looked at.
        var root = Of<GameConfig>().FirstOrDefault(r => r.id == 1);
        if (root is null) { Fail("GameConfig: no record with id 1"); return problems; }

        // The index g is a position in both GroupNumbers and ConfigSource.GroupNames. A group is
        // the rows whose sub_id equals the root's number for it, in table order; groups 1, 4, 5
        // and 6 all draw on RoleAttConfig and differ only in that number.
        List<T> Group<T>(int g) where T : BaseConfig => Of<T>().Where(r => r.sub_id == root.GroupNumbers[g]).ToList();
        var levels = Group<LevelConfig>(0);
        var weapons = Group<WeponResConfig>(2);
        var ai = Group<AIConfig>(3);
        var skins = Group<RoleConfig>(7);
        var names = Group<NameConfig>(10);
        // The order must match ConfigSource.GroupNames, since the loop below uses one index for
        // the size, the name and the number.
        var groupSizes = new[]
        {
            levels.Count, Group<RoleAttConfig>(1).Count, weapons.Count, ai.Count, Group<RoleAttConfig>(4).Count,
            Group<RoleAttConfig>(5).Count, Group<RoleAttConfig>(6).Count, skins.Count, Group<BoxConfig>(8).Count,
            Group<RoleSkinsConfig>(9).Count, names.Count, Group<SkinsGoldConfig>(11).Count, Group<SignConfig>(12).Count,
        };
        for (int g = 0; g < groupSizes.Length; g++)
            if (groupSizes[g] == 0) Fail($"GameConfig: group {ConfigSource.GroupNames[g]} ({root.GroupNumbers[g]}) is empty");

        // These group sizes serve below as upper bounds for ids. That holds only while the group
        // is the whole table with ids 1 to N.
        CheckWholeTable(levels, Of<LevelConfig>(), "levelConfig", Fail);
        CheckWholeTable(skins, Of<RoleConfig>(), "roleConfig", Fail);
        CheckWholeTable(weapons, Of<WeponResConfig>(), "weponresConfig", Fail);

        foreach (var l in Of<LevelConfig>())
        {
            string at = $"LevelConfig {l.id}";
            if (string.IsNullOrWhiteSpace(l.Map)) Fail($"{at}: Map is empty");
            else if (!arenas.Contains(l.Map)) Fail($"{at}: Map \"{l.Map}\" is no arena of the game ({string.Join(", ", arenas.Order(StringComparer.Ordinal))})");
            if (l.killNum < 1) Fail($"{at}: killNum must be at least 1");
            if (l.AINum < 0 || l.StrongNum < 0 || l.StrongNum > l.AINum) Fail($"{at}: StrongNum must lie in 0..AINum");
            // The bounds are inclusive. With an empty ai group the upper bound is 0, so no range
            // can pass and each level is reported along with the empty group.
            CheckRange(l.StrongNumRange, 1, ai.Count, $"{at}: StrongNumRange", Fail);
            CheckRange(l.WeakNumRange, 1, ai.Count, $"{at}: WeakNumRange", Fail);
            // The length is tested first because the branch below indexes all three values: a
            // profile number, a chance out of 1000 and a number of draws.
            if (l.SpecialAiInfo.Length != 3) Fail($"{at}: SpecialAiInfo needs three values");
            else
            {
                if (l.SpecialAiInfo[0] < 1 || l.SpecialAiInfo[0] > ai.Count) Fail($"{at}: SpecialAiInfo profile {l.SpecialAiInfo[0]} is outside 1..{ai.Count}");
                if (l.SpecialAiInfo[1] < 0 || l.SpecialAiInfo[1] > 1000) Fail($"{at}: SpecialAiInfo chance must lie in 0..1000");
                if (l.SpecialAiInfo[2] < 0) Fail($"{at}: SpecialAiInfo draws must not be negative");
            }
            if (Brawnix.Game.Items.PickupKinds.CountRange(l).Least < 0)
                Fail($"{at}: pickup counts must not be negative");
            if (l.GoldLevel < 0 || l.failGoldLevel < 0) Fail($"{at}: gold rewards must not be negative");
            // What the game checks at load: a record outside its limits would be replaced there.
            if (TableCheck.LevelProblem(l, ai.Count, null) is { } beyond) Fail($"{at}: {beyond}");
        }

        // The two integer ranges pick weapons and skins by id and must stay inside those groups.
        // The float ranges only need their ends in order here.
        foreach (var a in Of<AIConfig>())
        {
            string at = $"AIConfig {a.id}";
            CheckRange(a.WeponResRange, 1, weapons.Count, $"{at}: WeponResRange", Fail);
            CheckRange(a.RoleResRange, 1, skins.Count, $"{at}: RoleResRange", Fail);
            CheckRange(a.SpeedRange, $"{at}: SpeedRange", Fail);
            CheckRange(a.weaponGrowthRange, $"{at}: weaponGrowthRange", Fail);
            CheckRange(a.weaponLengthRange, $"{at}: weaponLengthRange", Fail);
            CheckRange(a.sizeRange, $"{at}: sizeRange", Fail);
            if (TableCheck.RobotProblem(a, skins.Count, weapons.Count) is { } beyond) Fail($"{at}: {beyond}");
        }

        // The last row of a track is its top level and may have any price, so the loop stops one
        // short: a track of 10 rows has its first 9 checked, and a track of one row has none.
        for (int g = 4; g <= 6; g++)
        {
            var track = Group<RoleAttConfig>(g);
            for (int i = 0; i + 1 < track.Count; i++)
                if (track[i].gold <= 0) Fail($"RoleAttConfig {track[i].id}: track {ConfigSource.GroupNames[g]} needs a price above 0 below its top level");
        }

        var catalogue = Of<RoleSkinsConfig>();
        foreach (var c in catalogue)
        {
            string at = $"RoleSkinsConfig {c.id}";
            if (c.id > MaxCatalogueId) Fail($"{at}: catalogue ids must stay below {MaxCatalogueId + 1}");
            // The sub_id decides which table role_id refers to, so an entry with another value
            // skips its remaining checks.
            if (c.sub_id is not (1 or 2)) { Fail($"{at}: sub_id must be 1 (weapon) or 2 (skin)"); continue; }
            bool isWeapon = c.sub_id == 1;
            // The link must hold both ways: catalogue entry 12 with sub_id 1 and role_id 3 needs a
            // weapon 3 whose map_id is 12.
            BaseConfig? item = isWeapon ? Of<WeponResConfig>().FirstOrDefault(w => w.id == c.role_id) : Of<RoleConfig>().FirstOrDefault(s => s.id == c.role_id);
            if (item is null) Fail($"{at}: role_id {c.role_id} names no {(isWeapon ? "weapon" : "skin")}");
            else if ((item is WeponResConfig w ? w.map_id : ((RoleConfig)item).map_id) != c.id)
                Fail($"{at}: the {(isWeapon ? "weapon" : "skin")} {c.role_id} does not point back at this entry");
            if (c.type is < 1 or > 6) Fail($"{at}: type {c.type} is not an unlock kind (1..6)");
            if (c.task_type is < 0 or > 8) Fail($"{at}: task_type {c.task_type} is not a task kind (0..8)");
            // Task fields and unlock kind are tied together: a task entry needs all three task
            // fields filled, and the check two steps down demands task_type 0 from the other
            // kinds.
            if (c.type == (int)SkinType.Achievenment && (c.task_type == 0 || c.num <= 0 || string.IsNullOrWhiteSpace(c.task)))
                Fail($"{at}: a task entry needs a task_type, a target above 0 and a task text");
            if (c.type == (int)SkinType.AD && c.num <= 0) Fail($"{at}: a video entry needs a number of videos above 0");
            if (c.type != (int)SkinType.Achievenment && c.task_type != 0) Fail($"{at}: only task entries may have a task_type");
        }
        // The loop above starts from catalogue entries, so a skin or weapon that no entry names
        // would go unnoticed without these two passes from the item's side.
        foreach (var s in Of<RoleConfig>())
            if (!catalogue.Any(c => c.id == s.map_id && c.sub_id == 2 && c.role_id == s.id)) Fail($"RoleConfig {s.id}: map_id {s.map_id} is not this skin's catalogue entry");
        foreach (var w in Of<WeponResConfig>())
            if (!catalogue.Any(c => c.id == w.map_id && c.sub_id == 1 && c.role_id == w.id)) Fail($"WeponResConfig {w.id}: map_id {w.map_id} is not this weapon's catalogue entry");
        // Weapons and skins are tested separately, so a chest weapon does not make up for a
        // missing chest skin.
        foreach (var (sub, kind) in new[] { (1, "weapon"), (2, "skin") })
        {
            var entries = catalogue.Where(c => c.sub_id == sub).ToList();
            foreach (var t in new[] { SkinType.Gold, SkinType.Chest, SkinType.AD, SkinType.Achievenment })
                if (!entries.Any(c => c.type == (int)t)) Fail($"RoleSkinsConfig: no {kind} is unlocked by {t}");
            // A missing entry for item 1 is reported with the same message as a wrong type.
            var first = entries.FirstOrDefault(c => c.role_id == 1);
            if (first is null || first.type is not (5 or 6)) Fail($"RoleSkinsConfig: {kind} 1 is owned from the start and must be of type 5 or 6");
        }

        // Weapons and skins sold for gold are counted together: 5 such items need at least 6 price
        // rows.
        int goldItems = catalogue.Count(c => c.type == (int)SkinType.Gold);
        if (Of<SkinsGoldConfig>().Count < goldItems + 1)
            Fail($"SkinsGoldConfig: {goldItems} items are sold for gold, so prices are needed up to purchase {goldItems + 1}");
        if (Of<BoxConfig>().Count < 9) Fail("BoxConfig: the chest room needs at least 9 slots");
        // Names are counted within the root's group, so rows with another sub_id do not help reach
        // 99.
        if (names.Count < 99) Fail($"NameConfig: the nameConfig group needs at least 99 names, has {names.Count}");
        foreach (var n in names) if (string.IsNullOrWhiteSpace(n.name)) Fail($"NameConfig {n.id}: the name is empty");

        foreach (var s in Of<SignConfig>())
            foreach (var problem in SignRewardProblems(s.reward, skins.Count, weapons.Count))
                Fail($"SignConfig {s.id}: {problem}");
        return problems;
    }

    /// <summary>
    /// A reward is a list of parts split by semicolons, each three integers: "2,5,1;3,4,1" gives
    /// skin 5 once and weapon 4 once. A trailing semicolon leaves an empty part, which is reported.
    /// </summary>
    private static IEnumerable<string> SignRewardProblems(string reward, int skinCount, int weaponCount)
    {
        if (string.IsNullOrWhiteSpace(reward)) { yield return "reward is empty"; yield break; }
        foreach (var part in reward.Split(';'))
        {
            var bits = part.Split(',');
            // Every value is tried here first so that the int.Parse calls below cannot throw.
            if (bits.Length != 3 || !bits.All(b => int.TryParse(b, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
            {
                yield return $"reward \"{part}\" is not kind,id,count";
                continue;
            }
            int kind = int.Parse(bits[0], CultureInfo.InvariantCulture), id = int.Parse(bits[1], CultureInfo.InvariantCulture), count = int.Parse(bits[2], CultureInfo.InvariantCulture);
            // This is separate from the id check, so one part can yield two problems: "2,99,0"
            // with 10 skins has both a bad count and an unknown skin.
            if (count <= 0) yield return $"reward \"{part}\" needs a count above 0";
            // Kind 1 passes through the chain with its id unchecked.
            if (kind == 2 && (id < 1 || id > skinCount)) yield return $"reward \"{part}\" names no skin";
            else if (kind == 3 && (id < 1 || id > weaponCount)) yield return $"reward \"{part}\" names no weapon";
            else if (kind is < 1 or > 3) yield return $"reward \"{part}\" has unknown kind {kind}";
        }
    }

    /// <summary>
    /// Stops at the first mismatch, because one gap shifts every later row: ids 1, 2, 4, 5 give a
    /// single message about record 3. An empty table passes.
    /// </summary>
    private static void CheckIdsRunFromOne<T>(List<T> records, string table, Action<string> fail) where T : BaseConfig
    {
        for (int i = 0; i < records.Count; i++)
            if (records[i].id != i + 1) { fail($"{table}: record {i + 1} has id {records[i].id}; ids must run 1 to N in order"); return; }
    }

    /// <summary>
    /// Order is free, so 3, 1, 2 passes. A duplicate also fails, as it leaves a gap: 1, 1, 3 has no
    /// id 2.
    /// </summary>
    private static void CheckIdsCoverOneToN<T>(List<T> records, string table, Action<string> fail) where T : BaseConfig
    {
        var ids = records.Select(r => r.id).ToHashSet();
        for (int id = 1; id <= records.Count; id++)
            if (!ids.Contains(id)) { fail($"{table}: no record has id {id}; ids must cover 1 to N"); return; }
    }

    /// <summary>
    /// The group is filtered from the table in order, so equal counts mean the same rows; the
    /// position test then proves the ids run from 1 to N.
    /// </summary>
    private static void CheckWholeTable<T>(List<T> group, List<T> table, string name, Action<string> fail) where T : BaseConfig
    {
        if (group.Count != table.Count || group.Where((r, i) => r.id != i + 1).Any())
            fail($"GameConfig: group {name} must hold its whole table in id order");
    }

    /// <summary>
    /// At most one problem is reported per range, and the length is tested before the values are
    /// indexed.
    /// </summary>
    private static void CheckRange(int[] range, int min, int max, string what, Action<string> fail)
    {
        if (range.Length != 2) fail($"{what} needs two values");
        else if (range[0] > range[1]) fail($"{what} has its minimum above its maximum");
        else if (range[0] < min || range[1] > max) fail($"{what} [{range[0]}, {range[1]}] leaves {min}..{max}");
    }

    private static void CheckRange(float[] range, string what, Action<string> fail)
    {
        // The comparison is negated so that a NaN end, which compares false with everything, is
        // reported too.
        if (range.Length != 2) fail($"{what} needs two values");
        else if (!(range[0] <= range[1])) fail($"{what} has its minimum above its maximum");
    }
}
