using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Localizes the image on its object: shows the current language's picture for <see cref="Key"/>,
/// keeping the template's picture when the language has none, and again on every language switch.</summary>
public sealed class LanguageImage : Component
{
    public string _key = "";
    private long _evtId;
    private bool _registered;
    private Sprite? _templateSprite;
    [NotCloned] private I18NMgr? _i18NMgr;
    [NotCloned] private Action<object?>? _onSwitch;

    public string Key { get => _key; set => _key = value ?? ""; }

    protected override void Start()
    {
        _i18NMgr = I18NMgr.Instance;
        _templateSprite = GetComponent<Image>()?.Sprite;
        Refresh();
        _onSwitch ??= _ => Refresh();
        _evtId = EventMgr.Instance.Add(EventKeys.LanguageSwitched, _onSwitch, -1);
        _registered = true;
    }

    public void Refresh()
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        image.Sprite = (_i18NMgr ??= I18NMgr.Instance).GetSprite(_key, _templateSprite ?? image.Sprite);
    }

    protected override void OnDestroy()
    {
        if (_registered) EventMgr.Instance.RemoveSingle(_evtId);
        _registered = false;
    }
}
