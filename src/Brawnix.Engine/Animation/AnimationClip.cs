namespace Brawnix.Engine;

/// <summary>A named bundle of property curves over time, played by a <see cref="ClipPlayer"/>.
/// Each curve targets a node by its path below the player's object ("" for the object itself,
/// "a/b" for nested children).</summary>
public sealed class AnimationClip
{
    private float _length = -1f;

    public AnimationClip(string name) { Name = name; }

    public string Name { get; }
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    /// <summary>Seconds; the last key of any curve unless set.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float end = 0f;
            foreach (var c in Curves) end = MathF.Max(end, c.Curve.EndTime);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public List<ClipCurve> Curves { get; } = new();

    /// <summary>Events at times in seconds, fired once per play (once per loop while looping).</summary>
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip SetCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        for (int i = 0; i < Curves.Count; i++)
            if (Curves[i].Path == path && Curves[i].Property == property) { Curves[i] = new ClipCurve(path, property, curve); return this; }
        Curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    public AnimationClip AddEvent(float time, string name)
    {
        Events.Add(new AnimationEvent(MathF.Max(0f, time), name));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}

/// <summary>One curve of a clip.</summary>
public readonly record struct ClipCurve(string Path, ClipProperty Property, AnimationCurve Curve);
