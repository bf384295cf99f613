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
            case Shot.Sign:
                // two days signed, the last one two days ago: the third day is due at start-up
                var prefs = Runtime.Current.Preferences;
                prefs.SetInt(SignPanel.DayKey, 2);
                prefs.SetString(SignPanel.TimeKey, DailyStamp.Format(LocalClock.Now.AddDays(-2)));
                break;
        }
    }
}
