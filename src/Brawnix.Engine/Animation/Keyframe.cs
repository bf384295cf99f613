namespace Brawnix.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve
/// has arriving at the key (<see cref="InTangent"/>) and leaving it (<see cref="OutTangent"/>).
/// An infinite out-tangent holds the value until the next key (a step).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f)
{
    public bool IsConstant => float.IsInfinity(OutTangent);
}
