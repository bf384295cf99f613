using System.Globalization;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Localizes the text label on its object: before its first frame it shows the current
/// language's text for <see cref="LanguageBinding.Key"/> (the label's own text is the key when none is set, and a key
/// without translation shows itself), and again on every language switch. A key may hold a count ("{0}"),
/// with one key for a count of one and another for the rest; a label showing a number or a name is shown
/// verbatim and left alone by language switches.</summary>
public sealed class LanguageText : LanguageBinding
{
    public string _manyKey = "";
    public int _count;
    public bool _counted;
    public bool _verbatim;

    /// <summary>The key currently shown: for a counted text, the one matching the count.</summary>
    public string ShownKey => _counted && _count != 1 ? _manyKey : _key;

    public bool IsVerbatim => _verbatim;

    protected override void Bind()
    {
        var label = GetComponent<Text>();
        if (string.IsNullOrEmpty(_key) && !_verbatim && label is not null) _key = label.Content;
    }

    /// <summary>Shows the translation of a key from now on.</summary>
    public void Show(string key)
    {
        _key = key ?? "";
        _counted = _verbatim = false;
        Refresh();
    }

    /// <summary>Shows a count in the translation of <paramref name="oneKey"/> (count 1) or of
    /// <paramref name="manyKey"/> (any other count); each holds "{0}" where the number goes.</summary>
    public void ShowCount(int count, string oneKey, string manyKey)
    {
        if (_counted && !_verbatim && count == _count && _key == oneKey && _manyKey == manyKey) return;
        _key = oneKey ?? "";
        _manyKey = manyKey ?? "";
        _count = count;
        _counted = true;
        _verbatim = false;
        Refresh();
    }

    /// <summary>Shows a text that is the same in every language (a number, a name).</summary>
    public void ShowVerbatim(string text)
    {
        _verbatim = true;
        _counted = false;
        _key = "";
        var label = GetComponent<Text>();
        if (label is not null && label.Content != text) label.Content = text;
    }

    /// <summary>Shows the current translation of the key.</summary>
    public override void Refresh()
    {
        var label = GetComponent<Text>();
        if (label is null || _verbatim) return;
        string text = I18N.GetStrOrRet(ShownKey);
        if (_counted) text = string.Format(CultureInfo.InvariantCulture, text, _count);
        if (label.Content != text) label.Content = text;
    }
}
