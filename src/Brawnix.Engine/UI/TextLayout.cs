/*
 * Build turns a string into positioned glyphs in three passes over shared lists. The first breaks
 * lines and places each glyph relative to x = 0 of its line, the second trims trailing spaces from
 * the widths and measures the block, and the third moves the glyphs into the rectangle.
 * _lineWidths and _lineStarts end with one entry per line and must grow together, because the
 * later passes index both by line number. The next Build overwrites the results in place.
 */
namespace Brawnix.Engine;

/// <summary>Lays text out in a rectangle: lines broken at '\n' and, with wrapping, at spaces (long
/// words break between characters), each line aligned, the block placed by the anchor. Reuses its
/// glyph list, so laying out again allocates nothing once the list is large enough.</summary>
public sealed class TextLayout
{
    private readonly List<TextGlyph> _glyphs = new(32);
    private readonly List<float> _lineWidths = new(4);
    private readonly List<int> _lineStarts = new(4);

    public List<TextGlyph> Glyphs => _glyphs;
    public int LineCount => _lineWidths.Count;
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float Size { get; private set; }
    public float LineHeight { get; private set; }

    public void Build(string text, FontMetrics metrics, float size, Rect rect, TextAnchor anchor, bool wrap, float lineSpacing)
    {
        _glyphs.Clear();
        _lineWidths.Clear();
        _lineStarts.Clear();
        Size = size;
        LineHeight = size * lineSpacing;
        // An infinite limit makes the overflow test below never true, so without wrapping only
        // '\n' ends a line.
        float maxWidth = wrap ? rect.Width : float.PositiveInfinity;

        int line = 0;
        float x = 0;
        int lineStartGlyph = 0;
        int lastSpaceGlyph = -1;
        _lineStarts.Add(0);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            // Remembers the first UTF-16 unit, since i moves on to the second half of a surrogate
            // pair.
            int src = i;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                _lineWidths.Add(x);
                line++;
                x = 0;
                lineStartGlyph = _glyphs.Count;
                _lineStarts.Add(lineStartGlyph);
                lastSpaceGlyph = -1;
                continue;
            }
            float adv = metrics.Advance(cp) * size;
            // A space never starts a new line; it hangs past the edge. Requiring a glyph on the
            // line lets a character wider than the rectangle still be placed instead of breaking
            // forever on empty lines.
            if (x + adv > maxWidth && _glyphs.Count > lineStartGlyph && cp != ' ')
            {
                // Break at the last space of this line, else before this character.
                int breakAt = lastSpaceGlyph >= lineStartGlyph ? lastSpaceGlyph + 1 : _glyphs.Count;
                _lineWidths.Add(lastSpaceGlyph >= lineStartGlyph ? _glyphs[lastSpaceGlyph].X : x);
                line++;
                // Glyphs after the space move to the new line. With advances of 5 and a limit of
                // 22, "ab cd" overflows at 'd' (20 + 5): the first line is 10 wide, 'c' shifts
                // from 15 to 0, and 'd' lands at 5.
                float shift = breakAt < _glyphs.Count ? _glyphs[breakAt].X : x;
                for (int g = breakAt; g < _glyphs.Count; g++)
                {
                    var gl = _glyphs[g];
                    _glyphs[g] = gl with { X = gl.X - shift, Line = line };
                }
                x -= shift;
                lineStartGlyph = breakAt;
                _lineStarts.Add(lineStartGlyph);
                lastSpaceGlyph = -1;
            }
            if (cp == ' ') lastSpaceGlyph = _glyphs.Count;
            _glyphs.Add(new TextGlyph(cp, x, 0, adv, src, line));
            x += adv;
        }
        // The last line has no break to close it; empty text thus still yields one line of width
        // 0.
        _lineWidths.Add(x);

        // Trailing spaces do not count toward a line's width for alignment.
        float width = 0;
        for (int l = 0; l < _lineWidths.Count; l++)
        {
            int end = l + 1 < _lineStarts.Count ? _lineStarts[l + 1] : _glyphs.Count;
            float w = _lineWidths[l];
            for (int g = end - 1; g >= _lineStarts[l] && _glyphs[g].Codepoint == ' '; g--) w = _glyphs[g].X;
            _lineWidths[l] = w;
            if (w > width) width = w;
        }
        Width = width;
        // The last line adds only size, not its spacing: three lines at size 20 and spacing 1.2
        // give 2 * 24 + 20 = 68.
        Height = _lineWidths.Count == 0 ? 0 : (_lineWidths.Count - 1) * LineHeight + size;

        // The anchor's number is read as a 3 by 3 grid, so 5 gives column 2 and row 1:
        // right-aligned, centred vertically.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + Height * 0.5f,
            _ => rect.YMin + Height,
        };
        for (int g = 0; g < _glyphs.Count; g++)
        {
            var gl = _glyphs[g];
            float lw = _lineWidths[gl.Line];
            float left = col switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - lw * 0.5f,
                _ => rect.XMax - lw,
            };
            _glyphs[g] = gl with { X = left + gl.X, Top = top - gl.Line * LineHeight };
        }
        LineLeft0 = col switch { 0 => rect.XMin, 1 => rect.Center.X - (_lineWidths.Count > 0 ? _lineWidths[0] : 0) * 0.5f, _ => rect.XMax - (_lineWidths.Count > 0 ? _lineWidths[0] : 0) };
        Top0 = top;
    }

    /// <summary>Left edge of the first line and top of the text block (caret of empty text).</summary>
    public float LineLeft0 { get; private set; }
    public float Top0 { get; private set; }
}
