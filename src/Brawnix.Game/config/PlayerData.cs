using System.Globalization;
using System.Security.Cryptography;
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Config;

/// <summary>The player's lasting progress: gold, level, upgrades, owned and equipped skins and weapons,
/// the lent trial item, counters, daily flags, install and login times, name and id. Every getter reads
/// the preference store or the save file and every setter writes at once; the only state kept here is
/// the two catalogue maps from unlock kind to item ids.</summary>
public sealed class PlayerData : Singleton<PlayerData>
{
    /// <summary>Layout of stored local date-times; reads back to the same second.</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";
    public const string DefaultPlayerName = "Brawnix.io";
    /// <summary>Preference key of the daily free-revive flag.</summary>
    public const string FreeReviveKey = PreferenceKeys.FreeRevive;
    /// <summary>Preference key of the number of matches ever started on this install.</summary>
    public const string MatchesPlayedKey = PreferenceKeys.MatchesPlayed;

    public readonly Dictionary<int, List<int>> skin_map = new();
    public readonly Dictionary<int, List<int>> weapon_map = new();

    private static PreferenceStore Store => Runtime.Current.Preferences;
    private static SaveFile Save => Runtime.Current.SaveFile;
    private static void Send(int key, object? arg = null) => EventMgr.Instance.Send(key, arg);

    // ------------------------------------------------------------------ gold

    public int GetGold() => Store.GetInt(PreferenceKeys.Gold, 0);

    /// <summary>Adds (or with a negative amount spends) gold; the balance never goes below 0.
    /// Sends event 8, and event 7 as well for a gain of free gold.</summary>
    public int AddGold(int add, bool isFreeGold)
    {
        long sum = (long)GetGold() + add;
        int balance = (int)Math.Clamp(sum, 0, int.MaxValue);
        Store.SetInt(PreferenceKeys.Gold, balance);
        Send(EventKeys.GoldChanged);
        if (add > 0 && isFreeGold) Send(EventKeys.FreeGold);
        return balance;
    }

    // ------------------------------------------------------------------ level and upgrades

    public int GetCurrentLevel() => Store.GetInt(PreferenceKeys.CurrentLevel, 1);
    public void SetCurrentLevel(int level) => Store.SetInt(PreferenceKeys.CurrentLevel, level);
    public int GetMoveSpeedAttLevel() => Store.GetInt(PreferenceKeys.MoveSpeedLevel, 1);
    public void SetMoveSpeedAttLevel(int level) => Store.SetInt(PreferenceKeys.MoveSpeedLevel, level);
    public int GetWeaponGrowthAttLevel() => Store.GetInt(PreferenceKeys.WeaponGrowthLevel, 1);
    public void SetWeaponGrowthAttLevel(int level) => Store.SetInt(PreferenceKeys.WeaponGrowthLevel, level);
    public int GetWeaponlengthAttLevel() => Store.GetInt(PreferenceKeys.WeaponLengthLevel, 1);
    public void SetWeaponlengthAttLevel(int level) => Store.SetInt(PreferenceKeys.WeaponLengthLevel, level);

    // ------------------------------------------------------------------ equipment

    /// <summary>The equipped skin; the first read on a fresh install grants and equips skin 1.</summary>
    public int GetCurrentSkin()
    {
        int id = Store.GetInt(PreferenceKeys.CurrentSkin, -1);
        if (id != -1) return id;
        AddPlayerGetSkinID(1);
        Store.SetInt(PreferenceKeys.CurrentSkin, 1);
        return 1;
    }

    /// <summary>Equips a skin; wearing another skin ends the trial of a lent one.</summary>
    public void SetCurrentSkin(int id)
    {
        Store.SetInt(PreferenceKeys.CurrentSkin, id);
        if (GetFreeSkin() > 0) SetFreeTimes(0);
    }

    public int GetCurrentWeapon()
    {
        int id = Store.GetInt(PreferenceKeys.CurrentWeapon, -1);
        if (id != -1) return id;
        AddPlayerGetWeaponID(1);
        Store.SetInt(PreferenceKeys.CurrentWeapon, 1);
        return 1;
    }

    public void SetCurrentWeapon(int id)
    {
        Store.SetInt(PreferenceKeys.CurrentWeapon, id);
        if (GetFreeWeapon() > 0) SetFreeTimes(0);
    }

    /// <summary>Owned skin ids in the order gained (a fresh copy).</summary>
    public List<int> GetPlayerGetSkinID() => Save.Load(PreferenceKeys.OwnedSkins, new List<int> { 1 });
    public List<int> GetPlayerGetWeaponID() => Save.Load(PreferenceKeys.OwnedWeapons, new List<int> { 1 });

    /// <summary>Adds a skin to the owned list (without checking for a copy) and sends event 4 with its id.</summary>
    public void AddPlayerGetSkinID(int id)
    {
        RegisterMap();
        var owned = GetPlayerGetSkinID();
        owned.Add(id);
        Save.Save(PreferenceKeys.OwnedSkins, owned);
        Send(EventKeys.SkinOwned, id);
    }

