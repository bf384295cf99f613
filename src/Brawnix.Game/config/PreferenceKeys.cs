namespace Brawnix.Game.Config;

/// <summary>Every key the game stores progress and settings under, in one place. The values are the stored
/// files' own vocabulary and never change; a new key is added here, and a test checks that no two share a
/// value. The window host keeps its own keys (window size, full screen, antialiasing) in the desktop layer.</summary>
public static class PreferenceKeys
{
    // ---------------------------------------------------------------- preference store: player data

    /// <summary>Gold the player owns.</summary>
    public const string Gold = "key_gold";
    /// <summary>The level the next match is played at (1-based).</summary>
    public const string CurrentLevel = "key_current_level";
    /// <summary>Upgrade level of running speed.</summary>
    public const string MoveSpeedLevel = "key_move_speed_att_level";
    /// <summary>Upgrade level of weapon growth per kill.</summary>
    public const string WeaponGrowthLevel = "key_weapon_growth_att_level";
    /// <summary>Upgrade level of starting weapon length.</summary>
    public const string WeaponLengthLevel = "key_weapon_length_att_level";
    /// <summary>Skin the player wears.</summary>
    public const string CurrentSkin = "key_player_current_skin";
    /// <summary>Weapon the player holds.</summary>
    public const string CurrentWeapon = "key_player_current_weapon";
    /// <summary>Skin lent by the free-equipment offer, -1 when none.</summary>
    public const string FreeSkin = "key_player_free_skin";
    /// <summary>Weapon lent by the free-equipment offer, -1 when none.</summary>
    public const string FreeWeapon = "key_player_free_weapon";
    /// <summary>Matches left on the lent equipment.</summary>
    public const string FreeTimes = "key_player_free_times";
    /// <summary>The player's display name.</summary>
    public const string PlayerName = "key_playername";
    /// <summary>The install's player id.</summary>
    public const string PlayerId = "key_player_id";
    /// <summary>Matches started.</summary>
    public const string PlayTimes = "key_play_times";
    /// <summary>Matches won.</summary>
    public const string WinTimes = "key_win_time";
    /// <summary>Progress towards the advantage offer.</summary>
    public const string SpecialNum = "key_special_num";
    /// <summary>When the game was first started.</summary>
    public const string InstallTime = "key_install_time";
    /// <summary>Whether the first start has happened.</summary>
    public const string FirstLogin = "key_first_login";
    /// <summary>Whether today's first visit has been counted.</summary>
    public const string TodayFirstLogin = "key_today_first_login";
    /// <summary>When the game was last started.</summary>
    public const string LastLoginTime = "key_last_login_time";
    /// <summary>When the chest room was last opened for free.</summary>
    public const string ChestTime = "key_chest_time";
    /// <summary>Skins bought.</summary>
    public const string BuySkinTime = "key_buy_skin_time";
    /// <summary>Whether the pointing guide has been shown.</summary>
    public const string PointGuide = "key_point_guide";
    /// <summary>The daily free-revive flag.</summary>
    public const string FreeRevive = "key_free_revive";
    /// <summary>Matches ever started on this install.</summary>
    public const string MatchesPlayed = "key_matches_played";

    // ---------------------------------------------------------------- preference store: other subsystems

    /// <summary>Progress counters of the catalogue's tasks.</summary>
    public const string TaskCounters = "key_task_data";
    /// <summary>Sign-in: the last day claimed.</summary>
    public const string SignDay = "sign_day";
    /// <summary>Sign-in: when it was last claimed.</summary>
    public const string SignTime = "sign_time";
    /// <summary>Lucky box: when the free turn was last used.</summary>
    public const string LuckyBoxFreeTurn = "panel001-freegold";
    /// <summary>Volume of the sound-effect channel.</summary>
    public const string EffectVolume = "EffectVolume";
    /// <summary>Volume of the interface-sound channel.</summary>
    public const string UiVolume = "UiVolume";
    /// <summary>Volume of the music channel.</summary>
    public const string BackgroundVolume = "BackgroundVolume";
    /// <summary>Replays: how the last match ended.</summary>
    public const string MatchOutcome = "match.outcome";
    /// <summary>Replays: the level of the last match.</summary>
    public const string MatchLevel = "match.level";
    /// <summary>Replays: the frame the last match started on.</summary>
    public const string MatchStartFrame = "match.start_frame";
    /// <summary>Replays: the last crash's description.</summary>
    public const string Crash = "crash";
    /// <summary>Replays: the frame of the last crash.</summary>
    public const string CrashFrame = "crash.frame";
    /// <summary>The automatic player's write-and-read-back probe.</summary>
    public const string AutoplayProbe = "autoplay_probe";

    // ---------------------------------------------------------------- save file

    /// <summary>Skins owned (an int list).</summary>
    public const string OwnedSkins = "key_player_get_skin_id";
    /// <summary>Weapons owned (an int list).</summary>
    public const string OwnedWeapons = "key_player_get_weapon_id";
    /// <summary>Whether the chest room opens on the next home screen.</summary>
    public const string ChestFlag = "get_chest_flag";
    /// <summary>Whether the free gold has been taken.</summary>
    public const string FreeGoldFlag = "free_gold_flag";
}
