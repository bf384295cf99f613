/*
 * Drives node transforms, colours and active flags from the curves of one clip at a time. Play
 * resolves the clip's paths into a Binding, kept per clip, applies time 0 and raises the events
 * there; AnimationSystem then calls Advance each frame to move _time, apply the curves and handle
 * the wrap mode. Apply works through _binding, which has to belong to the clip being applied.
 * Disabling stops playback, and an Active curve can cause that from inside Apply, so the loop
 * there checks that _binding is still the one it began with.
 */
using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Plays named <see cref="AnimationClip"/>s on its object and the nodes below it: local
/// position, scale and Euler angles, colour channels of an <see cref="IColorTarget"/>, and the active
/// flag. With <see cref="PlayAutomatically"/> the default clip plays from the start every time the
/// component is enabled. Stopping leaves the properties where they are. Clip events go to
/// <see cref="IAnimationEventReceiver"/> components on this object and to <see cref="EventFired"/>.</summary>
public sealed class ClipPlayer : Component
{
    /// <summary>
    /// Names are unique in this list, because AddClip replaces a clip of the same name.
    /// </summary>
    private readonly List<AnimationClip> _clips = new();
    [NotCloned] private Dictionary<AnimationClip, Binding>? _bindings;
    [NotCloned] private AnimationClip? _playing;
    [NotCloned] private Binding? _binding;
    [NotCloned] private float _time;
    /// <summary>
    /// Keeps Add and Remove on the animation system in step, since both Play and OnEnable may
    /// register.
    /// </summary>
    [NotCloned] private bool _registered;

    /// <summary>
    /// Both arrays run parallel to the clip's Curves, so entry i belongs to curve i. After curves
    /// are added to or removed from a bound clip, Rebind is needed to line them up again.
    /// </summary>
    private sealed class Binding
    {
        public Transform?[] Nodes = Array.Empty<Transform?>();
        public IColorTarget?[] Colors = Array.Empty<IColorTarget?>();
    }

    /// <summary>The clip <see cref="Play()"/> plays (the first one added unless set).</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public float Speed { get; set; } = 1f;

    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Scaled;

    public IReadOnlyList<AnimationClip> Clips => _clips;

    public event Action<string>? EventFired;

    /// <summary>Raised when a clip that plays once reaches its end.</summary>
    public event Action<AnimationClip>? Finished;

    public bool IsPlaying => _playing is not null;
    public AnimationClip? CurrentClip => _playing;
    /// <summary>Seconds into the playing clip.</summary>
    public float Time => _time;

