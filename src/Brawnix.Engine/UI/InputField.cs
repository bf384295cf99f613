/*
 * Keeps an edited string and a caret index, and mirrors the string into a label. Focus comes and
 * goes through ActivateInputField and DeactivateInputField, which the selection callbacks, clicks,
 * Update and OnDisable all share. While focused, Update passes typed text to Insert and the
 * editing keys to HandleRepeating. Text changes from there, from Escape and from Content all end
 * in SetText, which enforces the length limit, refreshes the label and raises the change event.
 * Caret positions count UTF-16 units of the string, and PlaceCaret and CaretLocal translate
 * between them and the label's glyphs.
 */
using System.Text;

namespace Brawnix.Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

/// <summary>A one-line text entry. Pressing it focuses it (the event system selects it); typed text is
/// inserted at the caret, Backspace deletes before it, Left and Right move it (held keys repeat),
/// Enter ends editing (<see cref="OnEndEdit"/>), Escape ends it and restores the text it had on focus.
/// <see cref="CharacterLimit"/> caps the length (0 for none); the content type filters characters.
/// Characters the label's font cannot draw are left out (they would show as '?') and reported through
/// <see cref="OnCharactersRefused"/>, so the screen can say why they did not appear.</summary>
public class InputField : Selectable, ISelectHandler, IDeselectHandler, IPointerClickHandler
{
    private readonly UiEvent<string> _onValueChanged = new();
    private readonly UiEvent<string> _onEndEdit = new();
    /// <summary>
    /// Scratch buffer for one Insert call; Accepts reads it to see the text as it stands partway
    /// through the typing.
    /// </summary>
    [NotCloned] private readonly StringBuilder _edit = new();
    private string _text = "";
    [NotCloned] private string _textOnFocus = "";
    [NotCloned] private bool _focused;
    [NotCloned] private float _blinkStart;
    /// <summary>
    /// Only the key pressed last repeats; pressing another takes over both this and the repeat
    /// time.
    /// </summary>
    [NotCloned] private Key _repeatKey;
    [NotCloned] private float _repeatAt;

    public UiEvent<string> OnValueChanged => _onValueChanged;
    public UiEvent<string> OnEndEdit => _onEndEdit;

