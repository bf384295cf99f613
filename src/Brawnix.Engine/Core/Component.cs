using System.Collections;

namespace Brawnix.Engine;

/// <summary>A piece of behaviour attached to a scene object. Override the life points you need;
/// the runtime only calls the per-frame ones a type actually overrides.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;

    /// <summary>The runtime of the object this component is on.</summary>
    public override Runtime Runtime => GameObject.Runtime;

    public override string Name { get => _gameObject?.Name ?? ""; set { if (_gameObject is not null) _gameObject.Name = value; } }

    /// <summary>Disabled components get no per-frame calls; their routines keep running
    /// (routines stop when the object is deactivated or destroyed).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null && _gameObject.IsLive && IsAwake)
            {
                if (value) _gameObject.Runtime.EnableComponent(this);
                else _gameObject.Runtime.DisableComponent(this);
            }
        }
    }

    /// <summary>Enabled and on a live object.</summary>
    public bool IsActiveAndEnabled => _enabled && IsEnabledNow;

    internal bool IsAwake { get; set; }
    internal bool IsEnabledNow { get; set; }
    internal bool HasStarted { get; set; }
    internal bool StartPending { get; set; }
    internal int UpdateSlot { get; set; } = -1;
    internal int LateSlot { get; set; } = -1;
    internal int FixedSlot { get; set; } = -1;
    internal List<Routine>? Routines { get; set; }

    internal GameObject? Owner => _gameObject;
    internal void Bind(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a stepped routine owned by this component. It runs to its first yield at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => GameObject.Runtime.Routines.Start(this, routine);

    /// <summary>Starts a routine like <see cref="StartCoroutine(IEnumerator)"/> on a routine of the
    /// scheduler's pool, which takes it back when the run ends: a routine started on every spawn, kill or
    /// death then allocates nothing once the pool holds the most that run at once. The handle controls
    /// only this run; once the run has ended it does nothing.</summary>
    public RoutineHandle StartPooledRoutine(IEnumerator routine) => GameObject.Runtime.Routines.StartPooled(this, routine);

    /// <summary>Makes room for <paramref name="count"/> routines of this component running at once, so that a
    /// component whose first routine starts in the middle of play allocates nothing then.</summary>
    public void ReserveRoutines(int count) => (Routines ??= new List<Routine>(count)).EnsureCapacity(count);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines()
    {
        var list = Routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--) list[i].Stop();
    }

    /// <summary>Once, when the object is first live.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Every time the component becomes enabled on a live object.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the component's first frame.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>After all other per-frame work.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Every physics step (0.02 s of scaled time).</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Another collider started to overlap one of this object's colliders.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Called on a copy made by Instantiate after its fields were copied, before it wakes.</summary>
    protected internal virtual void OnCloned(Component original) { }
}
