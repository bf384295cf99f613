/*
 * Tests the daily reset and the start-up object that triggers it, along with the test commands on
 * that object. Time comes from LocalClock, whose source the tests replace, so a day passes by
 * assigning a new value. FakeRecords keeps the stored data in memory and can outlive several
 * hosts, which lets one test play several starts of the same install; the free revive test uses
 * the player data store instead. The clock source is static and has to be reset after each test.
 */
using System.Globalization;
using Brawnix.Engine;
using Brawnix.Game.Tests.Foundation;
using ExtensionX;

namespace Brawnix.Game.Tests.App;

/// <summary>Stored start-up data in memory, on the injected local clock.</summary>
internal sealed class FakeRecords : IStartupRecords
{
    public string? InstallTime;
    public string? LastLogin;
    /// <summary>
    /// These starting values stand for a day already played, so a reset to 0, 0 and false is
    /// visible.
    /// </summary>
    public int TodayFirstLogin = 1, PlayTimes = 7, Starts;
    public bool FreeRevive = true;

    /// <summary>
    /// Only the first call stores a time; later starts leave it as it is.
    /// </summary>
    public void RecordInstallTime() => InstallTime ??= LocalClock.Now.ToString("O", CultureInfo.InvariantCulture);
    /// <summary>
    /// With nothing stored the last login reads as a year ago, so a fresh install counts as a new
    /// day and rolls over.
    /// </summary>
    public string GetLastLoginTime() => LastLogin ?? LocalClock.Now.AddYears(-1).ToString("O", CultureInfo.InvariantCulture);
    public void SetLastLoginTime() => LastLogin = LocalClock.Now.ToString("O", CultureInfo.InvariantCulture);
    public void SetTodayFirstLogin(int value) => TodayFirstLogin = value;
    public void SetPlayTimes(int value) => PlayTimes = value;
    public void SetFreeRevive(bool value) => FreeRevive = value;
    /// <summary>
    /// Counts calls, which lets a test see that each start reports itself, with or without a
    /// rollover.
    /// </summary>
    public void SetFristLogin() => Starts++;

    /// <summary>
    /// Puts the used-day values back, so that the next start shows whether it reset them.
    /// </summary>
    public void Dirty() { TodayFirstLogin = 1; PlayTimes = 7; FreeRevive = true; }
}

public sealed class DailyRolloverTests : IDisposable
{
    private DateTime _now;
    private readonly LogCapture _log = LogCapture.Framework();

    /// <summary>
    /// The lambda reads the field on each call, so a test moves the clock just by assigning _now.
    /// </summary>
    public DailyRolloverTests() => LocalClock.Source = () => _now;

