using Brawnix.Engine;

namespace ExtensionX;

/// <summary>A panel of which one live instance is expected, reachable through <see cref="Instance"/>.</summary>
public class BaseSingleUI<T> : BaseUI where T : BaseSingleUI<T>
{
    protected static T? _instance;
    private static Runtime? s_runtime;

    /// <summary>The live panel of the current run; a panel left over from an earlier runtime
    /// (a previous test host) never counts.</summary>
    public static T? Instance
    {
        get
        {
            if (!IsCurrent(_instance))
            {
                _instance = UIManager.Instance.FindUI<T>();
                s_runtime = Runtime.Current;
            }
            return _instance;
        }
    }

    private static bool IsCurrent(T? panel) => panel is not null && !panel.IsDestroyed && ReferenceEquals(s_runtime, Runtime.Current);

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        if (!IsCurrent(_instance))
        {
            _instance = (T)this;
            s_runtime = Runtime.Current;
        }
    }

    protected internal override void OnDestroySelf()
    {
        base.OnDestroySelf();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
