using System.Globalization;
using Brawnix.Engine;

namespace Brawnix.Game.Config;

/// <summary>Checks the root's groups for what the match will build from them, before anyone reads them:
/// counts of robots and pickups, sizes and speeds, kill targets, the arena, the templates of skins and
/// weapons, and the references from levels to robot profiles and from profiles to skins and weapons
/// (<see cref="TableLimits"/>). A record that fails is replaced, at its position, by the nearest record of
/// its group that passes, or by a default when none does, with one error line; an empty group takes the
/// usable records of its whole table. So a damaged table can never exhaust memory, stop the loading or
/// leave a match that cannot end. Records themselves are never changed: they are shared.</summary>
public static class TableCheck
{
    /// <param name="resolves">Whether a resource path names something the game can build.</param>
    /// <param name="isArena">Whether a scene name names an arena the game can load.</param>
    public static void Repair(GameConfig root, Func<string, bool> resolves, Func<string, bool> isArena)
    {
        var mgr = ConfigMgr.Instance;
        // A run without the game's content (a tool reading only the tables) resolves no path at all;
        // paths are judged only when at least one of them resolves.
        bool judgeSkins = Any(root.roleConfig, s => resolves(s.model));
        bool judgeWeapons = Any(root.weponresConfig, w => resolves(w.res));
        bool judgeArenas = Any(root.levelConfig, l => isArena(l.Map));

        // Without one usable skin or weapon no role can be built; the first of each that ships stands in.
        var defaultSkin = DefaultSkin();
        var defaultWeapon = DefaultWeapon();
        root.roleConfig = Checked(root.roleConfig, nameof(root.roleConfig), mgr.GetAllConfig<RoleConfig>,
            s => SkinProblem(s, judgeSkins ? resolves : null), resolves(defaultSkin.model) ? () => defaultSkin : null);
        root.weponresConfig = Checked(root.weponresConfig, nameof(root.weponresConfig), mgr.GetAllConfig<WeponResConfig>,
            w => WeaponProblem(w, judgeWeapons ? resolves : null), resolves(defaultWeapon.res) ? () => defaultWeapon : null);

        int skins = root.roleConfig.Length, weapons = root.weponresConfig.Length;
        Func<AIConfig>? defaultRobot = skins > 0 && weapons > 0 ? () => DefaultRobot(skins, weapons) : null;
        root.aiConfig = Checked(root.aiConfig, nameof(root.aiConfig), mgr.GetAllConfig<AIConfig>,
            a => RobotProblem(a, skins, weapons), defaultRobot);

        int robots = root.aiConfig.Length;
        root.levelConfig = Checked(root.levelConfig, nameof(root.levelConfig), mgr.GetAllConfig<LevelConfig>,
            l => LevelProblem(l, robots, judgeArenas ? isArena : null), () => DefaultLevel(root.GroupNumbers[0], robots));

        root.moveSpeedAtt = Checked(root.moveSpeedAtt, nameof(root.moveSpeedAtt), null, StepProblem, null);
        root.weaponGrowtnAtt = Checked(root.weaponGrowtnAtt, nameof(root.weaponGrowtnAtt), null, StepProblem, null);
        root.weaponLengthAtt = Checked(root.weaponLengthAtt, nameof(root.weaponLengthAtt), null, StepProblem, null);
    }

    // ------------------------------------------------------------------ the checks