    public void Dispose()
    {
        LocalClock.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// What counts is whether the calendar day differs, not the time that passed: two seconds
    /// across midnight roll over, almost 24 hours within one day do not, and an earlier day or the
    /// same day a year later does.
    /// </summary>
    [Theory]
    [InlineData("2025-03-07T23:59:59", "2025-03-08T00:00:01", true)]
    [InlineData("2025-03-08T00:00:01", "2025-03-08T23:59:59", false)]
    [InlineData("2025-03-08T10:00:00", "2025-03-07T10:00:00", true)] // clock set back a day
    [InlineData("2024-12-31T12:00:00", "2025-12-31T12:00:00", true)]
    public void Rolls_over_exactly_when_the_local_day_changes(string last, string now, bool expected)
    {
        var records = new FakeRecords { LastLogin = last };
        _now = DateTime.Parse(now, CultureInfo.InvariantCulture);

        Assert.Equal(expected, DailyRollover.Run(records));
        // Without a rollover the record keeps the values it was created with: 1, 7 and true.
        Assert.Equal(expected ? 0 : 1, records.TodayFirstLogin);
        Assert.Equal(expected ? 0 : 7, records.PlayTimes);
        Assert.Equal(!expected, records.FreeRevive);
        // The stored time becomes the moment of the rollover, also when the clock went back.
        Assert.Equal(expected ? _now : DateTime.Parse(last, CultureInfo.InvariantCulture), DateTime.Parse(records.LastLogin!, CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("32/13/2025 99:99")]
    public void An_unreadable_stored_time_rolls_over_with_a_warning(string stored)
    {
        // Text that cannot be parsed is treated as another day, so a damaged record resets the day
        // instead of stopping the start.
        _now = new DateTime(2025, 3, 8, 9, 0, 0);
        var records = new FakeRecords { LastLogin = stored };
        Assert.True(DailyRollover.Run(records));
        Assert.True(_log.Has("cannot be read"));
        Assert.Equal(0, records.TodayFirstLogin);
    }

    [Fact]
    public void Main_on_a_fresh_install_then_later_starts()
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        var records = new FakeRecords();
        _now = new DateTime(2025, 3, 7, 23, 59, 59);
        // Each call is one launch of the game: a new host and a new Main over the same records.
        Main Start()
        {
            using var host = new HeadlessHost();
            var go = new GameObject("main");
            // The object stays inactive until its fields are set, because activating it is what
            // lets Main start with them.
            go.SetActive(false);
            var main = go.AddComponent<Main>();
            main.targetFrameRate = 30;
            main.records = records;
            go.SetActive(true);
            host.Step();
            return main;
        }

        Assert.True(Start().RolledOver);
        Assert.Equal(30, Application.TargetFrameRate);
        var installed = records.InstallTime;
        Assert.NotNull(installed);
        // The first start already counts as a new day, so the daily values are reset and one start
        // is recorded.
        Assert.Equal((0, 0, false, 1), (records.TodayFirstLogin, records.PlayTimes, records.FreeRevive, records.Starts));

        records.Dirty();
        Assert.False(Start().RolledOver); // same day
        Assert.Equal(2, records.Starts);
        Assert.Equal(7, records.PlayTimes);

        // Two seconds after the first start, but past midnight.
        _now = new DateTime(2025, 3, 8, 0, 0, 1);
        Assert.True(Start().RolledOver);
        Assert.Equal(3, records.Starts);
        Assert.Equal(installed, records.InstallTime);
    }

    [Fact]
    public void Test_commands_send_their_messages_and_Clear_wipes_storage()
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        using var host = new HeadlessHost();
        var go = new GameObject("main");
        go.SetActive(false);
        // Records in memory keep this start away from the stored player data.
        go.AddComponent<Main>().records = new FakeRecords();
        go.SetActive(true);
        var got = new List<(MsgType, object[])>();
        MsgCenter.Instance.RegisterObserver(MsgType.Win, (t, a) => got.Add((t, a)), 0);
        MsgCenter.Instance.RegisterObserver(MsgType.GameOver, (t, a) => got.Add((t, a)), 0);
        Prefs.SetInt("gold", 5);
        host.Runtime.SaveFile.Save("flag", true);

        var service = go.AddComponent<CommandService>();
        service.RunCommandLine("Win");
        service.RunCommandLine("Fail");
        service.RunCommandLine("Clear");

        // The observers run during the command itself, as no frame is stepped between the commands
        // and these checks.
        Assert.Equal(MsgType.Win, got[0].Item1);
        Assert.Equal(new object[] { 0, 0 }, got[0].Item2);
        // GameOver carries a third argument, the text 0, where Win has just two numbers.
        Assert.Equal(new object[] { 0, 0, "0" }, got[1].Item2);
        Assert.False(Prefs.HasKey("gold"));
        Assert.False(host.Runtime.SaveFile.KeyExists("flag"));
    }

    // The day's free revive, spent, stays spent for the rest of the day and comes back the next day,
    // through the player data store itself.
    [Fact]
    public void The_free_revive_comes_back_on_the_next_day()
    {
        using var host = new HeadlessHost();
        var data = Brawnix.Game.Config.PlayerData.Instance;
        var records = new PlayerDataStartupRecords();
        var now = new DateTime(2025, 6, 1, 9, 0, 0);
        LocalClock.Source = () => now;
        try
        {
            // This first run stores nine o'clock as the last login, the moment that the next two
            // runs are compared with.
            DailyRollover.Run(records);
            // True means that the free revive has been spent.
            data.SetFreeRevive(true);
            now = now.AddHours(12);
            // 21:00 is still the same day, so the spent revive must stay spent.
            Assert.False(DailyRollover.Run(records));
            Assert.True(data.GetFreeRevive());
            now = now.AddHours(3);   // past midnight
            // 21:00 plus three hours is exactly midnight, which already belongs to the next day.
            Assert.True(DailyRollover.Run(records));
            Assert.False(data.GetFreeRevive());
        }
        finally { LocalClock.Reset(); }
    }

    // AddGold adds what it is given, else the start-up object's amount, else a sensible sum; a word that is
    // not a number adds nothing.
    [Theory]
    [InlineData("AddGold 250", 0, 250)]
    [InlineData("AddGold", 40, 40)]
    [InlineData("AddGold", 0, Main.CommandGold)]
    [InlineData("AddGold lots", 0, 0)]
    public void AddGold_command_adds_its_amount(string line, int startupValue, int expected)
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        using var host = new HeadlessHost();
        var go = new GameObject("main");
        go.SetActive(false);
        var main = go.AddComponent<Main>();
        main.records = new FakeRecords();
        // This amount is used when the command names none; at 0 the command falls back to
        // Main.CommandGold. A word that is not a number uses neither, so the last row adds 0.
        main.value = startupValue;
        go.SetActive(true);
        // The check takes the difference, so gold already in the player data does not matter.
        int before = Brawnix.Game.Config.PlayerData.Instance.GetGold();
        go.AddComponent<CommandService>().RunCommandLine(line);
        Assert.Equal(expected, Brawnix.Game.Config.PlayerData.Instance.GetGold() - before);
    }
}
