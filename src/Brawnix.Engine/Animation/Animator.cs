/*
 * Turns a controller's states and parameters into bone transforms, one update per frame. Bind
 * resolves bone names to nodes, records their rest values and gives each parameter a slot in a
 * float array; Play and CrossFade then only pick states and times, and the bones follow at the
 * next update. AnimationSystem calls Advance, which moves the clocks, raises events, tries
 * transitions and has Pose run the samplers and write the nodes. Event handlers and transitions
 * can replace _state in mid-update, so it is compared with the state the update began with before
 * work goes on.
 */
namespace Brawnix.Engine;

/// <summary>Plays the named states of an <see cref="AnimatorController"/> on the bones below its
/// object: one state at a time, with cross-fades, float/int/bool/trigger parameters, transitions and
/// events at normalized times (delivered to <see cref="IAnimationEventReceiver"/> components on
/// this object and to <see cref="EventFired"/>). A disabled animator leaves the bones alone.</summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    [NotCloned] private Transform?[] _boneNodes = Array.Empty<Transform?>();
    /// <summary>
    /// A cross-fade samples both states in the same frame, so each needs a pose of its own.
    /// </summary>
    [NotCloned] private Pose? _pose, _fromPose;
    [NotCloned] private float[] _values = Array.Empty<float>();
    [NotCloned] private Dictionary<string, int>? _paramIndex;
    [NotCloned] private HashSet<string>? _warned;
    [NotCloned] private AnimatorState? _state, _fromState;
    /// <summary>
    /// _time and _fromTime are seconds into their own states; _fadeTime is seconds since the fade
    /// began and runs up to _fadeLength.
    /// </summary>
    [NotCloned] private float _time, _fromTime, _fadeTime, _fadeLength;
    [NotCloned] private bool _bound;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _bound = false;
            _state = _fromState = null;
            // Before Awake there is nothing to do here, because Awake calls Bind itself.
            if (IsAwake) Bind();
        }
    }

    /// <summary>Playback rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Scaled;

    /// <summary>Every event of the playing states, by name.</summary>
    public event Action<string>? EventFired;

    public bool IsInTransition => _fromState is not null;

    protected internal override void Awake() => Bind();

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(Runtime).Add(this);
        // Bind has usually entered the default state by now; this catches a controller that had
        // none to enter then. A state kept through a disable is left alone, so it resumes at the
        // same _time.
        if (_bound && _state is null) EnterDefault();
    }

    protected internal override void OnDisable() => AnimationSystem.Of(Runtime).Remove(this);

    /// <summary>Finds the controller's bones again (after the hierarchy below changed) and takes their
    /// current local values as the rest pose.</summary>
    public void Bind()
    {
        var c = _controller;
        if (c is null || Owner is null) return;
        int n = c.Bones.Count;
        _boneNodes = new Transform?[n];
        _pose = new Pose(n);
        _fromPose = new Pose(n);
        for (int i = 0; i < n; i++)
        {
            var name = c.Bones[i];
            // An empty name means this object. Otherwise Find goes first and FindDeep is only the
            // fallback; a bone neither finds keeps a null slot, so sampler indices still match the
            // controller's bone list.
            var node = name.Length == 0 ? Transform : (Transform.Find(name) ?? Transform.FindDeep(name));
            if (node is null) Debug.LogWarning($"Animator '{Name}': bone '{name}' not found");
            _boneNodes[i] = node;
            if (node is null) continue;
            // Both poses get the same rest values, so a bone that neither sampler moves has equal
            // values on both sides of a fade. Binding in mid-play makes the pose of that moment
            // the rest pose.
            _pose.RestPositions[i] = _fromPose.RestPositions[i] = node.LocalPosition;
            _pose.RestRotations[i] = _fromPose.RestRotations[i] = node.LocalRotation;
            _pose.RestScales[i] = _fromPose.RestScales[i] = node.LocalScale;
        }
        var ps = c.Parameters;
        if (_values.Length != ps.Count) _values = new float[ps.Count];
        _paramIndex = new Dictionary<string, int>(ps.Count, StringComparer.Ordinal);
        // Every bind puts the parameters back to their defaults, also when the array is reused.
        for (int i = 0; i < ps.Count; i++) { _values[i] = ps[i].Default; _paramIndex[ps[i].Name] = i; }
        // Must be set before EnterDefault: that leads through Play to Find, which calls Bind again
        // while this is false.
        _bound = true;
        // A state that is already playing is kept, so binding again does not restart it.
        if (_state is null) EnterDefault();
    }

    /// <summary>Back to how the animator starts: the bones at their rest pose, every parameter at its default,
    /// the default state from its start (a reused model plays as a new one does).</summary>
    public void Rewind()
    {
        if (!_bound || _pose is null || _controller is null) return;
        for (int i = 0; i < _boneNodes.Length; i++)
        {
            var node = _boneNodes[i];
            if (node is null) continue;
            // Written straight to the nodes, because EnterDefault only selects a state and the
            // next pose comes with the next Advance.
            node.LocalPosition = _pose.RestPositions[i];
            node.LocalRotation = _pose.RestRotations[i];
            node.LocalScale = _pose.RestScales[i];
        }
        var ps = _controller.Parameters;
        // The second bound covers parameters added to the controller since the last Bind, which
        // have no slot in _values yet.
        for (int i = 0; i < ps.Count && i < _values.Length; i++) _values[i] = ps[i].Default;
        _state = _fromState = null;
        _time = _fromTime = _fadeTime = _fadeLength = 0f;
        EnterDefault();
    }

    private void EnterDefault()
    {
        var d = _controller?.DefaultState;
        if (d is not null) Play(d);
    }

    // ---------------------------------------------------------------- playing

    /// <summary>Switches to the state at once, from <paramref name="normalizedTime"/>. The state's
    /// length is reported at once. An unknown state is logged and ignored.</summary>
    public bool Play(string state, float normalizedTime = 0f)
    {
        var s = Find(state);
        if (s is null) return false;
        _state = s;
        // Normalized time becomes seconds here: 0.5 in a state of length 2 starts at 1. Events
        // before that point are not made up for.
        _time = Math.Clamp(normalizedTime, 0f, 1f) * s.Length;
        _fromState = null;
        return true;
    }

    /// <summary>Blends from what plays now into the state over <paramref name="duration"/> seconds.
    /// Cross-fading into the state that already plays does nothing.</summary>
    public bool CrossFade(string state, float duration, float normalizedTime = 0f)
    {
        var s = Find(state);
        if (s is null) return false;
        if (ReferenceEquals(s, _state) && _fromState is null) return true;
        // With nothing to blend from, or no time to blend in, the switch is immediate; this also
        // keeps _fadeLength above 0 for the division in Pose.
        if (_state is null || duration <= 0f) return Play(state, normalizedTime);
        // Only two states are ever blended. A fade begun during another one starts from the state
        // that was fading in and drops the older one.
        _fromState = _state;
        _fromTime = _time;
        _fadeTime = 0f;
        _fadeLength = duration;
        _state = s;
        _time = Math.Clamp(normalizedTime, 0f, 1f) * s.Length;
        return true;
    }

    private AnimatorState? Find(string state)
    {
        // Binds on demand, so states and parameters can be used before Awake has run.
        if (!_bound) Bind();
        var s = _controller?.GetState(state);
        if (s is null) WarnOnce("state", state);
        return s;
    }

    /// <summary>The playing state (layer 0 is the only layer).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        var s = _state;
        if (s is null) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        float speed = EffectiveSpeed(s);
        // Real seconds per play: length 2 at speed 0.5 gives 4. Near speed 0 the plain length is
        // reported instead of dividing by almost nothing.
        float length = MathF.Abs(speed) > 1e-4f ? s.Length / MathF.Abs(speed) : s.Length;
        return new AnimatorStateInfo(s.Name, _time / s.Length, length, speed, s.Loop);
    }

    public bool HasState(string name) => _controller?.HasState(name) ?? false;

    private float EffectiveSpeed(AnimatorState s)
    {
        float speed = Speed * s.Speed;
        // A parameter the controller does not declare reads as 0 and so freezes the state.
        if (s.SpeedParameter is not null) speed *= GetFloat(s.SpeedParameter);
        return speed;
    }

    // ---------------------------------------------------------------- parameters

    public void SetFloat(string name, float value) { if (Index(name) is int i and >= 0) _values[i] = value; }
    /// <summary>
    /// Every parameter type shares the float slots: bools and triggers are 0 or 1, and unknown
    /// names read as 0 after one warning.
    /// </summary>
    public float GetFloat(string name) => Index(name) is int i and >= 0 ? _values[i] : 0f;
    /// <summary>
    /// Integers above 16,777,216 in size may be rounded by the float slot.
    /// </summary>
    public void SetInteger(string name, int value) => SetFloat(name, value);
    public int GetInteger(string name) => (int)GetFloat(name);
    public void SetBool(string name, bool value) => SetFloat(name, value ? 1f : 0f);
    public bool GetBool(string name) => GetFloat(name) != 0f;
    /// <summary>Sets a trigger; the first transition that waits for it consumes it.</summary>
    public void SetTrigger(string name) => SetFloat(name, 1f);
    public void ResetTrigger(string name) => SetFloat(name, 0f);

    private int Index(string name)
    {
        if (!_bound) Bind();
        if (_paramIndex is not null && _paramIndex.TryGetValue(name, out int i)) return i;
        WarnOnce("parameter", name);
        return -1;
    }

    private void WarnOnce(string what, string name)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        // The kind is part of the key, so a state and a parameter of the same name each get their
        // own warning.
        if (_warned.Add(what + ":" + name)) Debug.LogWarning($"Animator '{Name}': no {what} '{name}'");
    }

    // ---------------------------------------------------------------- the frame


    internal void Advance(float dt)
    {
        var s = _state;
        if (s is null || _pose is null) return;

        float speed = EffectiveSpeed(s);
        // Taken before wrapping, so before and after form one continuous span: 0.9 to 1.2 means
        // the end of the loop was crossed.
        float before = _time / s.Length;
        _time += dt * speed;
        float after = _time / s.Length;
        if (s.Loop)
        {
            FireEvents(s, before, after);
            // Floor also wraps backward play: -0.25 in a state of length 1 becomes 0.75.
            if (_time >= s.Length || _time < 0f) _time -= MathF.Floor(_time / s.Length) * s.Length;
        }
        else
        {
            // Clamping lets an event at 1 fire on the frame that overshoots the end. On later
            // frames before is already 1, so it does not repeat.
            after = Math.Clamp(after, 0f, 1f);
            if (after > before) FireEvents(s, before, after);
            _time = Math.Clamp(_time, 0f, s.Length);
        }
        if (!ReferenceEquals(s, _state)) return; // an event handler switched states

        if (_fromState is { } from)
        {
            // The outgoing state keeps moving at its own speed but raises no events.
            _fromTime += dt * EffectiveSpeed(from);
            if (from.Loop) _fromTime -= MathF.Floor(_fromTime / from.Length) * from.Length;
            else _fromTime = Math.Clamp(_fromTime, 0f, from.Length);
            // The fade runs on dt alone; playback speed does not shorten or stretch it.
            _fadeTime += dt;
            if (_fadeTime >= _fadeLength) _fromState = null;
        }

        CheckTransitions(s, after);
        // A transition has just started a fade with _fadeTime 0, and it is posed in this same
        // frame.
        if (!ReferenceEquals(s, _state)) { Pose(); return; }
        // Tried after the transitions, so a matching transition wins over the exit state. Only
        // forward play gets here; a state played backwards stops at 0 and stays.
        if (!s.Loop && _time >= s.Length && s.ExitState is not null) CrossFade(s.ExitState, s.ExitFade);
        Pose();
    }

    private void FireEvents(AnimatorState s, float before, float after)
    {
        var events = s.Events;
        if (events.Count == 0 || after <= before) return;
        // Every loop crossed this frame fires its events, capped so a huge frame cannot flood.
        int loops = 0;
        for (float start = MathF.Floor(before); start < after && loops < 4; start += 1f, loops++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                // With before 0.9 and after 1.2, an event at 0.95 fires in the pass from 0 and one
                // at 0.1 in the pass from 1, as 1.1. A loop that lands exactly on its end wraps to
                // 0, and the clause for 0 fires its start event on the next frame.
                float at = start + events[i].Time;
                // an event at 0 of the first play fires on entry; otherwise (before, after]
                if ((at > before || (at == 0f && before == 0f && start == 0f)) && at <= after)
                {
                    AnimationEventDispatch.Send(this, events[i].Name, EventFired);
                    if (!ReferenceEquals(s, _state) || !IsActiveAndEnabled) return;
                }
            }
        }
    }

    /// <summary>
    /// Conditions within a transition must all hold, and the first match in list order wins. For
    /// looping states ExitTime is compared with the fraction of the current loop, so 2.3 counts as
    /// 0.3.
    /// </summary>
    private void CheckTransitions(AnimatorState s, float normalized)
    {
        var list = s.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.ExitTime is float exit && (s.Loop ? normalized - MathF.Floor(normalized) : normalized) < exit) continue;
            if (t.Trigger is not null && !GetBool(t.Trigger)) continue;
            if (t.Bool is not null && GetBool(t.Bool) != t.BoolValue) continue;
            if (t.Float is not null)
            {
                float v = GetFloat(t.Float);
                if (t.Greater is float g && !(v > g)) continue;
                if (t.Less is float l && !(v < l)) continue;
            }
            // A transition without any condition never fires.
            if (t.Trigger is null && t.Bool is null && t.Float is null && t.ExitTime is null) continue;
            // Consumed only once every other condition has passed, so a trigger set too early
            // waits for them.
            if (t.Trigger is not null) ResetTrigger(t.Trigger);
            CrossFade(t.To, t.Duration);
            return;
        }
    }

    private void Pose()
    {
        var s = _state!;
        var pose = _pose!;
        // Samplers start from the reset pose rather than last frame's result, so a state without a
        // sampler shows the rest pose.
        pose.ResetToRest();
        pose.Time = _time;
        pose.Length = s.Length;
        s.Sampler?.Invoke(pose);
        if (_fromState is { } from && _fadeLength > 0f)
        {
            var fp = _fromPose!;
            fp.ResetToRest();
            fp.Time = _fromTime;
            fp.Length = from.Length;
            from.Sampler?.Invoke(fp);
            pose.BlendFrom(fp, Math.Clamp(_fadeTime / _fadeLength, 0f, 1f));
        }
        for (int i = 0; i < _boneNodes.Length; i++)
        {
            var node = _boneNodes[i];
            if (node is null) continue;
            node.LocalPosition = pose.Positions[i];
            node.LocalRotation = pose.Rotations[i];
            node.LocalScale = pose.Scales[i];
        }
    }
}
