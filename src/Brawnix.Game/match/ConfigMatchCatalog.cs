using System.Numerics;
using Brawnix.Game.Config;

namespace Brawnix.Game.Match;

/// <summary>The match's view of the config tables and of the player's stored progress: levels, skins,
/// weapons and robot profiles by position (counted from 1) through <see cref="GameDataHelp"/>, and the
/// stored level, equipment, lent trial items and upgrade levels through <see cref="PlayerData"/>. Every
/// read goes to the store, so a purchase or an upgrade made on the home screen counts at once, and the
/// level a win advances to is saved. The level, skin and robot views of a table record are made once
/// and handed out again while the table holds that record, so creating a robot allocates nothing.</summary>
public sealed class ConfigMatchCatalog : IMatchCatalog
{
    private static GameDataHelp Tables => GameDataHelp.Instance;
    private static PlayerData Player => PlayerData.Instance;

    private readonly Views<LevelConfig, MatchLevel> levels = new(static c => new MatchLevel(c.Map, c.killNum, c.AINum, c.StrongNum, c.StrongNumRange, c.WeakNumRange, c.SpecialAiInfo,
        c.JewelNum, c.AddSpeedNum, c.GoldNum, c.RotateNum, c.SurperSpeedNum));
    private readonly Views<RoleConfig, MatchSkin> skins = new(static c => new MatchSkin(c.model, c.helmet, c.speedEffect, c.speedblastEffect, c.hitEffect));
    private readonly Views<AIConfig, MatchRobotProfile> robots = new(static c => new MatchRobotProfile(c.WeponResRange, c.RoleResRange, Pair(c.SpeedRange), Pair(c.weaponGrowthRange), Pair(c.weaponLengthRange), Pair(c.sizeRange)));

    public int LevelMax => Tables.LevelMax;

    /// <summary>The stored level, kept inside the level table (an old save may point past it).</summary>
    public int CurrentLevel
    {
        get => Math.Clamp(Player.GetCurrentLevel(), 1, Math.Max(1, LevelMax));
        set => Player.SetCurrentLevel(Math.Clamp(value, 1, Math.Max(1, LevelMax)));
    }

    public int CurrentSkin => Player.GetCurrentSkin();
    public int CurrentWeapon => Player.GetCurrentWeapon();
    public int FreeSkin => Player.GetFreeSkin();
    public int FreeWeapon => Player.GetFreeWeapon();

    public int FreeTimes
    {
        get => Player.GetFreeTimes();
        set => Player.SetFreeTimes(Math.Max(0, value));
    }

    public float MoveSpeedAtt => Tables.GetMoveSpeedAtt(Player.GetMoveSpeedAttLevel())?.att ?? 5f;
    public float WeaponGrowthAtt => Tables.GetWeaponGrowtnAtt(Player.GetWeaponGrowthAttLevel())?.att ?? 0.05f;
    public float WeaponLengthAtt => Tables.GetWeaponLengthAtt(Player.GetWeaponlengthAttLevel())?.att ?? 2f;

    public MatchLevel GetLevel(int level)
    {
        var c = Tables.GetLevelConfig(level) ?? throw new InvalidOperationException("the level table is empty");
        return levels.Of(level, c);
    }

    public MatchSkin? GetSkin(int id) => Tables.GetRoleConfig(id) is { } c ? skins.Of(id, c) : null;

    public string? GetWeaponRes(int id) => Tables.GetWeponresConfig(id)?.res;

    public MatchRobotProfile? GetRobot(int id) => Tables.GetAiConfig(id) is { } c ? robots.Of(id, c) : null;

    private static Vector2 Pair(float[] v) => v.Length >= 2 ? new Vector2(v[0], v[1]) : v.Length == 1 ? new Vector2(v[0]) : Vector2.One;

    /// <summary>Views by position, each kept with the record it was made from: a reloaded table gives new
    /// records and so new views.</summary>
    private sealed class Views<TRecord, TView>(Func<TRecord, TView> make) where TRecord : class
    {
        private readonly Dictionary<int, (TRecord Record, TView View)> byId = new();

        public TView Of(int id, TRecord record)
        {
            if (byId.TryGetValue(id, out var known) && ReferenceEquals(known.Record, record)) return known.View;
            var view = make(record);
            byId[id] = (record, view);
            return view;
        }
    }
}
