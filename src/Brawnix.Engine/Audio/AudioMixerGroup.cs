namespace Brawnix.Engine;

/// <summary>A bus of the mixer: sources routed to it are scaled by its volume and by every parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    /// <summary>Names from the master down, joined by '/': "Master/Background".</summary>
    public string Path { get; }

    /// <summary>Level in decibels (0 unchanged, −80 or lower silent, at most +20).</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? 0f : Math.Clamp(value, -80f, 20f);
    }
    private float _volumeDb;

    public bool Mute { get; set; }

    /// <summary>The linear gain of this group and all its parents.</summary>
    public float Gain
    {
        get
        {
            float g = 1f;
            for (var x = this; x is not null; x = x.Parent)
            {
                if (x.Mute || x._volumeDb <= -80f) return 0f;
                g *= MathF.Pow(10f, x._volumeDb / 20f);
            }
            return g;
        }
    }

    public override string ToString() => Path;
}
