using Brawnix.Content.Startup;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using Brawnix.Game.Tests.Config;
using ExtensionX;

namespace Brawnix.Game.Tests.App;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempFolder _folder = new("notice");

    public void Dispose() => _folder.Dispose();

    /// <summary>A clock moved by hand, for the pause before a failing save is tried again.</summary>
    private sealed class StepClock : TimeProvider
    {
        public long Ticks;
        public override long GetTimestamp() => Ticks;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    }

    [Fact]
    public void The_home_screen_says_progress_is_not_saved_naming_the_folder_until_saving_works_again()
    {
        // A folder where the save file's temporary copy must go: no commit can finish (even as root).
        Directory.CreateDirectory(Path.Combine(DurableFile.TempPathFor(_folder.File(StoragePair.SaveFileName)), "inside"));
        var clock = new StepClock();
        using var log = new LogCapture();
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 2, DataFolder = _folder.Path, StorageTime = clock, ScreenWidth = 1280, ScreenHeight = 720 });
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameContent.StartSceneName);
        Assert.True(host.StepUntil(() => UIManager.HasInstance && UIManager.Instance.HasShow(nameof(HomePanel))
            && GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated, 900));
        host.StepFrames(2);

        var home = UIManager.Instance.FindUI<HomePanel>()!;
        Assert.True(home.save_notice!.ActiveInHierarchy, "the notice is not on screen while saving fails");
        Assert.Equal(HomePanel.SaveNoticeText(_folder.Path), home.save_notice_text!.Content);
        Assert.Single(log.Warnings, w => w.Contains("cannot save progress", StringComparison.Ordinal));

        // Many frames and changes later: still one warning, and the player's gold is kept in memory.
        for (int i = 0; i < 120; i++) { PlayerData.Instance.AddGold(1, false); host.Step(); }
        Assert.Single(log.Warnings, w => w.Contains("cannot save progress", StringComparison.Ordinal));

        Directory.Delete(DurableFile.TempPathFor(_folder.File(StoragePair.SaveFileName)), true);
        clock.Ticks += TimeSpan.FromMinutes(2).Ticks;
        host.StepFrames(2);
        Assert.False(home.save_notice.ActiveInHierarchy);
        Assert.Equal(120, StoragePair.Open(_folder.Path).Preferences.GetInt("key_gold"));
    }
}