    public ClipPlayer AddClip(AnimationClip clip)
    {
        int i = _clips.FindIndex(c => c.Name == clip.Name);
        if (i >= 0) _clips[i] = clip; else _clips.Add(clip);
        Clip ??= clip;
        // Adding a clip again drops its cached nodes, so the next Play looks them up afresh. A
        // clip that is playing keeps its current binding until Play or Rebind.
        _bindings?.Remove(clip);
        return this;
    }

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < _clips.Count; i++) if (_clips[i].Name == name) return _clips[i];
        return null;
    }

    public bool IsPlayingClip(string name) => _playing is not null && _playing.Name == name;

    /// <summary>Plays the default clip from the start.</summary>
    public bool Play() => Clip is not null && Play(Clip);

    /// <summary>Plays the named clip from the start; an unknown name is logged and ignored.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Debug.LogWarning($"ClipPlayer '{Name}': no clip '{name}'");
            return false;
        }
        return Play(clip);
    }

    private bool Play(AnimationClip clip)
    {
        _playing = clip;
        // Has to come before Apply, which writes through _binding.
        _binding = BindingFor(clip);
        _time = 0f;
        // Does nothing on a disabled player; OnEnable registers it later.
        Register();
        // The first values are in place before any handler runs, and they show without waiting for
        // the next frame.
        Apply(clip, 0f);
        // The window is open at its lower end, so starting from -1 lets events at exactly 0 fire.
        FireEvents(clip, -1f, 0f);
        return true;
    }

    /// <summary>Stops playing; the properties keep their current values.</summary>
    public void Stop()
    {
        _playing = null;
        _binding = null;
    }

    public void Stop(string name)
    {
        if (IsPlayingClip(name)) Stop();
    }

    /// <summary>Applies the named clip at <paramref name="time"/> seconds without playing it.</summary>
    public void Sample(string name, float time)
    {
        var clip = GetClip(name);
        // Unlike Play, an unknown name is ignored without a warning.
        if (clip is null) return;
        // Apply reads _binding, so it is borrowed for the sampled clip and then handed back. The
        // playing clip, its time and its events are not involved.
        var previous = _binding;
        _binding = BindingFor(clip);
        // The clip's wrap mode plays no part here; a time outside the keys is resolved by each
        // curve's own wrap modes.
        Apply(clip, time);
        _binding = previous ?? _binding;
    }

    /// <summary>Finds the clips' target nodes again (after the hierarchy below changed).</summary>
    public void Rebind()
    {
        _bindings?.Clear();
        // Only the playing clip is bound again at once; the others follow when they are next used.
        if (_playing is not null) _binding = BindingFor(_playing);
    }

    protected internal override void OnEnable()
    {
        // Registers even when nothing plays automatically, so that a later Play is advanced.
        Register();
        if (PlayAutomatically && Clip is not null) Play(Clip);
    }

    protected internal override void OnDisable()
    {
        Stop();
        if (_registered) { AnimationSystem.Of(Runtime).Remove(this); _registered = false; }
    }

    private void Register()
    {
        if (_registered || !IsEnabledNow) return;
        AnimationSystem.Of(Runtime).Add(this);
        _registered = true;
    }

    internal void Advance(float dt)
    {
        var clip = _playing;
        if (clip is null) return;
        float length = clip.Length;
        float before = _time;
        _time += dt * Speed;
        // A clip without length holds its values at 0, and the divisions by length below are never
        // reached. Events at 0 were already raised by Play.
        if (length <= 0f)
        {
            Apply(clip, 0f);
            if (clip.WrapMode is WrapMode.Once) Finish(clip);
            return;
        }
        switch (clip.WrapMode)
        {
            case WrapMode.Once:
                if (_time >= length)
                {
                    // Applied at exactly the length, so the last values do not depend on the
                    // overshoot: length 1 reached at 1.03 still ends on the values at 1.
                    Apply(clip, length);
                    FireEvents(clip, before, length);
                    // An event handler may have stopped the player or started another clip, which
                    // must not be finished in place of this one.
                    if (ReferenceEquals(_playing, clip)) Finish(clip);
                    return;
                }
                break;
            case WrapMode.ClampForever:
                // Holding _time at the end leaves later frames an empty event window, so the last
                // events do not repeat. The clip still counts as playing, and Finished is not
                // raised.
                if (_time > length) _time = length;
                break;
        }
        float at = clip.WrapMode switch
        {
            WrapMode.Loop => Repeat(_time, length),
            WrapMode.PingPong => PingPong(_time, length),
            _ => _time,
        };
        Apply(clip, at);
        if (clip.WrapMode == WrapMode.Loop)
        {
            // events of every play crossed this frame, capped so a long stall cannot flood
            int loops = 0;
            // Each pass shifts the window into the clip's own time. With length 2, before 1.9 and
            // _time 2.1, the pass from 0 checks 1.9 to 2.1 and the pass from 2 checks -0.1 to 0.1,
            // which catches an event at 0.
            for (float start = MathF.Floor(before / length) * length; start < _time && loops < 4; start += length, loops++)
                FireEvents(clip, before - start, _time - start);
            // Wrapped only after the events, which need the unwrapped time to see that the end was
            // crossed.
            _time = Repeat(_time, length);
        }
        else if (clip.WrapMode == WrapMode.PingPong) _time = Repeat(_time, length * 2f);
        else FireEvents(clip, before, _time);
    }

    private void Finish(AnimationClip clip)
    {
        // Stops before raising Finished, so a handler can start the next clip without this call
        // ending it.
        Stop();
        Finished?.Invoke(clip);
    }

    private void FireEvents(AnimationClip clip, float before, float after)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            // Open below and closed above, so an event on the border between two frames fires in
            // the first of them only.
            if (t > before && t <= after)
            {
                AnimationEventDispatch.Send(this, events[i].Name, EventFired);
                if (!ReferenceEquals(_playing, clip)) return;
            }
        }
    }

    /// <summary>
    /// Floor keeps the result in range for negative times too: -0.5 with length 2 gives 1.5. The
    /// length must be above 0.
    /// </summary>
    private static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;

    private static float PingPong(float t, float length)
    {
        float u = Repeat(t, length * 2f);
        // The second half runs backwards: with length 2, time 3 gives 4 - 3 = 1.
        return u <= length ? u : length * 2f - u;
    }

    private Binding BindingFor(AnimationClip clip)
    {
        _bindings ??= new Dictionary<AnimationClip, Binding>(ReferenceEqualityComparer.Instance);
        if (_bindings.TryGetValue(clip, out var b)) return b;
        int n = clip.Curves.Count;
        b = new Binding { Nodes = new Transform?[n], Colors = new IColorTarget?[n] };
        for (int i = 0; i < n; i++)
        {
            var path = clip.Curves[i].Path;
            var node = path.Length == 0 ? Transform : Transform.Find(path);
            // The slot stays null and Apply skips it. Because the binding is cached, the warning
            // comes once per binding and not every frame.
            if (node is null) { Debug.LogWarning($"ClipPlayer '{Name}': clip '{clip.Name}' has no node '{path}'"); continue; }
            b.Nodes[i] = node;
            if (clip.Curves[i].Property is ClipProperty.ColorR or ClipProperty.ColorG or ClipProperty.ColorB or ClipProperty.ColorA)
            {
                // Looked up for colour curves only; a node without a colour target leaves null
                // here, and that curve has no effect.
                b.Colors[i] = node.GameObject.GetComponent<IColorTarget>();
                if (b.Colors[i] is null) Debug.LogWarning($"ClipPlayer '{Name}': node '{path}' has nothing with a colour");
            }
        }
        _bindings[clip] = b;
        return b;
    }

    private void Apply(AnimationClip clip, float time)
    {
        var b = _binding;
        if (b is null) return;
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count && i < b.Nodes.Length; i++)
        {
            var node = b.Nodes[i];
            // A node destroyed after binding keeps its slot and is passed over.
            if (node is null || node.GameObject.IsDestroyed) continue;
            float v = curves[i].Curve.Evaluate(time);
            switch (curves[i].Property)
            {
                // Reads the whole vector and writes it back with one axis changed, so axes without
                // a curve keep the node's own values.
                case ClipProperty.LocalPositionX: { var p = node.LocalPosition; p.X = v; node.LocalPosition = p; break; }
                case ClipProperty.LocalPositionY: { var p = node.LocalPosition; p.Y = v; node.LocalPosition = p; break; }
                case ClipProperty.LocalPositionZ: { var p = node.LocalPosition; p.Z = v; node.LocalPosition = p; break; }
                case ClipProperty.LocalScaleX: { var s = node.LocalScale; s.X = v; node.LocalScale = s; break; }
                case ClipProperty.LocalScaleY: { var s = node.LocalScale; s.Y = v; node.LocalScale = s; break; }
                case ClipProperty.LocalScaleZ: { var s = node.LocalScale; s.Z = v; node.LocalScale = s; break; }
                case ClipProperty.LocalEulerX: ApplyEuler(node, v, curves, b, i); break;
                case ClipProperty.LocalEulerY: ApplyEuler(node, v, curves, b, i); break;
                case ClipProperty.LocalEulerZ: ApplyEuler(node, v, curves, b, i); break;
                case ClipProperty.ColorR: if (b.Colors[i] is { } r) r.Color = r.Color with { R = v }; break;
                case ClipProperty.ColorG: if (b.Colors[i] is { } g) g.Color = g.Color with { G = v }; break;
                case ClipProperty.ColorB: if (b.Colors[i] is { } bl) bl.Color = bl.Color with { B = v }; break;
                case ClipProperty.ColorA: if (b.Colors[i] is { } a) a.Color = a.Color with { A = v }; break;
                // The curve acts as a switch at 0.5, so one easing from 0 to 1 activates the
                // object where its value reaches the middle.
                case ClipProperty.Active: node.GameObject.SetActive(v >= 0.5f); break;
            }
            if (!ReferenceEquals(_binding, b)) return; // deactivating an object stopped this player
        }

        void ApplyEuler(Transform node, float value, List<ClipCurve> all, Binding bind, int index)
        {
            // All Euler curves of one node are applied together (at the first of them), so the angles
            // the clip does not drive come from the node and the result does not drift through conversions.
            for (int k = 0; k < index; k++)
                if (ReferenceEquals(bind.Nodes[k], node) && all[k].Property is ClipProperty.LocalEulerX or ClipProperty.LocalEulerY or ClipProperty.LocalEulerZ) return;
            var e = node.LocalEulerAngles;
            for (int k = index; k < all.Count; k++)
            {
                if (!ReferenceEquals(bind.Nodes[k], node)) continue;
                // The caller has evaluated its own curve; the node's other curves are evaluated
                // here at the same time.
                float val = k == index ? value : all[k].Curve.Evaluate(time);
                switch (all[k].Property)
                {
                    case ClipProperty.LocalEulerX: e.X = val; break;
                    case ClipProperty.LocalEulerY: e.Y = val; break;
                    case ClipProperty.LocalEulerZ: e.Z = val; break;
                }
            }
            node.LocalRotation = MathX.Euler(e);
        }
    }
}
