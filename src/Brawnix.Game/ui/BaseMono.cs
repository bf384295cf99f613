using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Component base of the framework: announces creation, the first frame and destruction.</summary>
public class BaseMono : Component
{
    public event Action? OnAwakeEvt;
    public event Action? OnStartEvt;
    public event Action? OnDestroyEvt;

    protected override void Start() => OnStartEvt?.Invoke();

    protected override void Awake() => OnAwakeEvt?.Invoke();

    protected override void OnDestroy() => OnDestroyEvt?.Invoke();
}
