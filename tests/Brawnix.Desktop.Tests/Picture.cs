/*
 * Decodes a PNG screenshot through Texture2D and answers questions about its pixels as whole 0 to
 * 255 levels. Load is the only way to get an instance, and the measuring methods read through At,
 * so they share its rounding. The file's bytes are read in full during Load, which lets a caller
 * delete the screenshot afterwards.
 */
using Brawnix.Engine;

namespace Brawnix.Desktop.Tests;

/// <summary>A screenshot read back for checks: pixels by position from the top-left, colour helpers.</summary>
public sealed class Picture
{
    private readonly Texture2D _image;

    private Picture(Texture2D image) => _image = image;

    public int Width => _image.Width;
    public int Height => _image.Height;

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Texture2D.FromPng(File.ReadAllBytes(path), Path.GetFileName(path));
        Assert.NotNull(image);
        return new Picture(image!);
    }

    public (int R, int G, int B) At(int x, int y)
    {
        var c = _image.GetPixel(x, y);
        return ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));
    }

    /// <summary>Mean colour of a box given in fractions of the picture.</summary>
    public (float R, float G, float B) Mean(float x0, float y0, float x1, float y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        // Edges are cut down to whole pixels and the far edge is left out: at width 320, 0.25 to
        // 0.5 covers columns 80 to 159. The box must hold at least one pixel, as n divides the
        // sums.
        for (int y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
            for (int x = (int)(x0 * Width); x < (int)(x1 * Width); x++)
            {
                var p = At(x, y);
                r += p.R; g += p.G; b += p.B; n++;
            }
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Every second row and column is sampled, so a colour found only at odd positions is not
        // counted.
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2)
            {
                var p = At(x, y);
                set.Add((p.R << 16) | (p.G << 8) | p.B);
            }
        return set.Count;
    }

    /// <summary>Share of pixels that differ from <paramref name="other"/> by more than a little.</summary>
    public float DifferenceFrom(Picture other)
    {
        Assert.Equal(Width, other.Width);
        Assert.Equal(Height, other.Height);
        int changed = 0, total = 0;
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2)
            {
                var a = At(x, y);
                var b = other.At(x, y);
                // The three channel differences are summed: 8 levels off in each gives 24 and
                // passes as unchanged, 9, 8 and 8 gives 25 and counts.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) changed++;
                total++;
            }
        return (float)changed / total;
    }
}
