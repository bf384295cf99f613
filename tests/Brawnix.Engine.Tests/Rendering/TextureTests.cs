/*
 * Checks the PNG reader and the pixel access of textures. The Png helper assembles small files in
 * memory from raw scanlines, so a test can choose the filter, depth, colour type or damage it
 * needs. Decoded pixels are compared with known colours, while damaged data must give null and a
 * logged warning instead of an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Rendering;

public class TextureTests
{
    /// <summary>Writes a PNG with the given raw scanlines (each starting with its filter byte).</summary>
    private static byte[] Png(int w, int h, byte colorType, byte depth, byte[] scanlines, byte[]? palette = null, byte[]? trns = null, byte interlace = 0)
    {
        var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // A chunk is a big-endian length, a four letter type, the body and a CRC. The length
        // covers only the body.
        void Chunk(string type, byte[] body)
        {
            Span<byte> len = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
            ms.Write(len);
            ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
            ms.Write(body);
            ms.Write([0, 0, 0, 0]); // CRC is not checked by the reader
        }
        // Width and height take the first eight bytes, then depth, colour type and, at offset 12,
        // interlacing. Bytes 10 and 11, compression and filter method, stay at zero, the one value
        // PNG defines for each.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = depth; ihdr[9] = colorType; ihdr[12] = interlace;
        Chunk("IHDR", ihdr);
        // PNG requires the palette before the transparency table, and both before the image data.
        if (palette is not null) Chunk("PLTE", palette);
        if (trns is not null) Chunk("tRNS", trns);
        var z = new MemoryStream();
        // The compressor has to be disposed before the buffer is read, because that writes out its
        // last bytes; leaveOpen keeps the buffer usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(scanlines);
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", []);
        return ms.ToArray();
    }

    [Fact]
    public void Decodes_rgba_with_every_filter()
    {
        // 2×5 RGBA; each row uses another filter. Pixels: row y, column x → (10y+x, 2, 3, 255) after unfiltering.
        var raw = new List<byte>();
        byte[][] rows = new byte[5][];
        for (int y = 0; y < 5; y++) rows[y] = [(byte)(10 * y), 2, 3, 255, (byte)(10 * y + 1), 2, 3, 255];
        for (int y = 0; y < 5; y++)
        {
            raw.Add((byte)y);
            var prev = y > 0 ? rows[y - 1] : new byte[8];
            for (int i = 0; i < 8; i++)
            {
                // The neighbours are the same channel one pixel to the left (four bytes back),
                // above, and above left. Outside the image they count as 0.
                int a = i >= 4 ? rows[y][i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                // The row number doubles as the filter type written at the start of the row, so
                // five rows cover types 0 to 4.
                int pred = y switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // The cast wraps modulo 256, as PNG filtering requires. In row 4, byte 4, the
                // neighbours 40, 31 and 30 predict 40, so 41 is stored as 1.
                raw.Add((byte)(rows[y][i] - pred));
            }
        }
        var tex = Texture2D.FromPng(Png(2, 5, 6, 8, raw.ToArray()))!;
        Assert.Equal(2, tex.Width);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 2; x++)
                Assert.Equal(Color.FromBytes((byte)(10 * y + x), 2, 3, 255), tex.GetPixel(x, y));
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. Ties go to a, then b, then c; another order would
    /// produce bytes that a conforming reader decodes differently.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    [Fact]
    public void Decodes_palette_at_two_bits_with_transparency_and_grey()
    {
        // 4 pixels in one byte: indices 0,1,2,3.
        var png = Png(4, 1, 3, 2, [0, 0b00_01_10_11], palette: [255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9], trns: [255, 128]);
        var tex = Texture2D.FromPng(png)!;
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), tex.GetPixel(0, 0));
        // The transparency table has two entries, so index 1 takes alpha 128, while index 3 lies
        // past its end and stays opaque.
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), tex.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(9, 9, 9, 255), tex.GetPixel(3, 0));

        var grey = Texture2D.FromPng(Png(1, 1, 0, 8, [0, 77]))!;
        Assert.Equal(Color.FromBytes(77, 77, 77, 255), grey.GetPixel(0, 0));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not png")]
    [InlineData("truncated")]
    [InlineData("interlaced")]
    [InlineData("bad depth")]
    public void Damaged_png_gives_null_and_a_warning(string fault)
    {
        var good = Png(1, 1, 6, 8, [0, 1, 2, 3, 4]);
        // The signature and header chunk take 8 + 25 = 33 bytes, so a cut at 40 falls inside the
        // length and type of the data chunk. Depth 3 is not a bit depth PNG allows.
        byte[] data = fault switch
        {
            "empty" => [],
            "not png" => "hello world, not an image"u8.ToArray(),
            "truncated" => good[..40],
            "interlaced" => Png(1, 1, 6, 8, [0, 1, 2, 3, 4], interlace: 1),
            _ => Png(1, 1, 6, 3, [0, 1]),
        };
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        var listening = Debug.Listen(OnLog);
        // The listener is removed even when the assertion fails, so it does not go on collecting
        // messages from later tests.
        try { Assert.Null(Texture2D.FromPng(data, "broken")); }
        finally { listening.Dispose(); }
        Assert.Contains(warnings, w => w.Contains("broken"));
    }

    [Fact]
    public void Pixels_round_trip_and_apply_bumps_the_version()
    {
        var t = new Texture2D(3, 2);
        int v = t.Version;
        t.SetPixel(2, 1, new Color(1f, 0.5f, 0f, 0.25f));
        t.Apply();
        Assert.NotEqual(v, t.Version);
        var c = t.GetPixel(2, 1);
        // 0.5·255 = 127.5 is stored as the byte 128, so the colour read back is not exactly 0.5.
        Assert.Equal(128, (int)MathF.Round(c.G * 255));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(3, 0));
    }
}
