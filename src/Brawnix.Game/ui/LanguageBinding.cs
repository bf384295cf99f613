using Brawnix.Engine;

namespace ExtensionX;

/// <summary>What the localizing components share: a key, the language manager, and the hook that shows
/// the current language before the first frame and again on every language switch.</summary>
public abstract class LanguageBinding : Component
{
    public string _key = "";
    private long _evtId;
    private bool _registered;
    [NotCloned] private I18NMgr? _i18nMgr;
    [NotCloned] private Action<object?>? _onSwitch;

    public string Key { get => _key; set => _key = value ?? ""; }

    protected I18NMgr I18N => _i18nMgr ??= I18NMgr.Instance;

    /// <summary>Shows the current language's version of the key.</summary>
    public abstract void Refresh();

    /// <summary>Runs before the first refresh: where a component takes what it needs from its template.</summary>
    protected virtual void Bind() { }

    // A label that wakes up mid-frame is drawn before its first Start: it shows the current language from
    // the moment it is enabled. Start binds and refreshes once more, for a key set just after the component was added.
    protected override void OnEnable()
    {
        Bind();
        Refresh();
    }

    protected override void Start()
    {
        Bind();
        _i18nMgr = I18NMgr.Instance;
        Refresh();
        _onSwitch ??= _ => Refresh();
        _evtId = EventMgr.Instance.Add(EventKeys.LanguageSwitched, _onSwitch, -1);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered) EventMgr.Instance.RemoveSingle(_evtId);
        _registered = false;
    }
}
