/*
 * Reads a TrueType file's big-endian tables once, at construction, and afterwards answers width
 * questions from arrays alone. Parse runs the byte-array constructor, which finds the needed
 * tables, loads the vertical metrics and glyph advances, then has ReadCmap fill the
 * character-to-glyph table. Advance joins the two arrays: character to glyph, glyph to font units,
 * units to a fraction of the size. Fallback takes the other constructor, which leaves both arrays
 * without data, and Advance recognises that case by the empty advance array.
 */
using System.Buffers.Binary;

namespace Brawnix.Engine;

/// <summary>Horizontal metrics read from a TrueType file (cmap, hmtx, hhea, head), so text can be laid
/// out headless exactly as the desktop draws it. Sizes are pixel heights: a font drawn at size S has
/// ascent minus descent equal to S.</summary>
public sealed class FontMetrics
{
    /// <summary>
    /// Indexed by UTF-16 code unit; 0 means the font has no glyph for it, so entries ReadCmap never
    /// reaches count as missing.
    /// </summary>
    private readonly ushort[] _glyphOfBmp = new ushort[65536];
    private readonly ushort[] _advance = Array.Empty<ushort>();
    /// <summary>
    /// Ascent minus descent in font units, the divisor that turns every metric into a fraction of
    /// the size. With ascent 1900 and descent -500 it is 2400, so an advance of 1200 becomes 0.5.
    /// </summary>
    private readonly float _heightUnits;

    private FontMetrics(float ascent, float descent, float lineGap) { Ascent = ascent; Descent = descent; LineGap = lineGap; _heightUnits = 1; }

    private FontMetrics(byte[] ttf)
    {
        var data = ttf.AsSpan();
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // The table directory follows a 12-byte header, with 16 bytes per record: tag first,
            // file offset at byte 8.
            var rec = data.Slice(12 + i * 16, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("font lacks head, hhea, hmtx or cmap");

        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data[(head + 18)..]);
        float ascent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
        float descent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
        float lineGap = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 8)..]);
        int hMetrics = BinaryPrimitives.ReadUInt16BigEndian(data[(hhea + 34)..]);
        _heightUnits = ascent - descent;
        Ascent = ascent / _heightUnits;
        Descent = descent / _heightUnits;
        LineGap = lineGap / _heightUnits;

        _advance = new ushort[hMetrics];
        for (int i = 0; i < hMetrics; i++) _advance[i] = BinaryPrimitives.ReadUInt16BigEndian(data[(hmtx + i * 4)..]);

        ReadCmap(data, cmap);
    }

    /// <summary>Ascent above the baseline as a fraction of the size.</summary>
    public float Ascent { get; }
    /// <summary>Descent below the baseline as a (negative) fraction of the size.</summary>
    public float Descent { get; }
    /// <summary>
    /// Also a fraction of the size, like the ascent and descent.
    /// </summary>
    public float LineGap { get; }
    /// <summary>
    /// Stays 0 for fallback metrics; scaling here goes by ascent minus descent, not by this value.
    /// </summary>
    public int UnitsPerEm { get; }

    public static FontMetrics Parse(byte[] ttf) => new(ttf);

    /// <summary>Metrics for a font without data: every glyph half the size wide (tests, missing fonts).</summary>
    internal static FontMetrics Fallback() => new(0.8f, -0.2f, 0f);

    /// <summary>
    /// The unsigned cast turns negative codepoints into huge values, so one comparison guards both
    /// ends of the array.
    /// </summary>
    public bool HasGlyph(int codepoint) => (uint)codepoint < 65536u && _glyphOfBmp[codepoint] != 0;

    /// <summary>Advance of a character at size 1; characters the font lacks use the '?' advance.</summary>
    public float Advance(int codepoint)
    {
        if (_advance.Length == 0) return 0.5f;
        int glyph = (uint)codepoint < 65536u ? _glyphOfBmp[codepoint] : 0;
        // If '?' is missing too, the glyph stays 0 and the advance of glyph 0 is used.
        if (glyph == 0) glyph = _glyphOfBmp['?'];
        // The hmtx table may list fewer advances than there are glyphs; the glyphs after the last
        // entry share its advance.
        int adv = _advance[Math.Min(glyph, _advance.Length - 1)];
        return adv / _heightUnits;
    }

    private void ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            var rec = data.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            // A platform 3, encoding 1 map wins at once and ends the search; a platform 0 map is
            // only kept until one turns up, a later one replacing an earlier.
            if (format == 4 && ((platform == 3 && encoding == 1) || platform == 0)) { best = offset; if (platform == 3) break; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode BMP character map");

        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(data[(best + 6)..]);
        // The four parallel segment arrays lie one after another; the extra 2 bytes skip the
        // padding word after the end codes. segX2 is the byte length of each array, twice the
        // segment count.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(data[rangeAt..]);
            // Stopping before 0xFFFF leaves out the closing segment's end marker, which is no real
            // character.
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap modulo 65536. Character 65 with delta -29 gives glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from the position of its own entry in the
                    // file, hence rangeAt as the base.
                    int at = rangeAt + range + (c - start) * 2;
                    if (at + 2 > data.Length) continue;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
                    // A stored 0 means missing and must stay 0; adding the delta would turn it
                    // into some unrelated glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                _glyphOfBmp[c] = (ushort)glyph;
            }
        }
    }
}
