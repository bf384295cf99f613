using Brawnix.Engine;

namespace ExtensionX;

/// <summary>How the game's code writes into a label: through the language data, so the text follows the
/// player's language and a language switch re-applies it.</summary>
public static class Localized
{
    /// <summary>Shows the translation of <paramref name="key"/> in the label.</summary>
    public static void Set(Text? label, string key)
    {
        if (label is null) return;
        Binding(label).Show(key);
    }

    /// <summary>Shows a count with the key for one ("{0} kill") or for any other count ("{0} kills").</summary>
    public static void Count(Text? label, int count, string oneKey, string manyKey)
    {
        if (label is null) return;
        Binding(label).ShowCount(count, oneKey, manyKey);
    }

    /// <summary>Shows a text that reads the same in every language: a number, a name, what the player typed.</summary>
    public static void Verbatim(Text? label, string text)
    {
        if (label is null) return;
        Binding(label).ShowVerbatim(text);
    }

    /// <summary>The translation of a key in the current language (the key itself when it has none).</summary>
    public static string Text(string key) => I18NMgr.Instance.GetStrOrRet(key);

    private static LanguageText Binding(Text label)
        => label.GetComponent<LanguageText>() ?? label.GameObject.AddComponent<LanguageText>();
}
