/*
 * Runs the Main component on a headless host with the clock held at one moment, and follows the
 * stored player data through several starts. A first start rolls the day over, a second on the
 * same day does not, and Clear brings back the first-start state. The starts share one host and
 * one preference store, so their order matters.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Tests.Foundation;
using ExtensionX;

namespace Brawnix.Game.Tests.App;

public sealed class MainTests : IDisposable
{
    private readonly LogCapture _log = LogCapture.Framework();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The clock source is static and outlives this object, so Dispose has to reset it for the
    /// tests that follow.
    /// </summary>
    public MainTests() => LocalClock.Source = () => new DateTime(2025, 3, 7, 12, 0, 0);

    public void Dispose()
    {
        _host.Dispose();
        LocalClock.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// The frame step lets the new component start before the caller reads RolledOver.
    /// </summary>
    private Main StartMain()
    {
        var main = new GameObject("main").AddComponent<Main>();
        _host.Step();
        return main;
    }

    [Fact]
    public void Starts_on_the_player_data_store_and_Clear_makes_the_next_start_a_fresh_install()
    {
        Assert.True(StartMain().RolledOver);
        var data = PlayerData.Instance;
        Assert.Equal("2025-03-07 12:00:00", Prefs.GetString("key_install_time"));
        Assert.Equal("2025-03-07 12:00:00", data.GetLastLoginTime());
        Assert.Equal(1, Prefs.GetInt("key_first_login"));
        Assert.True(data.IsTodayFirstLogin());
        // No screen template is registered here: the failure to show it is a log line, not a crash.
        Assert.True(_log.Has("UI创建失败:HUDPanel"));
        Assert.Equal(0, _host.Runtime.ExceptionCount);

        // These values would show a wrongful reset: the clock has not moved, so the next start
        // must leave the 5 plays alone.
        data.SetTodayFirstLogin(1);
        data.SetPlayTimes(5);
        Assert.False(StartMain().RolledOver);
        Assert.Equal(5, data.GetPlayTimes());
        Assert.Equal(2, Prefs.GetInt("key_first_login"));

        var main = StartMain();
        main.value = 30;
        int gold = data.GetGold();
        main.AddGold();
        Assert.Equal(gold + 30, data.GetGold());

        main.Clear();
        Assert.False(Prefs.HasKey("key_install_time"));
        Assert.True(StartMain().RolledOver);
        Assert.Equal(1, Prefs.GetInt("key_first_login"));
    }
}
