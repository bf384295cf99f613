namespace Brawnix.Screenshots;

/// <summary>One picture the tool takes: its file name (docs/screenshots/NAME.png), the screen it plays to,
/// the window size, the seed and the language (0 English, 1 Spanish).</summary>
public sealed record ShotSpec(string Name, Shot Screen, int Width = 1280, int Height = 720, int Seed = 1, int Language = 0);

/// <summary>Every picture, in the order tools/screenshots.sh takes them: the one list of shots. The script
/// asks for it with --list, so a new shot is added here (and its screen to <see cref="Shot"/>) and nowhere else.</summary>
public static class ShotList
{
    public static readonly ShotSpec[] All =
    [
        new("loading", Shot.Loading),
        new("home", Shot.Home),
        new("home-resized", Shot.Home, 1000, 760),
        new("match", Shot.Match),
        new("autumn", Shot.Autumn),
        new("snowy", Shot.Snowy),
        // the player's ring beside a robot that has none: the snowy arena on a seed that brings one close
        new("player-mark", Shot.Snowy, Seed: 3),
        new("pause", Shot.Pause),
        new("revive", Shot.Revive),
        new("defeat", Shot.Defeat),
        new("victory", Shot.Victory),
        new("weapons", Shot.Weapons),
        new("skins", Shot.Skins),
        new("chests", Shot.Chests),
        new("lucky", Shot.Lucky),
        new("sign", Shot.Sign),
        new("sign-reward", Shot.SignReward),
        new("video", Shot.Video),
        new("home-keys", Shot.HomeKeys),
        new("skins-task", Shot.SkinsTask),
        new("home-es", Shot.Home, Language: 1),
        new("victory-es", Shot.Victory, Language: 1),
        new("skins-es", Shot.Skins, Language: 1),
    ];

    /// <summary>The shot named <paramref name="name"/>, or null.</summary>
    public static ShotSpec? Find(string name) => Array.Find(All, s => s.Name == name);

    /// <summary>Screens no picture of the list shows (a screen added without a shot).</summary>
    public static IEnumerable<Shot> Untaken() => Enum.GetValues<Shot>().Where(s => !All.Any(a => a.Screen == s));
}
