/*
 * Checks the player's saved progress through PlayerData: defaults, gold, purchases, dates, random
 * unlocks, trials and what survives a restart. Each test starts a host with the tables of
 * ConfigContent, and PlayerData.Instance then works on that host's stores. Tests that deal with
 * dates replace LocalClock.Source, which is shared by all tests and therefore reset in Dispose.
 * Only the restart test passes a data folder, which two or more hosts open one after the other.
 */
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Config;
using ExtensionX;

namespace Brawnix.Game.Tests.Config;

public class PlayerDataTests : IDisposable
{
    private readonly List<TempFolder> _folders = new();

    public void Dispose()
    {
        // The clock is static, so a time fixed by one test would otherwise carry over into the
        // next.
        LocalClock.Reset();
        foreach (var f in _folders) f.Dispose();
    }

    private string DataFolder()
    {
        var folder = new TempFolder("config");
        _folders.Add(folder);
        return folder.Path;
    }

    private static HeadlessHost GameHost(string? folder = null)
    {
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder });
        ConfigContent.Register(host.Runtime);
        return host;
    }

    /// <summary>
    /// Collects the events of the given keys in the order they arrive. Register it after preparing
    /// the state, or the preparation may be recorded as well.
    /// </summary>
    private static List<(int Key, object? Arg)> RecordEvents(params int[] keys)
    {
        var seen = new List<(int, object?)>();
        foreach (var key in keys) EventMgr.Instance.Add(key, arg => seen.Add((key, arg)), -1);
        return seen;
    }

    private static PlayerData Data => PlayerData.Instance;

    [Fact]
    public void A_fresh_install_starts_from_the_documented_defaults()
    {
        using var host = GameHost();
        // The two arrays are matched by position, so a new default has to be added at the same
        // place in both.
        Assert.Equal(
            new object[] { 0, 1, 1, 1, 1, 1, 1, 0, -1, -1, 0, "Brawnix.io", false, false, true, true },
            new object[]
            {
                Data.GetGold(), Data.GetCurrentLevel(), Data.GetMoveSpeedAttLevel(), Data.GetWeaponGrowthAttLevel(),
                Data.GetWeaponlengthAttLevel(), Data.GetSkinBuyTime(), Data.GetWeaponBuyTime(), Data.GetFreeTimes(),
                Data.GetFreeSkin(), Data.GetFreeWeapon(), Data.GetWinTime(), Data.GetPlayerName(), Data.GetChestFlag(),
                Data.GetFreeRevive(), Data.IsTodayFirstLogin(), Data.IsFristLogin(),
            });
        Assert.Equal(new[] { 1 }, Data.GetPlayerGetSkinID());
        Assert.Equal(new[] { 1 }, Data.GetPlayerGetWeaponID());
        Assert.Equal(1, Data.GetInstallDay());

        var events = RecordEvents(EventKeys.SkinOwned);
        // Reading the current skin has a side effect on a fresh install: it records skin 1 as
        // owned and announces it. The owned list therefore becomes [1, 1], and the second read
        // below adds nothing and sends nothing. This is why the owned list is checked before this
        // call.
        Assert.Equal(1, Data.GetCurrentSkin());
        Assert.Equal(new[] { 1, 1 }, Data.GetPlayerGetSkinID());
        Assert.Equal(1, Data.GetCurrentSkin());
        Assert.Equal(new[] { (EventKeys.SkinOwned, (object?)1) }, events);
    }

    /// <summary>
    /// 300 - 500 stops at 0, and a sum past int.MaxValue stays there and does not wrap to a
    /// negative number. Key 8 is sent each time, even for an amount of 0; key 7 follows only when
    /// the gold is free and the amount is above zero.
    /// </summary>
    [Theory]
    [InlineData(300, -500, false, 0, new[] { 8 })]
    [InlineData(300, 50, true, 350, new[] { 8, 7 })]
    [InlineData(300, 0, true, 300, new[] { 8 })]
    [InlineData(300, 50, false, 350, new[] { 8 })]
    [InlineData(int.MaxValue - 5, 100, false, int.MaxValue, new[] { 8 })]
    public void Gold_never_goes_below_zero_and_announces_every_change(int start, int add, bool free, int expected, int[] sent)
    {
        using var host = GameHost();
        // Written straight to the preferences, before the recording starts, so that the starting
        // amount does not count as a change.
        host.Runtime.Preferences.SetInt("key_gold", start);
        var events = RecordEvents(EventKeys.GoldChanged, EventKeys.FreeGold);

        Assert.Equal(expected, Data.AddGold(add, free));
        Assert.Equal(expected, Data.GetGold());
        Assert.Equal(sent, events.Select(e => e.Key));
    }

    [Fact]
    public void Skins_and_weapons_share_one_purchase_counter()
    {
        using var host = GameHost();
        Data.AddSkinBuyTime();
        // The counter starts at 1, so a skin purchase makes it 2 when read through the weapon
        // getter.
        Assert.Equal(2, Data.GetWeaponBuyTime());
        Data.AddWeaponBuyTime();
        Assert.Equal(3, Data.GetSkinBuyTime());
    }

    [Fact]
    public void Install_day_turns_at_local_midnight_and_survives_an_unreadable_stamp()
    {
        using var host = GameHost();
        var now = new DateTime(2025, 3, 9, 23, 59, 30);
        // The lambda captures the variable and not its value, so each assignment to now below
        // moves the clock.
        LocalClock.Source = () => now;
        Data.RecordInstallTime();
        Assert.Equal(1, Data.GetInstallDay());
        // 31 seconds lead to 00:00:01 on 10 March. Days are counted by calendar date, so this is
        // already day 2.
        now = now.AddSeconds(31);
        Assert.Equal(2, Data.GetInstallDay());
        // Now 15 March, 23:00:01: six dates after the 9th, which makes day 7 although the clock
        // has run for less than seven full days.
        now = now.AddDays(5).AddHours(23);
        Assert.Equal(7, Data.GetInstallDay());
        Data.RecordInstallTime(); // kept: recorded only once
        Assert.Equal(7, Data.GetInstallDay());

        using var log = new LogCapture();
        host.Runtime.Preferences.SetString("key_install_time", "yesterday-ish");
        // A stamp that cannot be parsed counts as day 1 and is reported as a warning, not thrown.
        Assert.Equal(1, Data.GetInstallDay());
        Assert.Contains("install time", Assert.Single(log.Warnings));
        Assert.Equal(1, Data.GetInstallDay());
    }

    [Fact]
    public void Last_login_defaults_to_a_year_ago_and_reads_back_to_the_second()
    {
        using var host = GameHost();
        // A time in whole seconds, because the text form keeps no fractions; with milliseconds the
        // comparison below would fail.
        var now = new DateTime(2025, 6, 1, 8, 15, 42);
        LocalClock.Source = () => now;
        Assert.Equal(now.AddYears(-1), Data.GetLastLoginDateTime());
        Data.SetLastLoginTime();
        Assert.Equal(now, Data.GetLastLoginDateTime());
        Assert.Equal("2025-06-01 08:15:42", Data.GetLastLoginTime());
    }

    [Fact]
    public void Player_id_is_fifteen_digits_made_once()
    {
        using var host = GameHost();
        var id = Data.GetPlayerID();
        Assert.Matches("^[0-9]{15}$", id);
        Assert.Equal(id, Data.GetPlayerID());
        // Long strings make the counts reliable: the chance that one of ten digits is missing from
        // 600 draws is about 10 * 0.9^600, practically zero.
        var many = PlayerData.GetRandomString(600, true, false, false, false, "");
        Assert.Equal(10, many.Distinct().Count());
        Assert.Equal(32, PlayerData.GetRandomString(3000, false, false, false, true, "").Distinct().Count());
    }

    [Fact]
    public void Random_locked_items_run_out_once_all_are_owned()
    {
        using var host = GameHost();
        // The expected ids come from the same table the draw uses, so the test holds when skins
        // are added.
        var chestSkins = ConfigMgr.Instance.GetAllConfig<RoleSkinsConfig>()
            .Where(c => c.sub_id == 2 && c.type == (int)SkinType.Chest).Select(c => c.role_id).ToHashSet();
        Assert.NotEmpty(chestSkins);
        var drawn = new HashSet<int>();
        // The draw returns 0 once nothing of the kind is locked, which ends the loop. Each id has
        // to be marked as owned inside it, or the pool would never shrink.
        for (int id; (id = Data.GetRandomLockID(Ability.Skin, SkinType.Chest)) != 0;)
        {
            Assert.True(drawn.Add(id), $"skin {id} was drawn although owned");
            Data.AddPlayerGetSkinID(id);
        }
        Assert.Equal(chestSkins, drawn);
        // Running out of chest skins must leave the weapons untouched; they are counted as a pool
        // of their own.
        Assert.NotEqual(0, Data.GetRandomLockID(Ability.Weapon, SkinType.Chest));
    }

    [Theory]
    [InlineData(true, true, 0)]     // a skin trial, a skin equipped: it ends
    [InlineData(true, false, 4)]
    [InlineData(false, false, 0)]   // a weapon trial, a weapon equipped: it ends
    [InlineData(false, true, 4)]
    public void Equipping_ends_only_the_trial_of_its_own_kind(bool skinTrial, bool equipSkin, int left)
    {
        using var host = GameHost();
        // The trial has to exist before something is equipped. Both kinds share one counter of
        // remaining uses, so equipping must find out which kind is on trial before it clears the
        // 4.
        if (skinTrial) Data.SetFreeSkin(3); else Data.SetFreeWeapon(5);
        Data.SetFreeTimes(4);
        if (equipSkin) Data.SetCurrentSkin(2); else Data.SetCurrentWeapon(2);
        Assert.Equal(left, Data.GetFreeTimes());
    }

    // Every locked item of a kind can be drawn, the catalogue's last one included, while others are
    // locked too.
    [Fact]
    public void Every_locked_item_the_last_included_can_be_drawn()
    {
        using var host = GameHost();
        var chestSkins = ConfigMgr.Instance.GetAllConfig<RoleSkinsConfig>()
            .Where(c => c.sub_id == 2 && c.type == (int)SkinType.Chest).Select(c => c.role_id).ToList();
        Assert.True(chestSkins.Count >= 2);
        var drawn = new HashSet<int>();
        // Nothing is marked as owned, so the pool stays full. With 40 draws per item, the chance
        // of missing a given one is about e^-40, so a missing id means it cannot be drawn.
        for (int i = 0; i < 40 * chestSkins.Count; i++) drawn.Add(Data.GetRandomLockID(Ability.Skin, SkinType.Chest));
        Assert.Equal(chestSkins.ToHashSet(), drawn);
    }

    [Fact]
    public void Progress_survives_a_restart_and_a_damaged_save_is_set_aside()
    {
        var folder = DataFolder();
        // The block disposes the first host before the second opens the same folder, so the values
        // below come from disk and not from memory.
        using (var host = GameHost(folder))
        {
            Data.AddGold(750, false);
            Data.SetCurrentLevel(12);
            Data.AddPlayerGetWeaponID(4);
            Data.SetChestFlag(true);
            host.StepFrames(1);
        }
        using (var host = GameHost(folder))
        {
            Assert.Equal(750, Data.GetGold());
            Assert.Equal(12, Data.GetCurrentLevel());
            Assert.Equal(new[] { 1, 4 }, Data.GetPlayerGetWeaponID());
            Assert.True(Data.GetChestFlag());
        }

        var save = Path.Combine(folder, "save.json");
        // The JSON breaks off inside a string, as a write cut short would leave it.
        File.WriteAllText(save, "{\"key_player_get_weapon_id\": {\"type\": \"intL");
        using (var log = new LogCapture())
        using (var host = GameHost(folder))
        {
            // The weapon list lived in the damaged file and falls back to its default, while gold
            // is kept in another store and survives.
            Assert.Equal(new[] { 1 }, Data.GetPlayerGetWeaponID());
            Assert.Equal(750, Data.GetGold()); // the preference store was not damaged
            Assert.Contains(log.Errors, e => e.Contains("save.json") && e.Contains("damaged"));
            // The unreadable file is kept under a new name with its contents intact, so the
            // player's data can still be examined.
            var aside = Assert.Single(Directory.GetFiles(folder, "save.json.damaged-*"));
            Assert.Contains("intL", File.ReadAllText(aside));
        }
    }
}
