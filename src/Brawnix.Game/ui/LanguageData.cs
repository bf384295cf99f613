/*
 * Keeps a language's entries as plain arrays and turns them into dictionaries that I18NMgr uses
 * for its lookups. The Find methods bypass those dictionaries and scan the arrays, so they see the
 * entries as they are now. RefreshInScene is separate from both: it makes the scene's components
 * read their keys again without switching language.
 */
using Brawnix.Engine;
using Brawnix.Game;

namespace ExtensionX;

/// <summary>One language's data asset: key/text and key/picture entries. The key maps are built on
/// first request (the first entry of a key wins; later duplicates are logged) and kept with the asset.</summary>
public sealed class LanguageData
{
    [Serializable]
    public sealed class LanguageAssetData
    {
        public string _key = "";
        public string _value = "";
        public LanguageAssetData() { }
        public LanguageAssetData(string key, string value) { _key = key; _value = value; }
    }

    [Serializable]
    public sealed class LanguageAssetImageData
    {
        public string _key = "";
        public Sprite? _value;
        public LanguageAssetImageData() { }
        public LanguageAssetImageData(string key, Sprite? value) { _key = key; _value = value; }
    }

    public LanguageAssetData[] _languageAssetDatas = Array.Empty<LanguageAssetData>();
    public LanguageAssetImageData[] _languageAssetImageDatas = Array.Empty<LanguageAssetImageData>();
    /// <summary>
    /// Once built, a map is handed out as the same instance on each call, and later edits to the
    /// arrays do not reach it.
    /// </summary>
    private Dictionary<string, string>? _textCache;
    private Dictionary<string, Sprite?>? _imageCache;

    public LanguageData() { }

    public LanguageData(LanguageAssetData[] texts, LanguageAssetImageData[]? images = null)
    {
        _languageAssetDatas = texts;
        _languageAssetImageDatas = images ?? Array.Empty<LanguageAssetImageData>();
    }

    public Dictionary<string, string> GetTextData()
    {
        if (_textCache is not null) return _textCache;
        _textCache = new Dictionary<string, string>(_languageAssetDatas.Length);
        foreach (var entry in _languageAssetDatas)
        {
            if (entry is null) continue;
            // A null key is stored as "", since a dictionary rejects null; a second null or empty
            // key is therefore logged as a duplicate. For "a"="1" followed by "a"="2", the map
            // keeps "1".
            if (!_textCache.TryAdd(entry._key ?? "", entry._value ?? "")) Log.Error("存在相同语言配置项(文本):" + entry._key);
        }
        return _textCache;
    }

    public Dictionary<string, Sprite?> GetImageData()
    {
        if (_imageCache is not null) return _imageCache;
        _imageCache = new Dictionary<string, Sprite?>(_languageAssetImageDatas.Length);
        foreach (var entry in _languageAssetImageDatas)
        {
            if (entry is null) continue;
            // A null picture is kept in the map; I18NMgr.GetSprite replaces it with its default.
            if (!_imageCache.TryAdd(entry._key ?? "", entry._value)) Log.Error("存在相同语言配置项(图片):" + entry._key);
        }
        return _imageCache;
    }

    /// <summary>
    /// Returns the first match's value even if that is null; the default applies only when no entry
    /// has the key.
    /// </summary>
    public string? FindText(string key, string? defaultValue)
    {
        foreach (var e in _languageAssetDatas) if (e is not null && e._key == key) return e._value;
        return defaultValue;
    }

    /// <summary>
    /// As with FindText, a matching entry without a picture yields null, not the default.
    /// </summary>
    public Sprite? FindSprite(string key, Sprite? defaultValue)
    {
        foreach (var e in _languageAssetImageDatas) if (e is not null && e._key == key) return e._value;
        return defaultValue;
    }

    /// <summary>Re-applies every localized text and image component currently in the scene.</summary>
    public static void RefreshInScene()
    {
        // Inactive components are included so that hidden panels are up to date when shown.
        foreach (var t in GameObject.FindObjectsOfType<LanguageText>(includeInactive: true)) t.Refresh();
        foreach (var i in GameObject.FindObjectsOfType<LanguageImage>(includeInactive: true)) i.Refresh();
    }
}
