namespace Brawnix.Engine;

/// <summary>Everything one running game owns: clock, random source, scenes, resources, routines,
/// input, storage and the engine systems, stepped one frame at a time by a host.</summary>
public sealed class Runtime
{
    // The runtime stepping a frame on this thread, and the one a host bound to this flow of execution
    // (it follows the flow into routines and threads started from it). Nothing creates a runtime here.
    [ThreadStatic] private static Runtime? t_stepping;
    private static readonly AsyncLocal<Runtime?> s_bound = new();

    private readonly List<Component> _pendingStart = new(64);
    private readonly UpdateList _update = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private readonly UpdateList _late = new(c => c.LateSlot, (c, s) => c.LateSlot = s);
    private readonly UpdateList _fixed = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    private readonly List<EngineSystem> _systems = new();
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly List<PendingDestroy> _delayedDestroy = new(16);
    private readonly List<Component> _scratch = new(64);
    private int _detachedDepth;
    private int _suppressActivation;
    private bool _inFixedStep;
    private bool _quitting;

    private readonly record struct PendingDestroy(EngineObject Target, float Due);

    /// <summary>The runtime of the calling context, which the static facades (<see cref="Time"/>, <see cref="Input"/>,
    /// <see cref="Resources"/>, ...) and new scene objects use: the one stepping a frame on this thread, else the
    /// one a host bound with <see cref="MakeCurrent"/>. Scene objects remember theirs; this is never created on demand.</summary>
    public static Runtime Current => t_stepping ?? s_bound.Value
        ?? throw new InvalidOperationException("no runtime in this context: create a host (HeadlessHost, the desktop host) or call MakeCurrent first");

    /// <summary>The runtime of the calling context, or null when there is none.</summary>
    public static Runtime? CurrentOrNull => t_stepping ?? s_bound.Value;

