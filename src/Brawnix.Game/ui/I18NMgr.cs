/*
 * Resolves a language id in two cached steps: the id to its settings entry, then the entry to a
 * data asset loaded from the language folder. A switch replaces the current asset, entry and both
 * lookup maps, and only then sends the event, so a listener that re-reads its key gets the new
 * language. Initialize performs the first switch; until one succeeds, lookups return their
 * fallback.
 */
using Brawnix.Engine;
using Brawnix.Game;

namespace ExtensionX;

/// <summary>The localization manager: loads language data assets from the language folder, keeps the
/// current language's text and picture maps, and switches languages by sending framework event
/// 1000001, on which every localized component re-applies its key. A failed switch keeps the old language.</summary>
public sealed class I18NMgr : NormalSingleScript<I18NMgr>
{
    private static string _languageFolder = "Language";
    private static string m_unknow = "unknow";

    private ExtensionXMain? _languageSetting;
    /// <summary>
    /// Keyed by the requested id, so an entry found through -1 sits under -1 here although its own
    /// Id differs.
    /// </summary>
    private readonly Dictionary<int, LanguageSettingData> _languageDataCache = new();
    private readonly Dictionary<int, LanguageData> _languageAssetsCache = new();
    private LanguageSettingData? _currentLanguageData;
    private LanguageData? _currentLanguageAsset;
    private Dictionary<string, string> _languageText = new();
    private Dictionary<string, Sprite?> _languageImage = new();

    /// <summary>
    /// A new folder affects later loads only, since assets already cached are not reloaded;
    /// ExtensionXMain sets it before calling Initialize.
    /// </summary>
    public static string LanguageFolder { get => _languageFolder; set => _languageFolder = value ?? "Language"; }
    public static string Unknow => m_unknow;

    public LanguageSettingData? CurrentLanguageData => _currentLanguageData;
    public LanguageData? CurrentLanguageAsset => _currentLanguageAsset;

    public void Initialize()
    {
        // Uses the registered settings component if there is one, otherwise searches the scene for
        // it.
        _languageSetting = ExtensionXMain.HasInstance ? ExtensionXMain.Instance : GameObject.FindObjectOfType<ExtensionXMain>(true);
        if (_languageSetting is null)
        {
            Log.Error("无法加载语言配置!");
            return;
        }
        SwitchLanguage(_languageSetting.DefaultSetting);
    }

    public void SwitchLanguage(int id)
    {
        if (_currentLanguageData is not null && _currentLanguageData.Id == id)
        {
            Log.Waring("加载相同语言:" + _currentLanguageData.LanguageName);
            return;
        }
        if (!_languageAssetsCache.ContainsKey(id)) LoadLanguageAsset(id);
        // LoadLanguageAsset leaves the cache untouched when it fails, so this second look detects
        // the failure. Returning here, before any field is assigned, is what keeps the old
        // language in use.
        if (!_languageAssetsCache.TryGetValue(id, out var asset))
        {
            Log.Error("切换语言失败！");
            return;
        }
        _currentLanguageAsset = asset;
        _currentLanguageData = _languageDataCache.TryGetValue(id, out var data) ? data : _currentLanguageData;
        _languageText = asset.GetTextData();
        _languageImage = asset.GetImageData();
        // Must come after the assignments above: handlers such as LanguageText.Refresh read the
        // maps while the event is being sent.
        EventMgr.Instance.Send(EventKeys.LanguageSwitched);
        Log.Info("切换语言成功:" + id);
    }

    /// <summary>Debug command "lang": the argument as a language id (0 when it is not a number).</summary>
    [CommandInfo("lang", "switch the language: lang <id> (0 English, 1 Spanish)")]
    public static void SwitchCommand(string? arg)
    {
        if (!int.TryParse(arg?.Trim(), out int id)) id = 0;
        Instance.SwitchLanguage(id);
    }

    /// <summary>
    /// Returns the "unknow" marker for a missing key, a null key or when no language is loaded; use
    /// GetStrOrRet to get the key back instead.
    /// </summary>
    public string GetStr(string key)
    {
        if (_currentLanguageAsset is null || key is null) return m_unknow;
        return _languageText.TryGetValue(key, out var v) ? v : m_unknow;
    }

    public string GetStrOrRet(string key)
    {
        if (_currentLanguageAsset is null || key is null) return key ?? "";
        return _languageText.TryGetValue(key, out var v) ? v : key;
    }

    /// <summary>
    /// Also false for every key while no language is loaded, because GetStr then returns the
    /// marker.
    /// </summary>
    public bool HasStr(string key) => GetStr(key) != m_unknow;

    public Sprite? GetSprite(string key, Sprite? defaultTex)
    {
        if (_currentLanguageAsset is null || key is null) return defaultTex;
        // An entry without a picture counts as missing, so the caller's default is shown rather
        // than an empty image.
        return _languageImage.TryGetValue(key, out var s) && s is not null ? s : defaultTex;
    }

    public LanguageSettingData[]? GetLanguageArray() => Setting()?.LanguageDatas;

    /// <summary>
    /// True once the asset itself has been loaded, not merely because the language is listed in the
    /// settings.
    /// </summary>
    public bool HasLoaded(int id) => _languageAssetsCache.ContainsKey(id);

    /// <summary>
    /// Looks the settings up again when the remembered component is absent or destroyed; null when
    /// no instance is registered.
    /// </summary>
    private ExtensionXMain? Setting()
    {
        if (_languageSetting is null || _languageSetting.IsDestroyed)
            _languageSetting = ExtensionXMain.HasInstance ? ExtensionXMain.Instance : null;
        return _languageSetting;
    }

    private LanguageData? LoadLanguageAsset(int id)
    {
        if (_languageAssetsCache.TryGetValue(id, out var cached)) return cached;
        if (Setting() is null)
        {
            Log.Error("无法加载语言数据,语言配置为空:" + id);
            return null;
        }
        var entry = LoadLanguageData(id);
        if (entry is null) return null;
        // With folder "Language" and a DataName of "en", the path is "Language/en".
        var asset = Resources.Load<LanguageData>(LanguageFolder + "/" + entry.DataName);
        if (asset is not null)
        {
            Log.Info("加载语言配置:" + entry.LanguageName + ":" + entry.DataName);
            // If the default id is 0, a request for -1 stores the asset under 0 here and under -1
            // below; SwitchLanguage then finds it by the id it was given.
            _languageAssetsCache[entry.Id] = asset;
            // an id of -1 stands for the default entry: cache it under the requested id too
            if (entry.Id != id) _languageAssetsCache[id] = asset;
            return asset;
        }
        Log.Error("加载语言配置失败,语言配置未能加载到:" + id);
        return null;
    }

    private LanguageSettingData? LoadLanguageData(int id)
    {
        if (_languageDataCache.TryGetValue(id, out var cached)) return cached;
        var setting = Setting();
        if (setting is null)
        {
            Log.Error("无法加载语言数据,语言配置为空:" + id);
            return null;
        }
        var found = setting.FindLanguageData(id);
        if (found is null)
        {
            Log.Error("加载语言配置失败,语言配置未找到!");
            return null;
        }
        // Only successful lookups are remembered, so an id that was not found is searched for
        // again on the next request.
        _languageDataCache[id] = found;
        return found;
    }
}
