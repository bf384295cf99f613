namespace Brawnix.Engine;

/// <summary>Runs one behaviour tree on a scene object: ticks the root once per frame while the
/// component is enabled, and holds the tree's shared variables by name.
/// Give it the tree through <see cref="Builder"/> (run once when the tree first starts, and again for
/// every copy made by Instantiate, so each copy has its own tasks) or directly with <see cref="SetRoot"/>.</summary>
public sealed class BehaviorTree : Component
{
    [NotCloned] private TreeTask? _root;
    [NotCloned] private Dictionary<string, SharedVariable> _variables = new(StringComparer.Ordinal);
    [NotCloned] private bool _awake;
    [NotCloned] private bool _completed;

    /// <summary>Builds the tree's tasks; may look up or add shared variables on the tree it is given.</summary>
    public Func<BehaviorTree, TreeTask>? Builder { get; set; }

    /// <summary>Start again from the root when the tree returns Success or Failure (otherwise it stops ticking).</summary>
    public bool RestartWhenComplete { get; set; } = true;

    /// <summary>Keep running tasks where they are while disabled; otherwise disabling ends them and
    /// the tree starts from the root when enabled again.</summary>
    public bool PauseWhenDisabled { get; set; }

    /// <summary>The result of the root's last tick.</summary>
    public TreeStatus Status { get; private set; }

    /// <summary>Ticks since the tree started.</summary>
    public int TickCount { get; private set; }

    /// <summary>Raised when the root returns Success or Failure.</summary>
    public event Action<BehaviorTree, TreeStatus>? Completed;

    public TreeTask? Root => _root;


    /// <summary>Uses <paramref name="root"/> as the tree (tasks are owned by this tree from now on).</summary>
    public void SetRoot(TreeTask? root)
    {
        _root?.Abort();
        _root = root;
        _awake = false;
        _completed = false;
        Status = TreeStatus.Inactive;
    }

    // ---------------------------------------------------------------- shared variables

    public IReadOnlyDictionary<string, SharedVariable> Variables => _variables;

    public SharedVariable? GetVariable(string name) => _variables.GetValueOrDefault(name);

    /// <summary>The variable of that name and type, made if missing. A variable of another type under
    /// that name is replaced (with a warning).</summary>
    public TVar Variable<TVar>(string name) where TVar : SharedVariable, new()
    {
        if (_variables.TryGetValue(name, out var existing))
        {
            if (existing is TVar typed) return typed;
            Debug.LogWarning($"BehaviorTree '{Name}': variable '{name}' was a {existing.GetType().Name}, replaced by a {typeof(TVar).Name}");
        }
        var created = new TVar { Name = name };
        _variables[name] = created;
        return created;
    }

    /// <summary>Registers <paramref name="variable"/> under <paramref name="name"/>, replacing what was there.</summary>
    public void SetVariable(string name, SharedVariable variable)
    {
        variable.Name = name;
        _variables[name] = variable;
    }

    /// <summary>Sets the value of the named variable, so every task bound to it sees the new value. A
    /// missing variable is made (a plain <see cref="SharedVariable{T}"/> of the value's static type).
    /// False, with a warning, when the variable holds another type.</summary>
    public bool SetVariableValue<T>(string name, T value)
    {
        if (!_variables.TryGetValue(name, out var v))
        {
            _variables[name] = new SharedVariable<T> { Name = name, Value = value };
            return true;
        }
        if (v is SharedVariable<T> typed) { typed.Value = value; return true; }
        if (v.TrySetValue(value)) return true;
        Debug.LogWarning($"BehaviorTree '{Name}': variable '{name}' holds {v.ValueType.Name}, cannot take {(object?)value ?? "null"}");
        return false;
    }

    public T? GetVariableValue<T>(string name) => _variables.TryGetValue(name, out var v) && v.GetValue() is T t ? t : default;

    // ---------------------------------------------------------------- running

    /// <summary>True when the tree finished and does not restart.</summary>
    public bool IsCompleted => _completed;

    /// <summary>Ends whatever runs and starts from the root on the next tick.</summary>
    public void Restart()
    {
        _root?.Abort();
        _completed = false;
        Status = TreeStatus.Inactive;
    }

    /// <summary>Restarts the tree as it first woke: every shared variable back to its value then (one made
    /// later to its type's default), so a reused tree decides as a new one does.</summary>
    public void Rewind()
    {
        Restart();
        // A tree that never woke has learnt nothing yet.
        if (!_awake) return;
        foreach (var v in _variables.Values) v.Rewind();
    }


    protected internal override void OnEnable()
    {
        if (!PauseWhenDisabled) _completed = false;
    }

    protected internal override void Update() => Tick();

    /// <summary>Runs one tick now (the component does this once per frame).</summary>
    public void Tick()
    {
        if (_completed) return;
        if (!EnsureStarted()) return;
        try
        {
            var s = _root!.Tick();
            TickCount++;
            Status = s;
            if (s == TreeStatus.Running) return;
            if (!RestartWhenComplete) _completed = true;
            Completed?.Invoke(this, s);
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
            // The tasks' state is unknown after a throw: end them all and begin afresh next tick.
            try { _root?.Abort(); } catch (Exception e2) { Runtime.ReportException(e2); }
            Status = TreeStatus.Failure;
        }
    }

    private bool EnsureStarted()
    {
        if (_root is null && Builder is not null)
        {
            try { _root = Builder(this); }
            catch (Exception e)
            {
                Runtime.ReportException(e);
                Builder = null; // a broken builder would throw every frame
                return false;
            }
        }
        if (_root is null) return false;
        if (!_awake)
        {
            _awake = true;
            _root.Bind(this);
            _root.AwakeAll();
            foreach (var v in _variables.Values) v.Remember();
        }
        return true;
    }

    protected internal override void OnDisable()
    {
        if (PauseWhenDisabled || _root is null) return;
        try { _root.Abort(); } catch (Exception e) { Runtime.ReportException(e); }
        Status = TreeStatus.Inactive;
    }

    protected internal override void OnDestroy()
    {
        try { _root?.Abort(); } catch (Exception e) { Runtime.ReportException(e); }
    }

    protected internal override void OnCloned(Component original)
    {
        var from = (BehaviorTree)original;
        _variables = new Dictionary<string, SharedVariable>(StringComparer.Ordinal);
        foreach (var (name, v) in from._variables)
        {
            var copy = (SharedVariable)Activator.CreateInstance(v.GetType())!;
            copy.Name = name;
            copy.TrySetValue(v.GetValue());
            _variables[name] = copy;
        }
        if (from._root is not null && Builder is null)
            Debug.LogWarning($"BehaviorTree '{from.Name}': copied without its tasks (give the tree a Builder so copies get their own)");
    }
}