    /// <summary>Binds this runtime to the calling flow of execution: what <see cref="Current"/> gives from here on.</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(s_bound.Value, this)) s_bound.Value = this;
    }

    /// <summary>Makes this runtime the calling thread's current one until the returned scope is disposed
    /// (work done for this runtime from a context bound to another, such as a test driving two hosts).</summary>
    public Scope Enter()
    {
        var previous = t_stepping;
        t_stepping = this;
        return new Scope(previous);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly Runtime? _previous;
        internal Scope(Runtime? previous) { _previous = previous; }
        public void Dispose() => t_stepping = _previous;
    }

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        Clock = new GameClock();
        Random = new RandomSource(options.Seed);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(this);
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        DataFolder = options.DataFolder;
        Storage = options.DataFolder is null ? StoragePair.InMemory() : StoragePair.Open(options.DataFolder, options.StorageTime);
    }

    public RuntimeOptions Options { get; }

    /// <summary>Records this run or plays a recording back into it; null for a run of its own. Set before the first frame.</summary>
    public ReplayTap? Replay { get; set; }

    /// <summary>Raised at the very start of every frame, before any of it runs (the clock still stands
    /// where the last frame left it): work that must fall between two frames, such as the start of a match
    /// that a replay begins with.</summary>
    public event Action<Runtime>? FrameStarting;
    public GameClock Clock { get; }
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public ResourceRegistry Resources { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    /// <summary>The preference store and the save file, committed together.</summary>
    public StoragePair Storage { get; }
    public PreferenceStore Preferences => Storage.Preferences;
    public SaveFile SaveFile => Storage.SaveFile;

    /// <summary>The frame rate the game asks the window host for (-1: the display's).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The folder the game keeps its files in; null when storage lives in memory only.</summary>
    public string? DataFolder { get; }

    /// <summary>True while physics-step hooks run (the clock's frame time is then the fixed step).</summary>
    public bool InFixedStep => _inFixedStep;

    /// <summary>Set by <see cref="Application.Quit"/> or <see cref="RequestQuit"/>; hosts stop stepping when they see it.</summary>
    public bool QuitRequested { get => _quitRequested; internal set => _quitRequested = value; }
    private volatile bool _quitRequested;

    /// <summary>Asks the run to end after the frame under way, from any thread (a signal from the
    /// operating system): the host stops stepping and the quit notifications run as for a quit in the game.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Exceptions thrown by life points, routines and callbacks; they are logged and the frame goes on.</summary>
    public int ExceptionCount { get; private set; }
    public event Action<Exception>? ExceptionCaught;

    /// <summary>Components currently in the per-frame list (diagnostics, leak checks).</summary>
    public int UpdatingComponentCount => _update.Count;

    internal bool BuildingDetached => _detachedDepth > 0;

    // ---------------------------------------------------------------- systems

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        if (system.Runtime is not null && !ReferenceEquals(system.Runtime, this)) throw new InvalidOperationException($"{typeof(T).Name} already belongs to another runtime");
        system.Runtime = this;
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= system.Order) i++;
        _systems.Insert(i, system);
        return system;
    }

    /// <summary>This runtime's system of type <typeparamref name="T"/>, added on first use (physics, UI, audio,
    /// drawing, tweens and animation add themselves this way). Found without a search after the first call.</summary>
    public T System<T>() where T : EngineSystem, new()
    {
        var found = FindState<T>();
        if (found is not null) return found;
        found = GetSystem<T>() ?? AddSystem(new T());
        SetState(found);
        return found;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T t) return t;
        return null;
    }

    // ---------------------------------------------------------------- per-runtime state

    private object?[] _state = new object?[32];

    /// <summary>This runtime's instance of <typeparamref name="T"/>, made with its parameterless constructor on
    /// first use: state that belongs to one running game (tuning, services, caches) rather than to the process.</summary>
    public T State<T>() where T : class, new()
    {
        int i = StateIndex<T>.Value;
        var s = _state;
        if (i < s.Length && s[i] is T found) return found;
        var made = new T();
        SetState(made);
        return made;
    }

    /// <summary>This runtime's stored <typeparamref name="T"/>, or null when none is stored.</summary>
    public T? FindState<T>() where T : class
    {
        int i = StateIndex<T>.Value;
        return i < _state.Length ? _state[i] as T : null;
    }

    /// <summary>Stores (or with null clears) this runtime's <typeparamref name="T"/>.</summary>
    public void SetState<T>(T? value) where T : class
    {
        int i = StateIndex<T>.Value;
        if (i >= _state.Length) Array.Resize(ref _state, Math.Max(i + 1, _state.Length * 2));
        _state[i] = value;
    }

    private static int s_stateTypes;

    private static class StateIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref s_stateTypes) - 1;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds of real time.</summary>
    public void Step(float deltaTime)
    {
        var previous = t_stepping;
        t_stepping = this;
        try { StepFrame(deltaTime); }
        finally { t_stepping = previous; }
    }

    // The systems take their turn in each numbered phase below in the order of SystemOrder: physics,
    // drivers (the automatic player, scripted stages), UI, animation, tweens, audio, rendering.
    private void StepFrame(float deltaTime)
    {
        FrameStarting?.Invoke(this);
        Replay?.BeginFrame(this, ref deltaTime);
        Clock.BeginFrame(deltaTime);

        // 1. scene operations requested last frame complete; new objects already woke when they became live
        Scenes.CompletePendingOperations();

        // 2. before-first-frame hooks
        RunPendingStarts();

        // 3. fixed steps
        int steps = Clock.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            _inFixedStep = true;
            Clock.EnterFixedStep();
            RunPass(_fixed, LifePoint.Fixed);
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static (sys, rt) => sys.FixedStep(rt.Clock.FixedDeltaTime));
            Routines.ResumeAfterFixedStep();
            Clock.LeaveFixedStep();
            _inFixedStep = false;
        }

        // 4. input and UI events: the drivers press their input as a host does, then the frame's
        // input is final (a recording takes it here, a playback puts the recorded input back here)
        int system = 0;
        for (; system < _systems.Count && _systems[system].Order <= SystemOrder.Driver; system++)
            Guard(_systems[system], static (sys, _) => sys.ProcessInput());
        Replay?.TakeInput(this);
        for (; system < _systems.Count; system++) Guard(_systems[system], static (sys, _) => sys.ProcessInput());

        // 5. every-frame hooks. What woke in the fixed steps or with the input starts first, so a new object
        // takes its first update in the same frame as an object that comes back from a pool (it started long ago).
        RunPendingStarts();
        RunPass(_update, LifePoint.Update);

        // 6. routines, then tweens and animation
        Routines.ResumeFrame();
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static (sys, rt) => sys.Animate(rt.Clock.DeltaTime, rt.Clock.UnscaledDeltaTime));

        // 7. late hooks
        RunPass(_late, LifePoint.Late);
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static (sys, _) => sys.LateStep());
        Routines.ResumeEndOfFrame();

        // 8. tear down what was destroyed
        ProcessDestroyQueue();

        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static (sys, _) => sys.FrameEnd());
        Storage.CommitIfDirty();
        Input.EndFrame();
        Replay?.EndFrame(this);
    }

    private enum LifePoint { Update, Late, Fixed }

    private void RunPass(UpdateList list, LifePoint point)
    {
        int n = list.BeginPass();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list.At(i);
                if (c is null || !c.HasStarted) continue;
                try
                {
                    switch (point)
                    {
                        case LifePoint.Update: c.Update(); break;
                        case LifePoint.Late: c.LateUpdate(); break;
                        default: c.FixedUpdate(); break;
                    }
                }
                catch (Exception e) { ReportException(e); }
            }
        }
        finally { list.EndPass(); }
    }

    private void RunPendingStarts()
    {
        // Starts may wake further objects; those start in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.StartPending = false;
            if (c.HasStarted || !c.IsEnabledNow || c.IsDestroyed) continue;
            c.HasStarted = true;
            try { c.Start(); } catch (Exception e) { ReportException(e); }
        }
        _pendingStart.Clear();
    }

    private void Guard(EngineSystem system, Action<EngineSystem, Runtime> call)
    {
        try { call(system, this); } catch (Exception e) { ReportException(e); }
    }

    public void ReportException(Exception e)
    {
        ExceptionCount++;
        Debug.LogException(e);
        ExceptionCaught?.Invoke(e);
    }

    // ---------------------------------------------------------------- activation

    internal void OnObjectCreated(GameObject go) => Scenes.OnObjectCreated(go, _detachedDepth > 0);

    /// <summary>Runs <paramref name="build"/> with new objects kept outside every scene (templates, clones in the making).</summary>
    public T BuildDetached<T>(Func<T> build)
    {
        var previous = t_stepping;
        t_stepping = this;
        _detachedDepth++;
        try { return build(); }
        finally { _detachedDepth--; t_stepping = previous; }
    }

    internal void ActivateHierarchy(GameObject go)
    {
        if (_suppressActivation > 0 || !go.IsLive) return;
        go.WasActivated = true;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            ActivateComponent(comps[i]);
            if (!go.IsLive) return;
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) ActivateHierarchy(child);
            if (!go.IsLive) return;
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (_suppressActivation > 0 || c.IsDestroyed) return;
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            // Which life points the type overrides is found by reflection, once per type: find it when the
            // component wakes, so that a component first enabled in the middle of play (a camera shake at
            // the first kill) does not reflect then.
            _ = LifePointTable.Of(c.GetType());
            try { c.Awake(); } catch (Exception e) { ReportException(e); }
            if (!c.GameObject.IsLive || c.IsDestroyed) return;
        }
        if (c.Enabled && !c.IsEnabledNow) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.IsEnabledNow) return;
        c.IsEnabledNow = true;
        var points = LifePointTable.Of(c.GetType());
        if ((points & LifePointTable.Points.Update) != 0) _update.Add(c);
        if ((points & LifePointTable.Points.LateUpdate) != 0) _late.Add(c);
        if ((points & LifePointTable.Points.FixedUpdate) != 0) _fixed.Add(c);
        if (!c.HasStarted && !c.StartPending)
        {
            c.StartPending = true;
            _pendingStart.Add(c);
        }
        try { c.OnEnable(); } catch (Exception e) { ReportException(e); }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.IsEnabledNow) return;
        c.IsEnabledNow = false;
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
        try { c.OnDisable(); } catch (Exception e) { ReportException(e); }
    }

    internal void DeactivateHierarchy(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            DisableComponent(comps[i]);
            Routines.StopOwnedBy(comps[i]);
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) DeactivateHierarchy(child);
        }
    }

    // ---------------------------------------------------------------- instantiate

    internal GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays, bool activate = true)
    {
        if (original.IsDestroyed) throw new ArgumentException($"cannot instantiate destroyed object '{original.Name}'");
        if (!ReferenceEquals(original.Runtime, this)) throw new InvalidOperationException($"'{original.Name}' belongs to another runtime (a template kept across runs?)");
        var clone = BuildDetached(() => ObjectCloner.Clone(original));
        _suppressActivation++;
        try
        {
            if (parent is not null) clone.Transform.SetParent(parent, worldPositionStays);
            else Scenes.AttachRoot(clone);
        }
        finally { _suppressActivation--; }
        if (activate) FinishInstantiate(clone);
        return clone;
    }

    internal void FinishInstantiate(GameObject clone)
    {
        if (clone.IsLive) ActivateHierarchy(clone);
    }

    // ---------------------------------------------------------------- destruction

    internal void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroy.Add(new PendingDestroy(obj, Clock.Time + delaySeconds));
            return;
        }
        if (obj.IsDestroying) return;
        MarkDestroying(obj);
        _destroyQueue.Add(obj);
    }

    private static void MarkDestroying(EngineObject obj)
    {
        obj.IsDestroying = true;
        if (obj is GameObject go)
        {
            var children = go.Transform.ChildList;
            for (int i = 0; i < children.Count; i++) MarkDestroying(children[i].GameObject);
        }
    }

    internal void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        MarkDestroying(obj);
        TearDown(obj);
    }

    /// <summary>Objects waiting for end-of-frame teardown (diagnostics).</summary>
    public int PendingDestroyCount => _destroyQueue.Count + _delayedDestroy.Count;

    private void ProcessDestroyQueue()
    {
        if (_delayedDestroy.Count > 0)
        {
            float now = Clock.Time;
            for (int i = 0; i < _delayedDestroy.Count; i++)
            {
                var d = _delayedDestroy[i];
                if (d.Due > now) continue;
                _delayedDestroy.RemoveAt(i--);
                if (!d.Target.IsDestroyed && !d.Target.IsDestroying) { MarkDestroying(d.Target); _destroyQueue.Add(d.Target); }
            }
        }
        // OnDestroy may destroy more objects; they are torn down in the same pass, in call order.
        for (int i = 0; i < _destroyQueue.Count; i++) TearDown(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void TearDown(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj is Component c) { TearDownComponent(c); return; }
        var go = (GameObject)obj;
        if (go.IsLive) DeactivateHierarchy(go);
        DestroySubtree(go);
        Scenes.Remove(go);
    }

    private void DestroySubtree(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            Routines.StopOwnedBy(c);
            if (c.IsAwake && !c.IsDestroyed)
            {
                try { c.OnDestroy(); } catch (Exception e) { ReportException(e); }
            }
            c.IsDestroying = true;
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        go.IsDestroying = true;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DestroySubtree(children[i].GameObject);
    }

    private void TearDownComponent(Component c)
    {
        DisableComponent(c);
        Routines.StopOwnedBy(c);
        if (c.IsAwake)
        {
            try { c.OnDestroy(); } catch (Exception e) { ReportException(e); }
        }
        c.IsDestroying = true;
        c.IsDestroyed = true;
        c.GameObject.RemoveComponentEntry(c);
    }

    // ---------------------------------------------------------------- application notifications

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused)
    {
        if (Replay is { } replay && !replay.TakeHostPause(paused)) return;
        ApplyPause(paused);
    }

    internal void ApplyPause(bool paused)
    {
        using var _ = Enter();
        CollectLiveComponents(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            try { _scratch[i].OnApplicationPause(paused); } catch (Exception e) { ReportException(e); }
        }
        _scratch.Clear();
        if (paused) FlushStorage();
    }

    /// <summary>Runs the quit notifications, flushes storage and shuts the systems down. Safe to call twice.</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        using var _ = Enter();
        CollectLiveComponents(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            try { _scratch[i].OnApplicationQuit(); } catch (Exception e) { ReportException(e); }
        }
        _scratch.Clear();
        FlushStorage();
        for (int i = _systems.Count - 1; i >= 0; i--) Guard(_systems[i], static (sys, _) => sys.Shutdown());
    }

    public void FlushStorage() => Storage.Commit();

    private void CollectLiveComponents(List<Component> into)
    {
        foreach (var scene in Scenes.AllScenes())
        {
            if (!scene.IsLoaded) continue;
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++) CollectLive(roots[i], into);
        }
    }

    private static void CollectLive(GameObject go, List<Component> into)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i].IsEnabledNow) into.Add(comps[i]);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectLive(children[i].GameObject, into);
    }

    /// <summary>Screen size helper for hosts.</summary>
    public void SetScreenSize(int width, int height) => Screen.Resize(width, height);
}