    public void AddPlayerGetWeaponID(int id)
    {
        RegisterMap();
        var owned = GetPlayerGetWeaponID();
        owned.Add(id);
        Save.Save(PreferenceKeys.OwnedWeapons, owned);
        Send(EventKeys.WeaponOwned, id);
    }

    /// <summary>Builds the maps from unlock kind to item ids out of the catalogue, once.</summary>
    public void RegisterMap()
    {
        if (skin_map.Count > 0 || weapon_map.Count > 0) return;
        for (int kind = 1; kind <= 6; kind++)
        {
            skin_map[kind] = new List<int>();
            weapon_map[kind] = new List<int>();
        }
        var mgr = ConfigMgr.Instance;
        int size = mgr.GetConfigSize<RoleSkinsConfig>();
        for (int id = 1; id <= size; id++)
        {
            var entry = mgr.GetConfig<RoleSkinsConfig>(id);
            if (entry is null) continue;
            var map = entry.sub_id == 1 ? weapon_map : skin_map;
            // An unknown unlock kind gets a list of its own rather than failing the whole map.
            if (!map.TryGetValue(entry.type, out var list)) map[entry.type] = list = new List<int>();
            list.Add(entry.role_id);
        }
    }

    /// <summary>A random not-yet-owned skin (<paramref name="type"/> Skin) or weapon (any other value)
    /// of the given unlock kind, or 0 when there is none.</summary>
    public int GetRandomLockID(Ability type, SkinType skin_type)
    {
        RegisterMap();
        bool skins = type == Ability.Skin;
        var owned = skins ? GetPlayerGetSkinID() : GetPlayerGetWeaponID();
        var map = skins ? skin_map : weapon_map;
        if (!map.TryGetValue((int)skin_type, out var list)) return 0;
        list.RemoveAll(owned.Contains);
        return list.Count == 0 ? 0 : list[Runtime.Current.Random.Range(0, list.Count)];
    }

    // ------------------------------------------------------------------ trial of a lent item

    public int GetFreeTimes() => Store.GetInt(PreferenceKeys.FreeTimes, 0);
    public void SetFreeTimes(int num) => Store.SetInt(PreferenceKeys.FreeTimes, num);
    public int GetFreeSkin() => Store.GetInt(PreferenceKeys.FreeSkin, -1);
    public void SetFreeSkin(int id) => Store.SetInt(PreferenceKeys.FreeSkin, id);
    public int GetFreeWeapon() => Store.GetInt(PreferenceKeys.FreeWeapon, -1);
    public void SetFreeWeapon(int id) => Store.SetInt(PreferenceKeys.FreeWeapon, id);

    // ------------------------------------------------------------------ counters and flags

    /// <summary>Skins and weapons share one purchase counter: either kind of purchase raises both prices.</summary>
    public int GetSkinBuyTime() => Store.GetInt(PreferenceKeys.BuySkinTime, 1);
    public int GetWeaponBuyTime() => GetSkinBuyTime();
    public void AddSkinBuyTime() => Store.SetInt(PreferenceKeys.BuySkinTime, GetSkinBuyTime() + 1);
    public void AddWeaponBuyTime() => AddSkinBuyTime();

    public int GetWinTime() => Store.GetInt(PreferenceKeys.WinTimes, 0);

    public int AddWinTime(int time)
    {
        int value = (int)Math.Clamp((long)GetWinTime() + time, 0, int.MaxValue);
        Store.SetInt(PreferenceKeys.WinTimes, value);
        return value;
    }

    public int GetChestTime() => Store.GetInt(PreferenceKeys.ChestTime, 0);
    public void SetChestTime(int time) => Store.SetInt(PreferenceKeys.ChestTime, time);
    public bool GetChestFlag() => Save.Load(PreferenceKeys.ChestFlag, false);
    public void SetChestFlag(bool isOpen) => Save.Save(PreferenceKeys.ChestFlag, isOpen);
    public bool GetFreeGoldFlag() => Save.Load(PreferenceKeys.FreeGoldFlag, false);
    public void SetFreeGoldFlag(bool isOpen) => Save.Save(PreferenceKeys.FreeGoldFlag, isOpen);
    public bool GetPointGuide() => Save.Load(PreferenceKeys.PointGuide, false);
    public void SetPointGuide() => Save.Save(PreferenceKeys.PointGuide, true);
    public int GetSpecialNum() => Store.GetInt(PreferenceKeys.SpecialNum, 0);
    public void SetSpecialNum(int num) => Store.SetInt(PreferenceKeys.SpecialNum, num);
    public int GetPlayTimes() => Store.GetInt(PreferenceKeys.PlayTimes, 0);
    public void SetPlayTimes(int times) => Store.SetInt(PreferenceKeys.PlayTimes, times);
    /// <summary>Matches ever started on this install (never reset by the day's rollover).</summary>
    public int GetMatchesPlayed() => Math.Max(0, Store.GetInt(MatchesPlayedKey, 0));
    public void SetMatchesPlayed(int count) => Store.SetInt(MatchesPlayedKey, Math.Max(0, count));
    public bool GetFreeRevive() => Store.GetInt(FreeReviveKey, 0) != 0;
    public void SetFreeRevive(bool used) => Store.SetInt(FreeReviveKey, used ? 1 : 0);

