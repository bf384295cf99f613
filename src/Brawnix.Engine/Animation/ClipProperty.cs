namespace Brawnix.Engine;

/// <summary>What a curve of an <see cref="AnimationClip"/> drives on its node.</summary>
public enum ClipProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>Local Euler angles in degrees.</summary>
    LocalEulerX, LocalEulerY, LocalEulerZ,
    /// <summary>Channels of the node's <see cref="IColorTarget"/> component.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The node's active flag: active while the curve is at 0.5 or more.</summary>
    Active,
}