    public static string? LevelProblem(LevelConfig l, int robots, Func<string, bool>? isArena)
    {
        if (string.IsNullOrWhiteSpace(l.Map) || l.Map.Length > TableLimits.MaxNameLength) return "it names no arena";
        if (isArena is not null && !isArena(l.Map)) return $"arena \"{l.Map}\" does not exist";
        if (l.killNum < 1 || l.killNum > TableLimits.MaxKillTarget) return $"kill target {l.killNum} is outside 1..{TableLimits.MaxKillTarget}";
        if (l.AINum < 1 || l.AINum > TableLimits.MaxRobots) return $"{l.AINum} robots is outside 1..{TableLimits.MaxRobots}";
        if (l.StrongNum < 0 || l.StrongNum > l.AINum) return $"{l.StrongNum} strong robots is outside 0..{l.AINum}";
        if (RangeProblem(l.StrongNumRange, robots) is { } strong) return "strong robot profiles " + strong;
        if (RangeProblem(l.WeakNumRange, robots) is { } weak) return "weak robot profiles " + weak;
        var special = l.SpecialAiInfo;
        if (special.Length != 0 && special.Length != 3) return "the special robots need three values";
        if (special.Length == 3)
        {
            if (special[0] < 1 || special[0] > robots) return $"special robot profile {special[0]} is outside 1..{robots}";
            if (special[1] < 0 || special[1] > 1000) return $"special robot chance {special[1]} is outside 0..1000";
            if (special[2] < 0 || special[2] > TableLimits.MaxSpecialDraws || l.AINum + special[2] > TableLimits.MaxRobots)
                return $"{special[2]} special robot draws is more than the match holds";
        }
        var (least, most) = Items.PickupKinds.CountRange(l);
        if (least < 0 || most > TableLimits.MaxPickupsOfAKind) return $"a pickup count is outside 0..{TableLimits.MaxPickupsOfAKind}";
        if (l.GoldLevel < 0 || l.GoldLevel > TableLimits.MaxGoldReward || l.failGoldLevel < 0 || l.failGoldLevel > TableLimits.MaxGoldReward)
            return $"a gold reward is outside 0..{TableLimits.MaxGoldReward}";
        return null;
    }

    public static string? RobotProblem(AIConfig a, int skins, int weapons)
    {
        if (RangeProblem(a.WeponResRange, weapons) is { } w) return "weapons " + w;
        if (RangeProblem(a.RoleResRange, skins) is { } s) return "skins " + s;
        return FloatRangeProblem(a.SpeedRange, TableLimits.MinSpeed, TableLimits.MaxSpeed, "speed")
            ?? FloatRangeProblem(a.weaponGrowthRange, TableLimits.MinGrowth, TableLimits.MaxGrowth, "weapon growth")
            ?? FloatRangeProblem(a.weaponLengthRange, TableLimits.MinLength, TableLimits.MaxLength, "weapon length")
            ?? FloatRangeProblem(a.sizeRange, TableLimits.MinSize, TableLimits.MaxSize, "size");
    }

    private static string? SkinProblem(RoleConfig s, Func<string, bool>? resolves)
    {
        if (string.IsNullOrWhiteSpace(s.model)) return "it names no body";
        if (resolves is null) return null;
        if (!resolves(s.model)) return $"body \"{s.model}\" does not exist";
        if (s.helmet.Length > 0 && !resolves(s.helmet)) return $"helmet \"{s.helmet}\" does not exist";
        return null;
    }

    private static string? WeaponProblem(WeponResConfig w, Func<string, bool>? resolves)
    {
        if (string.IsNullOrWhiteSpace(w.res)) return "it names no weapon";
        if (resolves is not null && !resolves(w.res)) return $"weapon \"{w.res}\" does not exist";
        return null;
    }

    private static string? StepProblem(RoleAttConfig r)
    {
        if (!float.IsFinite(r.att) || r.att < 0f || r.att > TableLimits.MaxAttribute) return $"value {Text(r.att)} is outside 0..{Text(TableLimits.MaxAttribute)}";
        if (r.gold < 0 || r.gold > TableLimits.MaxPrice) return $"price {r.gold} is outside 0..{TableLimits.MaxPrice}";
        return null;
    }

    private static string? RangeProblem(int[] range, int count)
    {
        if (range.Length != 2) return "need two values";
        if (range[0] < 1 || range[0] > range[1] || range[1] > count) return $"[{range[0]}, {range[1]}] leave 1..{count}";
        return null;
    }

    private static string? FloatRangeProblem(float[] range, float min, float max, string what)
    {
        if (range.Length != 2) return what + " needs two values";
        // Written so that NaN fails too.
        if (!(range[0] >= min && range[0] <= range[1] && range[1] <= max))
            return $"{what} [{Text(range[0])}, {Text(range[1])}] leaves {Text(min)}..{Text(max)}";
        return null;
    }

