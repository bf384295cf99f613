namespace Brawnix.Engine;

/// <summary>How a root canvas maps canvas units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel times <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,
    /// <summary>Scale with the screen relative to a reference resolution, blending width and height by
    /// <see cref="CanvasScaler.MatchWidthOrHeight"/> (logarithmically, as 0 = width, 1 = height).</summary>
    MatchWidthOrHeight,
    /// <summary>Scale so the whole reference resolution always fits: the canvas grows beyond it on one axis.</summary>
    Expand,
    /// <summary>Scale so the canvas never exceeds the reference resolution: it is cropped on one axis.</summary>
    Shrink,
}

/// <summary>Scales a root canvas to a reference resolution. The default reference is 1920×1080 in
/// <see cref="CanvasScaleMode.Expand"/> mode: a 16:9 desktop window shows exactly the reference
/// canvas at any size or in full screen, a wider window adds room left and right, and a taller or
/// portrait window adds room above and below, so a layout made for the reference always stays whole
/// and anchored elements follow the edges.</summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode _mode = CanvasScaleMode.Expand;

    public CanvasScaleMode Mode { get => _mode; set => _mode = value; }
    public float ReferenceWidth { get; set; } = 1920f;
    public float ReferenceHeight { get; set; } = 1080f;
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public float ScaleFactor { get; set; } = 1f;

    public float ScaleFor(int width, int height)
    {
        float sx = width / MathF.Max(1f, ReferenceWidth);
        float sy = height / MathF.Max(1f, ReferenceHeight);
        float s = _mode switch
        {
            CanvasScaleMode.ConstantPixelSize => ScaleFactor,
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, MathX.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
        return s > 1e-4f ? s : 1e-4f;
    }

    protected internal override void Awake() => GameObject.GetComponent<Canvas>()?.InvalidateScaler();
    protected internal override void OnDestroy() => GameObject.GetComponent<Canvas>()?.InvalidateScaler();
}