    /// <summary>The characters of one typing left out because the label's font cannot draw them.</summary>
    public UiEvent<string> OnCharactersRefused => _onRefused;
    private readonly UiEvent<string> _onRefused = new();

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; }
    /// <summary>
    /// Blinks per second: 1.7 gives a period of about 0.59 s, with the caret shown for the first
    /// half. Zero or less keeps it steadily visible.
    /// </summary>
    public float CaretBlinkRate { get; set; } = 1.7f;
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public float CaretWidth { get; set; } = 2f;

    public bool IsFocused => _focused;
    public int CaretPosition { get; set; }

    public string Content
    {
        get => _text;
        // Text set by code is cut to the character limit but not filtered by content type or font;
        // those checks belong to Insert.
        set => SetText(value ?? "", true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    /// <summary>Whether the caret is drawn this frame (focused and in the visible half of its blink).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!_focused) return false;
            if (CaretBlinkRate <= 0f) return true;
            float period = 1f / CaretBlinkRate;
            return (Time.UnscaledTime - _blinkStart) % period < period * 0.5f;
        }
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // Unchanged text raises no event, but the label is still refreshed in case it or the
        // content type was replaced.
        if (value == _text) { UpdateLabel(); return; }
        _text = value;
        // The caret is brought into range before the event, so listeners see a valid position.
        CaretPosition = Math.Clamp(CaretPosition, 0, _text.Length);
        UpdateLabel();
        if (notify) _onValueChanged.Invoke(_text);
    }

    private void UpdateLabel()
    {
        if (TextComponent is { IsDestroyed: false } label)
        {
            label.CaretOwner = this;
            // The mask has one bullet per UTF-16 unit, which keeps label indices equal to text
            // indices.
            label.Content = ContentType == InputContentType.Password ? new string('•', _text.Length) : _text;
        }
        if (Placeholder is { IsDestroyed: false } ph) ph.Enabled = _text.Length == 0;
    }

    public void ActivateInputField()
    {
        if (_focused || !IsInteractable()) return;
        // Set before selecting the object below, because selection can call OnSelect and so come
        // back here; the guard above then returns at once.
        _focused = true;
        _textOnFocus = _text;
        CaretPosition = _text.Length;
        _blinkStart = Time.UnscaledTime;
        SetSelectedState(true);
        if (!ReferenceEquals(EventSystem.Current.Selected, GameObject)) EventSystem.Current.SetSelected(GameObject);
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        SetSelectedState(false);
        // Clears the selection only if it is still this object, so a newly selected one keeps it.
        // The focus flag is already off, so a resulting OnDeselect does nothing.
        if (ReferenceEquals(EventSystem.Current.Selected, GameObject)) EventSystem.Current.SetSelected(null);
        _onEndEdit.Invoke(_text);
    }

    public void OnSelect() => ActivateInputField();
    public void OnDeselect() => DeactivateInputField();

    public void OnPointerClick(PointerEventData e)
    {
        // A click that itself gives focus leaves the caret at the end of the text; with focus
        // already held, it moves the caret to the point clicked.
        if (!_focused) ActivateInputField();
        else PlaceCaret(e.Position);
    }

    private void PlaceCaret(System.Numerics.Vector2 screen)
    {
        if (TextComponent is null || !TextComponent.RectTransform.ScreenPointToLocal(screen, out var local)) return;
        var glyphs = TextComponent.Layout.Glyphs;
        int pos = _text.Length;
        for (int i = 0; i < glyphs.Count; i++)
        {
            // The middle of a glyph decides the side. For a glyph at X 10 with advance 8, a click
            // at 13 puts the caret before it, while one at 14 goes on to the next glyph. Past the
            // last middle, the caret goes to the end.
            if (local.X < glyphs[i].X + glyphs[i].Advance * 0.5f) { pos = glyphs[i].SourceIndex; break; }
        }
        CaretPosition = Math.Clamp(pos, 0, _text.Length);
        _blinkStart = Time.UnscaledTime;
    }

    /// <summary>The caret's left edge and line top in the label's local space, and its height.</summary>
    public (float X, float Top, float Height) CaretLocal()
    {
        if (TextComponent is null) return default;
        var layout = TextComponent.Layout;
        var glyphs = layout.Glyphs;
        float height = layout.Size;
        if (glyphs.Count == 0 || ContentType == InputContentType.Password && _text.Length == 0) return (layout.LineLeft0, layout.Top0, height);
        // With a password mask each character is one glyph, so indices line up as well.
        for (int i = 0; i < glyphs.Count; i++)
            if (glyphs[i].SourceIndex >= CaretPosition) return (glyphs[i].X, glyphs[i].Top, height);
        // No glyph starts at or after the caret, so it stands at the right edge of the last one.
        var last = glyphs[^1];
        return (last.X + last.Advance, last.Top, height);
    }

    protected internal override void Update()
    {
        base.Update();
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }

        var typed = Runtime.Input.TypedText;
        // Runs before the Enter and Escape checks, so text typed in the same frame as Enter is
        // part of the result.
        if (typed.Length > 0) Insert(typed);

        if (Input.GetKeyDown(Key.Enter)) { DeactivateInputField(); return; }
        if (Input.GetKeyDown(Key.Escape))
        {
            // Restoring before deactivating makes OnEndEdit report the restored text;
            // OnValueChanged fires as well if the text differed.
            SetText(_textOnFocus, true);
            DeactivateInputField();
            return;
        }
        HandleRepeating(Key.Backspace);
        HandleRepeating(Key.Left);
        HandleRepeating(Key.Right);
    }

    private void HandleRepeating(Key key)
    {
        bool fire = false;
        // The press acts at once, the first repeat comes after 0.45 s, and later ones at least
        // 0.04 s apart, with no more than one per frame.
        if (Input.GetKeyDown(key)) { fire = true; _repeatKey = key; _repeatAt = Time.UnscaledTime + 0.45f; }
        else if (_repeatKey == key && Input.GetKey(key) && Time.UnscaledTime >= _repeatAt) { fire = true; _repeatAt = Time.UnscaledTime + 0.04f; }
        if (!fire) return;
        _blinkStart = Time.UnscaledTime;
        switch (key)
        {
            case Key.Backspace:
                if (CaretPosition > 0 && _text.Length > 0)
                {
                    // CaretPosition can be set from outside without a range check, so it is
                    // limited to the text here.
                    int at = Math.Min(CaretPosition, _text.Length);
                    // A surrogate pair is deleted whole: with the caret after an emoji, two units
                    // go, so no lone half stays behind.
                    int n = at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? 2 : 1;
                    // The caret moves before SetText, so change listeners see it where the
                    // deletion left it.
                    CaretPosition = at - n;
                    SetText(_text.Remove(at - n, n), true);
                }
                break;
            case Key.Left: CaretPosition = Math.Max(0, CaretPosition - 1); break;
            case Key.Right: CaretPosition = Math.Min(_text.Length, CaretPosition + 1); break;
        }
    }

    private void Insert(string typed)
    {
        _edit.Clear();
        _edit.Append(_text);
        int caret = Math.Clamp(CaretPosition, 0, _text.Length);
        var font = TextComponent?.ResolvedFont;
        string? refused = null;
        foreach (var rune in typed.EnumerateRunes())
        {
            // The first character that does not fit ends the typing, even if a shorter one
            // follows. With a limit of 5 and 4 units used, an emoji needs 2 and stops it.
            // Characters cut off here are not reported as refused.
            if (CharacterLimit > 0 && _edit.Length + rune.Utf16SequenceLength > CharacterLimit) break;
            if (rune.IsBmp && !Accepts((char)rune.Value, caret)) continue;
            if (!rune.IsBmp && ContentType != InputContentType.Standard) continue;
            // Passwords skip the font check because the label draws only bullets. Without a
            // resolved font nothing is refused.
            if (font is not null && !font.CanDraw(rune.Value) && ContentType != InputContentType.Password)
            {
                refused += rune.ToString();
                continue;
            }
            _edit.Insert(caret, rune.ToString());
            caret += rune.Utf16SequenceLength;
        }
        CaretPosition = caret;
        _blinkStart = Time.UnscaledTime;
        // If every character was rejected the text is unchanged, so no change event fires, though
        // refused characters are still reported below.
        SetText(_edit.ToString(), true);
        if (refused is not null) _onRefused.Invoke(refused);
    }

    /// <summary>
    /// Tests against the buffer rather than the old text, so characters accepted earlier in the
    /// same typing count. Pasting "1.2.3" into an empty decimal field gives "1.23", as the second
    /// point is rejected.
    /// </summary>
    private bool Accepts(char c, int at)
    {
        if (char.IsControl(c)) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !_edit.ToString().Contains('-')),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0) || (c == '.' && !_edit.ToString().Contains('.')),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        // Disabling a focused field ends its editing and raises OnEndEdit with the current text;
        // an unfocused one raises nothing.
        DeactivateInputField();
        base.OnDisable();
    }
}
