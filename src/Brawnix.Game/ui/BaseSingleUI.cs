using Brawnix.Engine;
using Brawnix.Game;

namespace ExtensionX;

/// <summary>A panel of which one live instance is expected, reachable through <see cref="Instance"/>.</summary>
public class BaseSingleUI<T> : BaseUI where T : BaseSingleUI<T>
{
    /// <summary>The live panel of the current run; a panel of another runtime never counts.</summary>
    public static T? Instance
    {
        get
        {
            var stored = PerRun<T>.Find();
            if (stored is not null) return stored;
            var found = UIManager.Instance.FindUI<T>();
            if (found is not null) PerRun<T>.Set(found);
            return found;
        }
    }

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        PerRun<T>.Claim((T)this);
    }

    protected internal override void OnDestroySelf()
    {
        base.OnDestroySelf();
        PerRun<T>.Release((T)this);
    }
}
