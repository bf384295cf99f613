namespace Brawnix.Engine;

/// <summary>Something outside the UI's own drawing that a <see cref="RectMask"/> clips (3D models shown
/// inside a scrolling area). The mask reports its screen rectangle every frame.</summary>
public interface IClippable
{
    /// <summary>The clip rectangle in screen pixels (origin bottom-left); <paramref name="valid"/> false turns clipping off.</summary>
    void SetClipRect(Rect screenRect, bool valid);
}
