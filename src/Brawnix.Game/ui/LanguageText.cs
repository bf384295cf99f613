using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Localizes the text label on its object: before its first frame it shows the current
/// language's text for <see cref="LanguageBinding.Key"/> (the label's own text is the key when none is set, and a key
/// without translation shows itself), and again on every language switch.</summary>
public sealed class LanguageText : LanguageBinding
{
    protected override void Bind()
    {
        var label = GetComponent<Text>();
        if (string.IsNullOrEmpty(_key) && label is not null) _key = label.Content;
    }

    /// <summary>Shows the current translation of the key.</summary>
    public override void Refresh()
    {
        var label = GetComponent<Text>();
        if (label is null) return;
        label.Content = I18N.GetStrOrRet(_key);
    }
}
