using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Localizes the text label on its object: before its first frame it shows the current
/// language's text for <see cref="Key"/> (the label's own text is the key when none is set, and a key
/// without translation shows itself), and again on every language switch.</summary>
public sealed class LanguageText : Component
{
    public string _key = "";
    private long _evtId;
    private bool _registered;
    [NotCloned] private I18NMgr? _i18nMgr;
    [NotCloned] private Action<object?>? _onSwitch;

    public string Key { get => _key; set => _key = value ?? ""; }

    protected override void Start()
    {
        var label = GetComponent<Text>();
        if (string.IsNullOrEmpty(_key) && label is not null) _key = label.Content;
        _i18nMgr = I18NMgr.Instance;
        Refresh();
        _onSwitch ??= _ => Refresh();
        _evtId = EventMgr.Instance.Add(EventKeys.LanguageSwitched, _onSwitch, -1);
        _registered = true;
    }

    /// <summary>Shows the current translation of the key.</summary>
    public void Refresh()
    {
        var label = GetComponent<Text>();
        if (label is null) return;
        label.Content = (_i18nMgr ??= I18NMgr.Instance).GetStrOrRet(_key);
    }

    protected override void OnDestroy()
    {
        if (_registered) EventMgr.Instance.RemoveSingle(_evtId);
        _registered = false;
    }
}
