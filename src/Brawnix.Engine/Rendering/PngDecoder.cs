/*
 * Turns the bytes of a PNG file into a flat RGBA array, four bytes per pixel, and reports bad
 * input as a false result with a message. TryDecode is the way in and wraps Decode, which walks
 * the chunks, checks the header, inflates the joined image data and then handles one row at a
 * time. Each row passes through Unfilter, which needs the restored row above it, and then
 * ExpandRow, which uses Sample and Scale to produce 8-bit channels. The class keeps no state
 * between calls; the row buffers belong to Decode.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brawnix.Engine;

/// <summary>Reads non-interlaced PNG images of every colour type (grey, RGB, palette, grey+alpha, RGBA) at
/// bit depths 1 to 16 into RGBA bytes, rows from the top.</summary>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Bounds both sides so that the output size fits an int: 16384 × 16384 × 4 is 2^30 bytes.
    /// </summary>
    private const int MaxSide = 16384;

    /// <summary>
    /// Use the results only when this returns true: after a failure, width, height and rgba can
    /// still hold what was read before it.
    /// </summary>
    public static bool TryDecode(byte[]? data, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = [];
        // Corrupt compressed data makes the zlib stream throw, and the filter below turns that
        // into an error message like those Decode returns itself.
        try { return Decode(data, ref width, ref height, ref rgba, out error); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    private static bool Decode(byte[]? data, ref int width, ref int height, ref byte[] rgba, out string error)
    {
        if (data is null || data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) { error = "not a PNG file"; return false; }
        int pos = 8, bitDepth = 0, colorType = -1;
        byte[]? palette = null, trns = null;
        // Image data may be split over several IDAT chunks that together form one zlib stream, so
        // their bodies are joined before inflating.
        using var idat = new MemoryStream();
        bool ended = false;
        // Each chunk has 12 bytes around its body: length, type and a trailing checksum, which is
        // stepped over.
        while (pos + 12 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // A length with its top bit set reads as negative; the long sum keeps a huge length
            // from wrapping past the check.
            if (len < 0 || pos + 12 + (long)len > data.Length) { error = "truncated chunk"; return false; }
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            pos += 12 + len;
            if (type.SequenceEqual("IHDR"u8))
            {
                // The fields read below reach offset 12, the interlace flag, hence 13 bytes.
                if (len < 13) { error = "short header"; return false; }
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
                if (body[12] != 0) { error = "interlaced images are not supported"; return false; }
                if (width < 1 || height < 1 || width > MaxSide || height > MaxSide) { error = $"size {width}×{height} out of range"; return false; }
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) trns = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) { ended = true; break; }
        }
        // colorType is still -1 when no IHDR chunk was met.
        if (colorType < 0) { error = "no header chunk"; return false; }
        // A file that lacks its end chunk is still decoded if it holds image data.
        if (!ended && idat.Length == 0) { error = "no image data"; return false; }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) { error = $"colour type {colorType} unknown"; return false; }
        bool depthOk = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (!depthOk) { error = $"bit depth {bitDepth} not valid for colour type {colorType}"; return false; }
        if (colorType == 3 && palette is null) { error = "palette image without a palette"; return false; }

        int bitsPerPixel = channels * bitDepth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Distance in bytes to the matching byte of the pixel on the left, as the filters need it;
        // below 8 bits per pixel it is 1, the neighbouring byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // One extra byte per row holds its filter number.
        var raw = new byte[(long)(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // Read may return fewer bytes than asked for, so it is repeated until the buffer
                // is full.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) { error = "image data ends early"; return false; }
                read += n;
            }
        }

        // Starts as zeros, which the filters expect as the row above the first. The two buffers
        // then swap after each row, so prev holds restored bytes.
        var prev = new byte[stride];
        var cur = new byte[stride];
        rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            Array.Copy(raw, rowStart + 1, cur, 0, stride);
            if (!Unfilter(filter, cur, prev, bpp)) { error = $"unknown filter {filter} in row {y}"; return false; }
            ExpandRow(cur, rgba.AsSpan(y * width * 4, width * 4), width, colorType, bitDepth, palette, trns);
            (prev, cur) = (cur, prev);
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Restores a row in place. It must run left to right, since filters 1, 3 and 4 read bytes of
    /// cur already restored, and sums wrap modulo 256.
    /// </summary>
    private static bool Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: return true;
            case 1: for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; return true;
            case 2: for (int i = 0; i < cur.Length; i++) cur[i] += prev[i]; return true;
            case 3:
                // The sum is taken as int before halving, so 200 and 100 give 150 with no wrap.
                for (int i = 0; i < cur.Length; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Picks whichever of left, above and upper left is closest to a + b - c, ties
                    // going to left, then above. With a = 10, b = 20, c = 15, p is 15 and c wins.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default: return false;
        }
    }

    private static void ExpandRow(byte[] row, Span<byte> dst, int width, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        for (int x = 0; x < width; x++)
        {
            byte r, g, b, a = 255;
            switch (colorType)
            {
                case 0:
                {
                    // Samples under 8 bits are packed from the high bits down: at depth 2, sample
                    // 5 lies in byte 10 / 8 = 1, shifted right by 8 - 2 - 2 = 4 and masked with 3.
                    int v = Sample(row, x, depth);
                    r = g = b = Scale(v, depth);
                    // Compared before scaling, because different 16-bit values can shrink to the
                    // same byte, as 0x1234 and 0x12FF do.
                    if (trns is { Length: >= 2 } && v == BinaryPrimitives.ReadUInt16BigEndian(trns)) a = 0;
                    break;
                }
                case 2:
                {
                    int rv = Sample(row, x * 3, depth), gv = Sample(row, x * 3 + 1, depth), bv = Sample(row, x * 3 + 2, depth);
                    r = Scale(rv, depth); g = Scale(gv, depth); b = Scale(bv, depth);
                    if (trns is { Length: >= 6 } && rv == BinaryPrimitives.ReadUInt16BigEndian(trns) && gv == BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2)) && bv == BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4))) a = 0;
                    break;
                }
                case 3:
                {
                    int i = Sample(row, x, depth);
                    // The sample is an index, so it is not scaled; one beyond the palette gives
                    // black.
                    if (i * 3 + 2 < palette!.Length) { r = palette[i * 3]; g = palette[i * 3 + 1]; b = palette[i * 3 + 2]; }
                    else r = g = b = 0;
                    // The table may be shorter than the palette; entries past its end stay opaque.
                    if (trns is not null && i < trns.Length) a = trns[i];
                    break;
                }
                case 4:
                    r = g = b = Scale(Sample(row, x * 2, depth), depth);
                    a = Scale(Sample(row, x * 2 + 1, depth), depth);
                    break;
                default:
                    r = Scale(Sample(row, x * 4, depth), depth);
                    g = Scale(Sample(row, x * 4 + 1, depth), depth);
                    b = Scale(Sample(row, x * 4 + 2, depth), depth);
                    a = Scale(Sample(row, x * 4 + 3, depth), depth);
                    break;
            }
            int o = x * 4;
            dst[o] = r; dst[o + 1] = g; dst[o + 2] = b; dst[o + 3] = a;
        }
    }

    /// <summary>The <paramref name="index"/>-th sample of a row at the given bit depth.</summary>
    private static int Sample(byte[] row, int index, int depth) => depth switch
    {
        8 => row[index],
        16 => (row[index * 2] << 8) | row[index * 2 + 1],
        _ => (row[index * depth / 8] >> (8 - depth - (index * depth % 8))) & ((1 << depth) - 1),
    };

    /// <summary>
    /// Stretches low depths over the full range, so at depth 4 a 15 becomes 255 and a 7 becomes 7 *
    /// 255 / 15 = 119; 16-bit samples keep their high byte.
    /// </summary>
    private static byte Scale(int v, int depth) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };
}
