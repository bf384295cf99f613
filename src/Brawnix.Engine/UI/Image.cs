namespace Brawnix.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle, optionally showing a sprite: stretched (simple), 9-sliced with the
/// sprite's border kept unscaled (sliced), or partly shown by <see cref="FillAmount"/> (filled: progress
/// bars and radial countdowns).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales the 9-slice border (canvas units per sprite pixel).</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Filled images only hit where they are filled along a straight fill.</summary>
    public override bool Raycast(System.Numerics.Vector2 screenPoint)
    {
        if (!RectTransform.ScreenPointToLocal(screenPoint, out var local)) return false;
        var r = RectTransform.Rect;
        if (!r.Contains(local)) return false;
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return true;
        float t = FillMethod == FillMethod.Horizontal
            ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0)
            : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0);
        if (FillOrigin == 1) t = 1f - t;
        return t <= _fillAmount;
    }
}
