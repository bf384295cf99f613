namespace Brawnix.Engine;

/// <summary>A text label: UTF-16 text (drawn as UTF-8 by the host), a TTF font, a size in canvas units
/// (the line's ascent-to-descent height), colour, alignment in the rectangle, wrapping, optional
/// outline and shadow, optional best fit. The layout is cached and rebuilt only when the text, the
/// style or the rectangle changes.</summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private Font? _font;
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1.15f;
    private bool _bestFit;
    private float _minSize = 10f;

    [NotCloned] private TextLayout? _layout;
    [NotCloned] private string? _builtContent;
    [NotCloned] private Font? _builtFont;
    [NotCloned] private int _builtStamp = -1;
    [NotCloned] private int _builtStyle = -1;
    [NotCloned] private float _builtScale = -1f;
    private int _style;

    public Text() { RaycastTarget = false; }

    /// <summary>The input field editing this label, whose caret the painter draws with it.</summary>
    [NotCloned] internal InputField? CaretOwner;

    public string Content { get => _content; set { _content = value ?? ""; } }

    /// <summary>The font; null uses <see cref="Font.Default"/>.</summary>
    public Font? Font { get => _font; set { _font = value; _style++; } }
    public Font ResolvedFont => _font ?? Font.Default;

    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; _style++; } } }
    public TextAnchor Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; _style++; } } }

    /// <summary>Break lines at the rectangle's width; off lets text overflow sideways.</summary>
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; _style++; } } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _style++; } } }

    /// <summary>Shrink the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; _style++; } } }
    public float MinFontSize { get => _minSize; set { if (_minSize != value) { _minSize = value; _style++; } } }

    /// <summary>The smallest size, in screen pixels, text is drawn at where its rectangle has room: a label
    /// that a small window would shrink below it is laid out larger, as far as it still fits its rectangle
    /// (never smaller than its own size), so small windows keep their captions readable.</summary>
    public static float MinScreenSize { get; set; } = 17f;

    /// <summary>Outline drawn around every glyph; width 0 draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }

    /// <summary>Shadow drawn under the text at this offset (canvas units, y up); zero draws none.</summary>
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);
    public System.Numerics.Vector2 ShadowOffset { get; set; }

    /// <summary>The laid-out glyphs in local space, rebuilt when something changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform;
            int stamp = rect.LayoutStamp;
            var font = ResolvedFont;
            float scale = MathF.Abs(Transform.LossyScale.Y);
            if (_layout is not null && ReferenceEquals(_builtContent, _content) && stamp == _builtStamp && _style == _builtStyle && ReferenceEquals(font, _builtFont)
                && scale == _builtScale)
                return _layout;
            _layout ??= new TextLayout();
            var r = rect.Rect;
            _layout.Build(_content, font.Metrics, _fontSize, r, _alignment, _wrap, _lineSpacing);
            if (scale > 0f && _fontSize * scale < MinScreenSize && _content.Length > 0 && Fits(r))
            {
                // grow towards the readable size, down to the largest size that still fits; no line is taller
                // than its box, so the search starts there at most (a panel scaling in from nothing would
                // otherwise start it so high that taking one off no longer changes it, and never end)
                float size = MathF.Min(MinScreenSize / scale, MathF.Max(_fontSize, r.Height));
                _layout.Build(_content, font.Metrics, size, r, _alignment, _wrap, _lineSpacing);
                while (size > _fontSize && !Fits(r))
                {
                    size = MathF.Max(_fontSize, size - 1f);
                    _layout.Build(_content, font.Metrics, size, r, _alignment, _wrap, _lineSpacing);
                }
            }
            if (_bestFit)
            {
                float size = _fontSize;
                while (size > _minSize && (_layout.Height > r.Height + 0.01f || (!_wrap && _layout.Width > r.Width + 0.01f)))
                {
                    size = MathF.Max(_minSize, size - 1f);
                    _layout.Build(_content, font.Metrics, size, r, _alignment, _wrap, _lineSpacing);
                }
            }
            _builtContent = _content;
            _builtStamp = stamp;
            _builtStyle = _style;
            _builtFont = font;
            _builtScale = scale;
            return _layout;
        }
    }

    /// <summary>Whether the current layout stays inside <paramref name="r"/> (one line of it, when not wrapping),
    /// with no more lines than the text has paragraphs when it wraps.</summary>
    private bool Fits(Rect r)
        => _layout!.Height <= r.Height + 0.01f && _layout.Width <= r.Width + 0.01f && (!_wrap || _layout.LineCount <= Paragraphs());

    private int Paragraphs()
    {
        int n = 1;
        foreach (char c in _content) if (c == '\n') n++;
        return n;
    }

    /// <summary>Width the text needs on one line per paragraph, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = ResolvedFont.Metrics;
            float best = 0, x = 0;
            foreach (var ch in _content)
            {
                if (ch == '\n') { best = MathF.Max(best, x); x = 0; continue; }
                x += m.Advance(ch) * _fontSize;
            }
            return MathF.Max(best, x);
        }
    }

    public float PreferredHeight => Layout.Height;
}
