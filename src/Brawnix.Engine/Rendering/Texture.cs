using Brawnix.Engine.Hosting;

namespace Brawnix.Engine;

public enum TextureFilter { Point, Bilinear }
public enum TextureWrap { Clamp, Repeat }

/// <summary>An image the host can draw: pixels made in code (<see cref="Texture2D"/>) or a camera's target
/// (<see cref="RenderTexture"/>). The host uploads it on first use and again when <see cref="Version"/> changes.</summary>
public abstract class Texture : IDeviceCopy
{
    private static readonly List<Texture> Released = new();
    private static readonly object ReleaseLock = new();

    protected Texture(int width, int height, string name)
    {
        if (width < 1 || height < 1 || width > 16384 || height > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}×{height} must be 1..16384 on each side");
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Changes whenever the content the host must upload changes.</summary>
    public int Version { get; protected set; } = 1;

    public bool IsReleased { get; private set; }

    int IDeviceCopy.HostSlot { get; set; } = -1;
    int IDeviceCopy.UploadedVersion { get; set; } = -1;

    /// <summary>Frees the graphics memory behind this texture (the host does it on its next frame).</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        lock (ReleaseLock) Released.Add(this);
    }

    /// <summary>Hands the textures released since the last call to the host.</summary>
    internal static void DrainReleased(List<Texture> into)
    {
        lock (ReleaseLock)
        {
            into.AddRange(Released);
            Released.Clear();
        }
    }
}
