using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Game.Effects;

/// <summary>Routes the game's sounds through the audio mixer's three volume channels (music, sound
/// effects, interface) and keeps each channel's volume, 0 to 1, in the preference store.</summary>
public class AudioManager : ComponentSingleton<AudioManager>
{
    public const string EffectVolumeKey = PreferenceKeys.EffectVolume;
    public const string UiVolumeKey = PreferenceKeys.UiVolume;
    public const string BackgroundVolumeKey = PreferenceKeys.BackgroundVolume;

    /// <summary>Default volumes of the three channels.</summary>
    public float uiVolume = 0.8f;
    public float effectVolume = 0.8f;
    public float backgroundVolme = 0.8f;

    [NotCloned] public AudioMixer? mixer;
    /// <summary>One-shot sounds of the interface.</summary>
    [NotCloned] public AudioSource? uiEffectTeller;
    /// <summary>Music.</summary>
    [NotCloned] public AudioSource? backgroundTeller;
    /// <summary>One-shot sounds of the match (kills, pickups, splashes), on the effect channel.</summary>
    [NotCloned] public AudioSource? effectTeller;

    [NotCloned] protected float curUI = -1f;
    [NotCloned] protected float curEffect = -1f;
    [NotCloned] protected float curBackground = -1f;

    public float EffectVolume => curEffect;
    public float UIVolume => curUI;
    public float BackgroundVolme => curBackground;

    protected override void Init()
    {
        mixer ??= Resources.Load<AudioMixer>(SoundNames.Mixer);
        uiEffectTeller ??= GameObject.AddComponent<AudioSource>();
        backgroundTeller ??= GameObject.AddComponent<AudioSource>();
        effectTeller ??= GameObject.AddComponent<AudioSource>();
        if (mixer is not null)
        {
            uiEffectTeller.OutputGroup = First(mixer.FindMatchingGroups("UI"));
            backgroundTeller.OutputGroup = First(mixer.FindMatchingGroups("Master/Background"));
            effectTeller.OutputGroup = First(mixer.FindMatchingGroups("Effect"));
        }
        curUI = uiVolume;
        curEffect = effectVolume;
        curBackground = backgroundVolme;
    }

    protected override void Start()
    {
        SetVolume(Stored(EffectVolumeKey, AudioGroup.Effect), AudioGroup.Effect);
        SetVolume(Stored(UiVolumeKey, AudioGroup.UI), AudioGroup.UI);
        SetVolume(Stored(BackgroundVolumeKey, AudioGroup.Background), AudioGroup.Background);
    }

    private float Stored(string key, AudioGroup group) => Prefs.HasKey(key) ? Prefs.GetFloat(key, GetDefaultVolume(group)) : GetDefaultVolume(group);

    /// <summary>The default volume of a channel; −1 for <see cref="AudioGroup.All"/>.</summary>
    public float GetDefaultVolume(AudioGroup group) => group switch
    {
        AudioGroup.Background => backgroundVolme,
        AudioGroup.Effect => effectVolume,
        AudioGroup.UI => uiVolume,
        _ => -1f,
    };

    /// <summary>Sets a channel (or all three) to <paramref name="v"/>, clamped to 0 to 1: the mixer level
    /// goes from −50 dB at 0 to 0 dB at 1, and the volume is stored.</summary>
    public void SetVolume(float v, AudioGroup group)
    {
        if (mixer is null) return;
        // a damaged stored value must not silence or blow up a channel
        if (float.IsNaN(v)) v = GetDefaultVolume(group == AudioGroup.All ? AudioGroup.Effect : group);
        v = Math.Clamp(v, 0f, 1f);
        float level = (v - 1f) * 50f;
        switch (group)
        {
            case AudioGroup.All:
                Apply(AudioGroup.Effect, v, level);
                Apply(AudioGroup.UI, v, level);
                Apply(AudioGroup.Background, v, level);
                break;
            case AudioGroup.Background:
            case AudioGroup.Effect:
            case AudioGroup.UI:
                Apply(group, v, level);
                break;
        }
    }

    private void Apply(AudioGroup group, float v, float level)
    {
        string key;
        switch (group)
        {
            case AudioGroup.Effect: curEffect = v; key = EffectVolumeKey; break;
            case AudioGroup.UI: curUI = v; key = UiVolumeKey; break;
            default: curBackground = v; key = BackgroundVolumeKey; break;
        }
        mixer!.SetFloat(key, level);
        Prefs.SetFloat(key, v);
    }

    /// <summary>Plays music on the music channel.</summary>
    public void PlayBGaudio(AudioClip? clip, bool isLoop)
    {
        if (backgroundTeller is null) return;
        backgroundTeller.Clip = clip;
        backgroundTeller.Loop = isLoop;
        backgroundTeller.Play();
    }

    /// <summary>Plays an interface sound once, on top of what already plays.</summary>
    public void PlayOneShot(AudioClip? clip) => uiEffectTeller?.PlayOneShot(clip);

    /// <summary>Plays a match sound once on the effect channel, at <paramref name="volumeScale"/>.</summary>
    public void PlayEffectSound(AudioClip? clip, float volumeScale = 1f) => effectTeller?.PlayOneShot(clip, volumeScale);

    private static AudioMixerGroup? First(AudioMixerGroup[] groups) => groups.Length > 0 ? groups[0] : null;
}
