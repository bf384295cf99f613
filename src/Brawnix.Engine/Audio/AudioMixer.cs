namespace Brawnix.Engine;

/// <summary>Groups in a tree under "Master", and named parameters exposed to code that set a group's volume
/// in decibels (the game's music, sound-effect and UI channels).</summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/')) throw new ArgumentException($"bad group name '{name}'", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException("parent group belongs to another mixer", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent);
        _groups.Add(g);
        return g;
    }

    /// <summary>Groups whose path contains <paramref name="subPath"/> as whole names in a row ("UI" finds
    /// "Master/UI"; "Master/Background" finds itself), in the order they were added.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var want = (subPath ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (want.Length == 0) return _groups.ToArray();
        var found = new List<AudioMixerGroup>();
        foreach (var g in _groups)
        {
            var have = g.Path.Split('/');
            for (int s = 0; s + want.Length <= have.Length; s++)
            {
                bool all = true;
                for (int k = 0; k < want.Length && all; k++) all = string.Equals(have[s + k], want[k], StringComparison.OrdinalIgnoreCase);
                if (all) { found.Add(g); break; }
            }
        }
        return found.ToArray();
    }

    /// <summary>Names a parameter that sets <paramref name="group"/>'s volume in decibels.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException("group belongs to another mixer", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed parameter; false when there is none of that name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        g.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        if (_exposed.TryGetValue(parameter, out var g)) { value = g.VolumeDb; return true; }
        value = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to 0 dB.</summary>
    public bool ClearFloat(string parameter) => SetFloat(parameter, 0f);

    public override string ToString() => Name;
}
