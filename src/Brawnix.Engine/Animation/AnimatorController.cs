namespace Brawnix.Engine;

/// <summary>What an <see cref="Animator"/> plays: the bones it poses (names of nodes under the
/// animator's object), its states and its parameters. One controller may serve many animators.</summary>
public sealed class AnimatorController
{
    private readonly List<string> _bones = new();
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _stateList = new();
    internal readonly List<(string Name, AnimatorParameterType Type, float Default)> Parameters = new();

    public IReadOnlyList<string> Bones => _bones;
    public IReadOnlyList<AnimatorState> States => _stateList;

    /// <summary>The state an animator starts in (the first one added unless set).</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a bone by node name (found anywhere below the animator's object; "" is the object
    /// itself) and returns its index for samplers. Adding a name twice returns the first index.</summary>
    public int AddBone(string nodeName)
    {
        int i = _bones.IndexOf(nodeName);
        if (i >= 0) return i;
        _bones.Add(nodeName);
        return _bones.Count - 1;
    }

    public int BoneIndex(string nodeName) => _bones.IndexOf(nodeName);

    public AnimatorState AddState(string name, float length, bool loop, PoseSampler? sampler)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"state '{name}' already exists", nameof(name));
        var s = new AnimatorState(name, length, loop, sampler);
        _states[name] = s;
        _stateList.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Name == name) { Parameters[i] = (name, type, value); return this; }
        Parameters.Add((name, type, value));
        return this;
    }
}

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
