namespace Brawnix.Engine;

/// <summary>Shows a texture as it is, for example a render texture with a 3D preview. <see cref="UvRect"/>
/// picks the part shown in texture fractions (origin top-left, as the texture's rows are stored).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
