namespace Brawnix.Engine;

/// <summary>An RGBA image of 8 bits per channel, rows from the top. Edit the pixels, then call
/// <see cref="Apply"/> so the host uploads them again.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, string name = "Texture") : base(width, height, name)
    {
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Width × height × 4 bytes: red, green, blue, alpha; row 0 is the top row.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public void Fill(Color color)
    {
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    /// <summary>Decodes PNG bytes; logs a warning and returns null when they are not a PNG it can read.</summary>
    public static Texture2D? FromPng(byte[] png, string name = "Texture")
    {
        if (!PngDecoder.TryDecode(png, out int w, out int h, out var rgba, out var error))
        {
            Debug.LogWarning($"Texture '{name}': cannot read the PNG data ({error})");
            return null;
        }
        var tex = new Texture2D(w, h, name);
        Buffer.BlockCopy(rgba, 0, tex.Pixels, 0, rgba.Length);
        return tex;
    }

    /// <summary>A one-colour texture.</summary>
    public static Texture2D Solid(Color color, int size = 1, string name = "Solid")
    {
        var tex = new Texture2D(size, size, name);
        tex.Fill(color);
        return tex;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {Width}×{Height}");
        return (y * Width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
