namespace Brawnix.Engine;

/// <summary>A node of a behaviour tree. The tree ticks its root once per frame; a task that is
/// entered gets <see cref="OnStart"/>, then <see cref="OnUpdate"/> every tick until it returns
/// Success or Failure, then <see cref="OnEnd"/>. An abort from above ends a running task with
/// <see cref="OnEnd"/> as well. <see cref="OnAwake"/> runs once, when the tree first starts.
/// Tasks belong to one tree; build a fresh set of tasks for every tree.</summary>
public abstract class TreeTask
{
    private BehaviorTree? _tree;

    /// <summary>A label for logs and debugging.</summary>
    public string Name { get; set; } = "";

    public BehaviorTree Tree => _tree ?? throw new InvalidOperationException($"task '{DisplayName}' is not in a tree");
    public GameObject GameObject => Tree.GameObject;
    public Transform Transform => Tree.Transform;

    /// <summary>The result of the last tick (Inactive before the first one and after an abort).</summary>
    public TreeStatus Status { get; internal set; }

    /// <summary>Between OnStart and OnEnd.</summary>
    public bool IsRunning { get; private set; }

    internal string DisplayName => Name.Length > 0 ? Name : GetType().Name;

    /// <summary>Once, when the tree starts for the first time (shared variables are in place).</summary>
    protected internal virtual void OnAwake() { }
    /// <summary>Each time the task is entered.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Every tick while the task runs.</summary>
    protected internal abstract TreeStatus OnUpdate();
    /// <summary>When the task finished or was aborted.</summary>
    protected internal virtual void OnEnd() { }

    internal virtual void Bind(BehaviorTree tree) => _tree = tree;

    internal virtual void AwakeAll() => OnAwake();

    internal TreeStatus Tick()
    {
        if (!IsRunning)
        {
            IsRunning = true;
            OnStart();
        }
        var status = OnUpdate();
        if (status == TreeStatus.Inactive) status = TreeStatus.Failure;
        Status = status;
        if (status != TreeStatus.Running)
        {
            IsRunning = false;
            OnEnd();
        }
        return status;
    }

    /// <summary>Ends the task (and whatever runs below it) without a result.</summary>
    internal void Abort()
    {
        if (!IsRunning) return;
        AbortChildren();
        IsRunning = false;
        Status = TreeStatus.Inactive;
        OnEnd();
    }

    internal virtual void AbortChildren() { }

    public override string ToString() => DisplayName;
}
