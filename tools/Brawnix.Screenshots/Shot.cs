namespace Brawnix.Screenshots;

/// <summary>The screens the tool can photograph; the lower-case name is the shot's name on the command line
/// and, in tools/screenshots.sh, its file name.</summary>
public enum Shot
{
    Loading,
    Home,
    Match,
    /// <summary>A match on the autumn island (the first level played there).</summary>
    Autumn,
    /// <summary>A match on the snowy island (the first level played there).</summary>
    Snowy,
    Pause,
    Revive,
    Defeat,
    Victory,
    Weapons,
    Skins,
    Chests,
    Lucky,
    Sign,
    /// <summary>The reward popup of the day claimed at start-up, over the calendar.</summary>
    SignReward,
    /// <summary>The stand-in video picture, two seconds in (an upgrade card's free upgrade).</summary>
    Video,
    /// <summary>The home screen with the keyboard focus shown (one press of the down arrow).</summary>
    HomeKeys,
    /// <summary>The skins screen paged with the arrow keys to the first page of task rewards, whose
    /// progress bar shows how far the task has come.</summary>
    SkinsTask,
}
