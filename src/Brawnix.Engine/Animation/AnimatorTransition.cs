namespace Brawnix.Engine;

/// <summary>Leaves a state for <see cref="To"/> when its condition holds: a trigger was set, a bool
/// parameter has a value, a float parameter is above or below a threshold, or (with only
/// <see cref="ExitTime"/>) the state reached that normalized time.</summary>
public sealed class AnimatorTransition
{
    public required string To { get; init; }
    public float Duration { get; init; } = 0.15f;
    public string? Trigger { get; init; }
    public string? Bool { get; init; }
    public bool BoolValue { get; init; } = true;
    public string? Float { get; init; }
    public float? Greater { get; init; }
    public float? Less { get; init; }
    /// <summary>Normalized time the state must have reached (per play) before this transition may fire.</summary>
    public float? ExitTime { get; init; }
}
