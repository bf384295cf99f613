using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Effects;

/// <summary>Gives the match its sounds: the player's kills, gems, gold, the advantage buff, the win and
/// the defeat from the game's messages, and a splash for every role that falls into the water, quieter
/// the farther it is from the player. Gives the sound manager the match's tunes when it has none, starts
/// one when it begins and changes to another at every match start.</summary>
public sealed class MatchSounds : Component
{
    /// <summary>Distance at which a splash is no longer heard.</summary>
    public float hearingDistance = 40f;
    public bool playMusic = true;

    /// <summary>The messages that have a sound.</summary>
    private static readonly MsgType[] HeardMessages =
        [MsgType.KillEnemy, MsgType.PickBean, MsgType.GetCoin, MsgType.BuffEvent, MsgType.Win, MsgType.GameOver, MsgType.GameStart];

    [NotCloned] private EventListenerDelegate? onMessage;
    [NotCloned] private Action<string, Vector3>? onEffect;

    protected override void OnEnable()
    {
        onMessage ??= OnMessage;
        onEffect ??= OnEffect;
        var center = MsgCenter.Instance;
        foreach (var type in HeardMessages) center.RegisterObserver(type, onMessage);
        EffectHelp.EffectPlayed += onEffect;
    }

    protected override void OnDisable()
    {
        var center = MsgCenter.Instance;
        foreach (var type in HeardMessages) center.RemoveObserver(type, onMessage);
        EffectHelp.EffectPlayed -= onEffect;
    }

    protected override void Start()
    {
        // Sounds are rendered on their first load: render the match's now, so that the first kill or
        // splash of a match does not stall its frame.
        foreach (var sound in SoundNames.MatchEffectSounds) Resources.Load<AudioClip>(sound);
        if (!playMusic || SoundManager.Current is not { } manager) return;
        if (manager.music.Count == 0)
            foreach (var track in SoundNames.MatchMusicTracks)
                if (manager.GetClip(track) is { } clip) manager.music.Add(clip);
        manager.RandomNextMusic();
    }

    private void OnMessage(MsgType type, object[] args)
    {
        if (type == MsgType.GameStart)
        {
            if (playMusic) SoundManager.Current?.RandomNextMusic();
            return;
        }
        string? sound = type switch
        {
            MsgType.KillEnemy => SoundNames.Kill,
            MsgType.PickBean => SoundNames.Gem,
            MsgType.GetCoin => SoundNames.Gold,
            MsgType.BuffEvent when args.Length > 1 && args[1] is true => SoundNames.Buff,
            MsgType.Win => SoundNames.Win,
            MsgType.GameOver => SoundNames.Lose,
            _ => null,
        };
        if (sound is not null) Play(sound, 1f);
    }

    private void OnEffect(string path, Vector3 position)
    {
        if (path != MatchEffects.FallingWater) return;
        float volume = 1f;
        var listener = RoleManager.Instance?.LocalPlayer;
        if (listener is not null)
            volume = 1f - MathX.Clamp01(Vector3.Distance(listener.Transform.Position, position) / hearingDistance);
        if (volume > 0.05f) Play(SoundNames.Splash, volume);
    }

    /// <summary>A match sound on the effect channel.</summary>
    public static void Play(string sound, float volume)
    {
        var manager = SoundManager.Current;
        manager?.PlayEffectSound(manager.GetClip(sound), volume);
    }
}
