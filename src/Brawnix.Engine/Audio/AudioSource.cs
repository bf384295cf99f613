namespace Brawnix.Engine;

/// <summary>Plays a clip (music with <see cref="Loop"/>) and any number of one-shots over it, through a mixer
/// group. The model runs the same headless and in a window: it tracks what plays and advances positions with
/// real time; the desktop host makes the sound. Disabling the component stops it.</summary>
public sealed class AudioSource : Component
{
    [NotCloned] private AudioWorld? _world;
    [NotCloned] internal AudioVoice? MainVoice;
    [NotCloned] internal int OneShotCount;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>Playback speed (and pitch), 0.1 to 3.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 3f); }
    private float _pitch = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Plays <see cref="Clip"/> when the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }
    public AudioMixerGroup? OutputGroup { get; set; }

    internal AudioWorld World => _world ??= AudioWorld.Of(Runtime);

    /// <summary>The main clip plays (not paused).</summary>
    public bool IsPlaying => MainVoice is { Paused: false };
    public bool IsPaused => MainVoice is { Paused: true };
    /// <summary>Seconds into the main clip (0 when it does not play).</summary>
    public float Time
    {
        get => MainVoice?.Position ?? 0f;
        set { if (MainVoice is { } v) v.Position = Math.Clamp(value, 0f, v.Clip.Length); }
    }
    public int PlayingOneShots => OneShotCount;

    /// <summary>(Re)starts <see cref="Clip"/> from the beginning; does nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        World.StartMain(this, Clip);
    }

    public void Stop() => World.StopMain(this);

    public void Pause() { if (MainVoice is { } v) v.Paused = true; }

    public void UnPause() { if (MainVoice is { } v) v.Paused = false; }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at <paramref name="volumeScale"/>
    /// times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        World.StartOneShot(this, clip, Math.Max(0f, volumeScale));
    }

    protected internal override void OnEnable()
    {
        _world = AudioWorld.Of(Runtime);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => _world?.StopAll(this);
}
