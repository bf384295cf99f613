namespace Brawnix.Engine;

/// <summary>One playing sound: a source's main clip or one of its one-shots. The host mirrors each voice with
/// a sound on the device; <see cref="Id"/> is new for every start and <see cref="Loops"/> counts wrap-arounds.</summary>
public sealed class AudioVoice
{
    public long Id { get; internal set; }
    public AudioSource Source { get; internal set; } = null!;
    public AudioClip Clip { get; internal set; } = null!;
    public bool IsOneShot { get; internal set; }
    public float VolumeScale { get; internal set; } = 1f;
    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }
    public bool Paused { get; internal set; }
    public int Loops { get; internal set; }

    /// <summary>Volume after the source, the one-shot scale and the mixer groups (0 when muted).</summary>
    public float EffectiveVolume
    {
        get
        {
            var s = Source;
            if (s.Mute) return 0f;
            float v = Math.Clamp(s.Volume, 0f, 1f) * VolumeScale;
            if (s.OutputGroup is { } g) v *= g.Gain;
            return v * s.World.MasterVolume;
        }
    }

    public bool Loop => !IsOneShot && Source.Loop;
}
