using Brawnix.Engine;
using Brawnix.Game;

namespace ExtensionX;

/// <summary>The framework's settings component: on creation it switches logging and localization on as
/// its fields say. Set the fields before the object becomes active (build it inactive, or use
/// <see cref="Create"/>).</summary>
public sealed class ExtensionXMain : NormalSingleMono<ExtensionXMain>
{
    public bool _enableLog = true;
    public bool _enableLogInfo = true;
    public bool _enableLogWaring = true;
    public bool _enableLogError = true;
    public bool _enableLogCallback = true;
    /// <summary>On by default: the log file is what a bug report or a crash report carries.</summary>
    public bool _enableLogWriteFile = true;
    /// <summary>One file name for every run, so the folder holds this run's log and the last one's
    /// (rolled over to "…1.txt"), never a new file per start.</summary>
    public string _logFileName = "name_game_log.txt";
    public bool _enableLogEngineLog = true;
    public int _logCacheSize = 1024;
    public bool _enableLanguage = true;
    public int _defaultSetting;
    public string _defaultLanguageFolder = "Language";
    public LanguageSettingData[] _languageDatas = Array.Empty<LanguageSettingData>();
    public int _curId;
    public bool _enableCommand = true;
    public int _commandCacheSize = 1024;
    public bool _commandUseLocal = true;
    public int _commandPort = 10086;
    public bool _commandDebug = true;

    public int DefaultSetting => _defaultSetting;
    public LanguageSettingData[] LanguageDatas => _languageDatas;

    /// <summary>Builds the settings object with its fields set before it wakes.</summary>
    public static ExtensionXMain Create(string name, Action<ExtensionXMain> configure, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var main = go.AddComponent<ExtensionXMain>();
        configure(main);
        go.SetActive(true);
        return main;
    }

    protected override void Awake()
    {
        base.Awake();
        if (_enableLog)
        {
            Log.LogFileName = _logFileName;
            Log.WriteLog = _enableLogWriteFile;
            Log.EnabledInfo = _enableLogInfo;
            Log.EnabledWaring = _enableLogWaring;
            Log.EnabledError = _enableLogError;
            Log.LogCallback = _enableLogCallback;
            Log.CacheSize = _logCacheSize;
            Log.UseUlog = _enableLogEngineLog;
            Log.Initialize();
        }
        if (_enableLanguage)
        {
            I18NMgr.LanguageFolder = _defaultLanguageFolder;
            I18NMgr.Instance.Initialize();
        }
        if (_enableCommand) StartCommandService?.Invoke(this);
    }

    /// <summary>Starts the debug command service on this object with the command fields; set by the
    /// service's owner so the settings do not depend on it. A setting of the current run, so runs side by
    /// side (tests) each keep their own.</summary>
    public static Action<ExtensionXMain>? StartCommandService
    {
        get => Runtime.CurrentOrNull?.FindState<CommandStarter>()?.start;
        set => Runtime.Current.State<CommandStarter>().start = value;
    }

    private sealed class CommandStarter { public Action<ExtensionXMain>? start; }

    protected override void OnDestroy()
    {
        if (_enableLog) Log.Destroy();
        base.OnDestroy();
    }

    /// <summary>The first language entry with this id; -1 stands for <see cref="DefaultSetting"/>.</summary>
    public LanguageSettingData? FindLanguageData(int id)
    {
        if (id == -1) id = _defaultSetting;
        foreach (var d in _languageDatas) if (d is not null && d.Id == id) return d;
        return null;
    }

    /// <summary>Numbers every entry whose id is -1 with the next id.</summary>
    public void Changed()
    {
        if (_languageDatas.Length == 0) { _curId = 0; return; }
        foreach (var d in _languageDatas)
            if (d is not null && d.Id == -1) d.Id = _curId++;
    }

    public bool IsEnableLog() => _enableLog;
    public bool IsEnableLanguage() => _enableLanguage;
    public bool IsEnableCommand() => _enableCommand;
}