    // ------------------------------------------------------------------ defaults

    private static RoleConfig DefaultSkin() => new()
    {
        id = 1, sub_id = 1, map_id = 0, model = TableLimits.DefaultBody, helmet = TableLimits.DefaultHelmet, icon = "",
        speedEffect = TableLimits.DefaultSpeedEffect, hitEffect = TableLimits.DefaultHitEffect, speedblastEffect = TableLimits.DefaultSpeedBlastEffect,
    };

    private static WeponResConfig DefaultWeapon() => new() { id = 1, sub_id = 1, map_id = 0, res = TableLimits.DefaultWeapon, icon = "" };

    private static AIConfig DefaultRobot(int skins, int weapons) => new()
    {
        id = 1, sub_id = 1,
        WeponResRange = [1, Math.Min(3, weapons)], RoleResRange = [1, Math.Min(3, skins)],
        SpeedRange = [3.8f, 4.4f], weaponGrowthRange = [0.05f, 0.07f], weaponLengthRange = [1.6f, 2f], sizeRange = [0.9f, 1.05f],
    };

    private static LevelConfig DefaultLevel(int group, int robots) => new()
    {
        id = 1, sub_id = group, Map = TableLimits.DefaultArena, killNum = 5, AINum = 5, StrongNum = 0,
        StrongNumRange = [1, Math.Max(1, robots)], WeakNumRange = [1, Math.Max(1, robots)], SpecialAiInfo = [],
        JewelNum = 20, AddSpeedNum = 2, GoldNum = 6, SurperSpeedNum = 1, RotateNum = 1, GoldLevel = 100, failGoldLevel = 30,
    };

    // ------------------------------------------------------------------ repair

    private static T[] Checked<T>(T[] group, string name, Func<T[]>? wholeTable, Func<T, string?> problem, Func<T>? fallback) where T : BaseConfig
    {
        string table = typeof(T).Name;
        if (group.Length == 0)
        {
            var usable = new List<T>();
            if (wholeTable is not null)
                foreach (var r in wholeTable()) if (problem(r) is null) usable.Add(r);
            if (usable.Count > 0)
            {
                Debug.LogError($"Config group {name} is empty; using the {usable.Count} usable records of {table}");
                return usable.ToArray();
            }
            if (fallback is null) return group;
            Debug.LogError($"Config group {name} is empty and {table} has no usable record; using a default one");
            return [fallback()];
        }

        string?[] problems = new string?[group.Length];
        int failing = 0;
        for (int i = 0; i < group.Length; i++) if ((problems[i] = problem(group[i])) is not null) failing++;
        if (failing == 0) return group;
        if (failing == group.Length)
        {
            // Usually the echo of a table further up that lost its records: one line for the whole group.
            string all = $"Config group {name}: none of its {group.Length} records is usable ({table} {group[0].id}: {problems[0]})";
            if (fallback is null)
            {
                Debug.LogError(all + "; the group is left empty");
                return [];
            }
            Debug.LogError(all + "; using a default one");
            return [fallback()];
        }

        var result = new T[group.Length];
        for (int i = 0; i < group.Length; i++)
        {
            if (problems[i] is null) { result[i] = group[i]; continue; }
            int near = Nearest(problems, i);
            Debug.LogError($"Config {table} {group[i].id} (position {i + 1} of {name}): {problems[i]}; using {table} {group[near].id} in its place");
            result[i] = group[near];
        }
        return result;
    }

    /// <summary>The position nearest <paramref name="at"/> whose record passed, the earlier one on a tie
    /// (one at least did).</summary>
    private static int Nearest(string?[] problems, int at)
    {
        for (int d = 1; d < problems.Length; d++)
        {
            if (at - d >= 0 && problems[at - d] is null) return at - d;
            if (at + d < problems.Length && problems[at + d] is null) return at + d;
        }
        return -1;
    }

    private static bool Any<T>(T[] records, Func<T, bool> test)
    {
        foreach (var r in records) if (test(r)) return true;
        return false;
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
