namespace Brawnix.Engine;

/// <summary>A named event at a point of a state or clip: a normalized time 0..1 for animator states,
/// seconds for clips.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
