namespace Brawnix.Engine;

/// <summary>Advances the enabled animators and clip players once per frame, after routines resume.
/// Adds itself to the runtime when the first player is enabled.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = new(64);
    private readonly List<ClipPlayer?> _clips = new(64);
    private bool _holes;

    public override SystemOrder Order => SystemOrder.Animation;

    /// <summary>The animation system of a runtime, added on first use.</summary>
    public static AnimationSystem Of(Runtime runtime) => runtime.System<AnimationSystem>();

    /// <summary>The animation system of the calling context's runtime.</summary>
    public static AnimationSystem Current => Of(Runtime.Current);

    public int AnimatorCount => _animators.Count;
    public int ClipPlayerCount => _clips.Count;

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) { int i = _animators.IndexOf(a); if (i >= 0) { _animators[i] = null; _holes = true; } }
    internal void Add(ClipPlayer c) { if (!_clips.Contains(c)) _clips.Add(c); }
    internal void Remove(ClipPlayer c) { int i = _clips.IndexOf(c); if (i >= 0) { _clips[i] = null; _holes = true; } }

    protected internal override void Animate(float deltaTime, float unscaledDeltaTime)
    {
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            try { a.Advance(a.UpdateMode == AnimationUpdateMode.Unscaled ? unscaledDeltaTime : deltaTime); }
            catch (Exception e) { Runtime.ReportException(e); }
        }
        n = _clips.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _clips[i];
            if (c is null || !c.IsActiveAndEnabled) continue;
            try { c.Advance(c.UpdateMode == AnimationUpdateMode.Unscaled ? unscaledDeltaTime : deltaTime); }
            catch (Exception e) { Runtime.ReportException(e); }
        }
        if (_holes)
        {
            _holes = false;
            _animators.RemoveAll(static a => a is null);
            _clips.RemoveAll(static c => c is null);
        }
    }
}
