/*
 * Selects the branch TweenState takes when reading or writing, and with it how the four packed
 * floats are understood.
 */
namespace Brawnix.Engine;

/// <summary>What a tween writes to.</summary>
internal enum TweenProperty
{
    None,
    LocalScale,
    LocalPosition,
    Position,
    PositionX, PositionY, PositionZ,
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalRotation,
    Rotation,
    Float,
    Vector2,
    Vector3,
    Color,
    TargetColor,
    TargetAlpha,
}
