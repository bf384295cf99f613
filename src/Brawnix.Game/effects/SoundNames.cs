namespace Brawnix.Game.Effects;

/// <summary>Resource paths of the game's sounds.</summary>
public static class SoundNames
{
    public const string Kill = "Sounds/kill";
    public const string Gem = "Sounds/gem";
    public const string Gold = "Sounds/gold";
    public const string Buff = "Sounds/buff";
    public const string Splash = "Sounds/splash";
    public const string Button = "Sounds/button";
    public const string ChestOpen = "Sounds/chest_open";
    public const string Win = "Sounds/win";
    public const string Lose = "Sounds/lose";
    public const string MatchMusic = "Sounds/music_match";
    public const string MatchMusic2 = "Sounds/music_match_2";
    /// <summary>The match's tunes, played in random turn (a new one at every match start).</summary>
    public static readonly string[] MatchMusicTracks = [MatchMusic, MatchMusic2];
    /// <summary>The sounds the match plays on its messages and splashes.</summary>
    public static readonly string[] MatchEffectSounds = [Kill, Gem, Gold, Buff, Splash, Win, Lose];

    /// <summary>Resource path of the game's audio mixer.</summary>
    public const string Mixer = "AudioMixer/M_O_AudioMixer";
}
