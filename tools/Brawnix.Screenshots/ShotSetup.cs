using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Screenshots;

/// <summary>What a shot needs before the game starts. A few screens come only after many matches or on a
/// later day; for those the saved state a player would have by then is written through the game's own
/// stores before boot, and everything after that is played.</summary>
public static class ShotSetup
{
    /// <summary>Frames the whole run may take.</summary>
    public static int FrameLimit(Shot shot) => shot switch
    {
        Shot.Victory => 60 * 60 * 18,
        Shot.Revive or Shot.Defeat => 60 * 60 * 3,
        _ => 60 * 60 * 2,
    };

    public static void PrepareSave(Shot shot)
    {
        switch (shot)
        {
            case Shot.Chests:
                // four wins with the chest not yet taken: the home screen offers the chest room
                PlayerData.Instance.AddWinTime(4);
                PlayerData.Instance.SetChestTime(1);
                break;
            case Shot.Autumn:
            case Shot.Snowy:
                // a player who has reached the first level played on that island
                PlayerData.Instance.SetCurrentLevel(FirstLevelOn(shot == Shot.Autumn ? "Island02" : "Island03"));
                break;
            case Shot.Sign:
            case Shot.SignReward:
                // two days signed, the last one two days ago: the third day is due at start-up
                var prefs = Runtime.Current.Preferences;
                prefs.SetInt(SignPanel.DayKey, 2);
                prefs.SetString(SignPanel.TimeKey, DailyStamp.Format(LocalClock.Now.AddDays(-2)));
                break;
        }
    }

    /// <summary>From the level table built into the content (the game's tables are not loaded before boot).</summary>
    private static int FirstLevelOn(string map)
    {
        var json = Brawnix.Content.Configs.ConfigContent.AuthoredSource("LevelConfig") ?? throw new InvalidOperationException("the level table is not built in");
        foreach (var level in System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateArray())
            if (level.GetProperty("Map").GetString() == map) return level.GetProperty("id").GetInt32();
        throw new InvalidOperationException($"no level is played on {map}");
    }
}
