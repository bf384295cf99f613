using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Base of every panel: the component on the root of a panel template, created and shown by
/// <see cref="UIManager"/>. Overrides of <see cref="OnCreate"/>, <see cref="OnShow"/> and
/// <see cref="OnHide"/> call the base so the events fire.</summary>
public class BaseUI : EventMono
{
    private RectTransform? _rectTrans;
    protected bool _isInitialize;

    public event Action<BaseUI, object?>? OnCreateEvt;
    public event Action<BaseUI, object?>? OnShowEvt;
    public event Action<BaseUI>? OnHideEvt;
    public event Action<BaseUI>? OnDestroyDirectEvt;

    /// <summary>The panel's own UI rectangle, set by <see cref="Initialize"/>.</summary>
    public RectTransform RectTrans => _rectTrans ??= GameObject.GetOrAddComponent<RectTransform>();

    public bool IsInitialize => _isInitialize;

    protected internal virtual void OnHide() => OnHideEvt?.Invoke(this);

    protected internal virtual void OnShow(object? arg) => OnShowEvt?.Invoke(this, arg);

    protected internal virtual void OnDestroySelf() { }

    protected internal virtual void OnCreate(object? arg) => OnCreateEvt?.Invoke(this, arg);

    public void Show() => UIManager.Instance.Show(this, null, null);

    public void Hide() => UIManager.Instance.Hide(this, null);

    public void DestroySelf()
    {
        OnDestroySelf();
        UIManager.Instance.DestroyUI(this, null);
    }

    /// <summary>Called by the manager: the first time only, remembers the rectangle and runs <see cref="OnCreate"/>.</summary>
    public void Initialize(object? arg)
    {
        if (_isInitialize) return;
        _isInitialize = true;
        _rectTrans = GameObject.GetOrAddComponent<RectTransform>();
        OnCreate(arg);
    }

    // Reached by the manager through reflection under this exact name.
#pragma warning disable IDE0051
    private void InvokDestoryEvt()
#pragma warning restore IDE0051
    {
        if (OnDestroyDirectEvt is not null) OnDestroyDirectEvt(this);
    }
}
