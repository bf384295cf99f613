namespace Brawnix.Screenshots;

/// <summary>The screens the tool can photograph; the lower-case name is the shot's name on the command line
/// and, in tools/screenshots.sh, its file name.</summary>
public enum Shot
{
    Loading,
    Home,
    Match,
    Pause,
    Revive,
    Defeat,
    Victory,
    Weapons,
    Skins,
    Chests,
    Lucky,
    Sign,
}