    // ------------------------------------------------------------------ login and dates

    public bool IsTodayFirstLogin() => Store.GetInt(PreferenceKeys.TodayFirstLogin, 0) == 0;
    public void SetTodayFirstLogin(int i) => Store.SetInt(PreferenceKeys.TodayFirstLogin, i);

    /// <summary>True during the first run of the application (fewer than two starts counted).</summary>
    public bool IsFristLogin() => Store.GetInt(PreferenceKeys.FirstLogin, 0) < 2;
    public void SetFristLogin() => Store.SetInt(PreferenceKeys.FirstLogin, Store.GetInt(PreferenceKeys.FirstLogin, 0) + 1);

    public void RecordInstallTime()
    {
        if (!Store.HasKey(PreferenceKeys.InstallTime)) Store.SetString(PreferenceKeys.InstallTime, FormatTime(LocalClock.Now));
    }

    /// <summary>1 on the day of install, 2 from the next local midnight on, and so on.</summary>
    public int GetInstallDay()
    {
        string text = Store.GetString(PreferenceKeys.InstallTime, "");
        if (string.IsNullOrEmpty(text)) return 1;
        var now = LocalClock.Now;
        if (!TryParseTime(text, out var installed))
        {
            // Nothing can be recovered from the text; counting from today keeps the day number sane.
            Debug.LogWarning($"Player data: stored install time \"{text}\" cannot be read; counting from today");
            Store.SetString(PreferenceKeys.InstallTime, FormatTime(now));
            return 1;
        }
        return WholeDayNumber(now) - WholeDayNumber(installed) + 1;
    }

    /// <summary>The stored time of the last daily rollover, or a year before now when none is stored
    /// (so the first start always counts as a new day).</summary>
    public string GetLastLoginTime()
    {
        string text = Store.GetString(PreferenceKeys.LastLoginTime, "");
        return Store.HasKey(PreferenceKeys.LastLoginTime) ? text : FormatTime(LocalClock.Now.AddYears(-1));
    }

    /// <summary><see cref="GetLastLoginTime"/> as a date; a text that cannot be read counts as a year ago.</summary>
    public DateTime GetLastLoginDateTime()
    {
        string text = GetLastLoginTime();
        if (TryParseTime(text, out var time)) return time;
        Debug.LogWarning($"Player data: stored last login time \"{text}\" cannot be read; treating today as a new day");
        return LocalClock.Now.AddYears(-1);
    }

    public void SetLastLoginTime() => Store.SetString(PreferenceKeys.LastLoginTime, FormatTime(LocalClock.Now));

    public static string FormatTime(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static bool TryParseTime(string text, out DateTime time)
        => DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>Whole days since the calendar's epoch of a local date-time.</summary>
    public static int WholeDayNumber(DateTime time) => (int)(time.Ticks / TimeSpan.TicksPerDay);

    // ------------------------------------------------------------------ identity

    public string GetPlayerName() => Store.GetString(PreferenceKeys.PlayerName, DefaultPlayerName);

    public void SetPlayerName(string name)
    {
        if (!string.IsNullOrEmpty(name)) Store.SetString(PreferenceKeys.PlayerName, name);
    }

    /// <summary>The player's id, 15 random decimal digits made on first request and kept.</summary>
    public string GetPlayerID()
    {
        string id = Store.GetString(PreferenceKeys.PlayerId, "");
        if (string.IsNullOrEmpty(id))
        {
            id = GetRandomString(15, true, false, false, false, "");
            Store.SetString(PreferenceKeys.PlayerId, id);
        }
        return id;
    }

    private const string Digits = "0123456789";
    private const string Lower = "abcdefghijklmnopqrstuvwxyz";
    private const string Upper = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Punctuation = "!\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~";

    /// <summary><paramref name="length"/> characters drawn uniformly from <paramref name="custom"/> and the
    /// chosen character classes, by a generator seeded from the system's cryptographic source.</summary>
    public static string GetRandomString(int length, bool useNum, bool useLow, bool useUpp, bool useSpe, string custom)
    {
        string alphabet = (custom ?? "") + (useNum ? Digits : "") + (useLow ? Lower : "") + (useUpp ? Upper : "") + (useSpe ? Punctuation : "");
        if (length <= 0 || alphabet.Length == 0) return "";
        var random = new RandomSource((int)Replays.OutsideValues.Number(Replays.ReplayChannels.PlayerIdSeed, BitConverter.ToInt32(RandomNumberGenerator.GetBytes(4))));
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = alphabet[random.Range(0, alphabet.Length)];
        return new string(chars);
    }
}
