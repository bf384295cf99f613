namespace Brawnix.Engine;

/// <summary>A texture a camera draws into (icons and previews of 3D models). Its content lives on the graphics
/// side only; the UI shows it through a raw image.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture") : base(width, height, name) { }

    /// <summary>Changes the size; the host makes a new target on its next frame.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        if (width < 1 || height < 1 || width > 16384 || height > 16384) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Times a camera drew into this texture (set by the host).</summary>
    public int RenderedFrames { get; internal set; }
}
