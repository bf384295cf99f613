namespace Brawnix.Engine;

/// <summary>One state of an <see cref="AnimatorController"/>: a named, procedurally posed motion of a
/// known length.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, bool loop, PoseSampler? sampler)
    {
        Name = name;
        Length = length > 0f && float.IsFinite(length) ? length : 1f;
        Loop = loop;
        Sampler = sampler;
    }

    public string Name { get; }
    /// <summary>Seconds one play takes at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public PoseSampler? Sampler { get; }

    /// <summary>Playback rate of this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/> (for example "speed"), or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>For a state that does not loop: where the animator goes when it ends, and the cross-fade.</summary>
    public string? ExitState { get; set; }
    public float ExitFade { get; set; } = 0.15f;

    /// <summary>Events at normalized times 0..1, fired once per play (once per loop for a looping state).</summary>
    public List<AnimationEvent> Events { get; } = new();

    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorState AddEvent(float normalizedTime, string name)
    {
        Events.Add(new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), name));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimatorState AddTransition(AnimatorTransition transition)
    {
        Transitions.Add(transition);
        return this;
    }
}
