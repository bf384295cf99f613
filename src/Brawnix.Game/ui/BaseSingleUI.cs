namespace ExtensionX;

/// <summary>A panel of which one live instance is expected, reachable through <see cref="Instance"/>.</summary>
public class BaseSingleUI<T> : BaseUI where T : BaseSingleUI<T>
{
    protected static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = UIManager.Instance.FindUI<T>();
            return _instance;
        }
    }

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        if (_instance is null || _instance.IsDestroyed) _instance = (T)this;
    }

    protected internal override void OnDestroySelf()
    {
        base.OnDestroySelf();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
