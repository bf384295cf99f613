namespace Brawnix.Engine;

/// <summary>A TrueType font for UI text. The engine ships DejaVu Sans and DejaVu Sans Bold (licence
/// beside the files); content may register others. The desktop host rasterizes
/// <see cref="Codepoints"/> of each font it draws.</summary>
public sealed class Font
{
    private static Font? _default, _defaultBold;
    private FontMetrics? _metrics;
    private int[]? _codepoints;

    public Font(string name, byte[]? data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }

    /// <summary>The TTF file; null gives approximate metrics and the host's built-in font.</summary>
    public byte[]? Data { get; }

    public FontMetrics Metrics
    {
        get
        {
            if (_metrics is not null) return _metrics;
            if (Data is null) return _metrics = FontMetrics.Fallback();
            try { _metrics = FontMetrics.Parse(Data); }
            catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
            {
                Debug.LogWarning($"font '{Name}' is unreadable ({e.Message}); using approximate metrics");
                _metrics = FontMetrics.Fallback();
            }
            return _metrics;
        }
    }

    /// <summary>Ranges of characters the UI draws: Latin-1, Latin Extended-A, Greek, Cyrillic, general
    /// punctuation (dashes, quotes, ellipsis, bullet), currency signs, arrows, a few geometric shapes and
    /// check marks and stars. (The Cyrillic combining marks are left out: they have no glyph of their own.)
    /// Characters outside them draw as '?'.</summary>
    public static readonly (int First, int Last)[] DrawnRanges =
    {
        (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x370, 0x3FF), (0x400, 0x482), (0x48A, 0x4FF),
        (0x2010, 0x2027), (0x2030, 0x203A), (0x20A0, 0x20BF), (0x2122, 0x2122), (0x2190, 0x2195),
        (0x25A0, 0x25CF), (0x2605, 0x2606), (0x2713, 0x2717), (0x2764, 0x2764),
    };

    /// <summary>The characters of <see cref="DrawnRanges"/> this font has a glyph for.</summary>
    public int[] Codepoints
    {
        get
        {
            if (_codepoints is not null) return _codepoints;
            var m = Metrics;
            var list = new List<int>(1024);
            foreach (var (first, last) in DrawnRanges)
                for (int c = first; c <= last; c++)
                    if (Data is null || m.HasGlyph(c)) list.Add(c);
            return _codepoints = list.ToArray();
        }
    }

    /// <summary>Whether text in this font shows <paramref name="codepoint"/> as itself rather than as '?'.</summary>
    public bool CanDraw(int codepoint)
    {
        bool drawn = false;
        foreach (var (first, last) in DrawnRanges)
            if (codepoint >= first && codepoint <= last) { drawn = true; break; }
        return drawn && (Data is null || Metrics.HasGlyph(codepoint));
    }

    public static Font Default => _default ??= LoadEmbedded("DejaVu Sans", "Brawnix.Fonts.DejaVuSans.ttf");
    public static Font DefaultBold => _defaultBold ??= LoadEmbedded("DejaVu Sans Bold", "Brawnix.Fonts.DejaVuSans-Bold.ttf");

    private static Font LoadEmbedded(string name, string resource)
    {
        using var s = typeof(Font).Assembly.GetManifestResourceStream(resource);
        if (s is null)
        {
            Debug.LogError($"embedded font '{resource}' is missing; text uses approximate metrics");
            return new Font(name, null);
        }
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return new Font(name, bytes);
    }

    public override string ToString() => Name;
}
