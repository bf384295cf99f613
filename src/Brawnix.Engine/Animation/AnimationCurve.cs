namespace Brawnix.Engine;

/// <summary>A float curve through keys, cubic Hermite between neighbours with each key's tangents.
/// Keys stay sorted by time. Evaluating allocates nothing. An empty curve evaluates to 0; a curve
/// with one key is that key's value everywhere.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    private int _count;

    public AnimationCurve() { _keys = Array.Empty<Keyframe>(); }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Array.Empty<Keyframe>();
        foreach (var k in keys) AddKey(k);
    }

    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;
    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    public int Length => _count;
    public Keyframe this[int index] => index >= 0 && index < _count ? _keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Time of the first and last key (0 for an empty curve).</summary>
    public float StartTime => _count > 0 ? _keys[0].Time : 0f;
    public float EndTime => _count > 0 ? _keys[_count - 1].Time : 0f;

    public Keyframe[] Keys
    {
        get => _keys.AsSpan(0, _count).ToArray();
        set
        {
            _count = 0;
            foreach (var k in value) AddKey(k);
        }
    }

    /// <summary>Adds a key in time order; a key at the time of an existing key replaces it. Returns its index.
    /// Keys with a time or value that is not a finite number are refused (-1).</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            Debug.LogWarning($"AnimationCurve: key ({key.Time}, {key.Value}) ignored, not a finite number");
            return -1;
        }
        int i = 0;
        while (i < _count && _keys[i].Time < key.Time) i++;
        if (i < _count && _keys[i].Time == key.Time) { _keys[i] = key; return i; }
        if (_count == _keys.Length) Array.Resize(ref _keys, Math.Max(4, _count * 2));
        Array.Copy(_keys, i, _keys, i + 1, _count - i);
        _keys[i] = key;
        _count++;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        AddKey(key);
    }

    public void RemoveKey(int index)
    {
        if (index < 0 || index >= _count) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        if (_count == 0) return 0f;
        if (_count == 1 || float.IsNaN(time)) return _keys[0].Value;
        float start = _keys[0].Time, end = _keys[_count - 1].Time;
        if (time < start) time = Wrap(time, start, end, PreWrapMode);
        else if (time > end) time = Wrap(time, start, end, PostWrapMode);

        // binary search for the segment [lo, lo + 1] holding time
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Hermite(in _keys[lo], in _keys[hi], time);
    }

    private static float Wrap(float time, float start, float end, CurveWrapMode mode)
    {
        float span = end - start;
        if (span <= 0f || mode == CurveWrapMode.Clamp || !float.IsFinite(time)) return time < start ? start : end;
        float u = (time - start) % span;
        if (u < 0f) u += span;
        if (mode == CurveWrapMode.PingPong)
        {
            float cycle = MathF.Floor((time - start) / span);
            if (((long)cycle & 1) != 0) u = span - u;
        }
        return start + u;
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return time >= b.Time ? b.Value : a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float m0 = a.OutTangent * dt, m1 = b.InTangent * dt;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * m1;
    }

    // ---------------------------------------------------------------- tangent helpers

    /// <summary>Straight lines between keys.</summary>
    public AnimationCurve SetLinearTangents()
    {
        for (int i = 0; i < _count; i++)
        {
            float inT = i > 0 ? Slope(i - 1, i) : (i + 1 < _count ? Slope(i, i + 1) : 0f);
            float outT = i + 1 < _count ? Slope(i, i + 1) : inT;
            _keys[i] = _keys[i] with { InTangent = inT, OutTangent = outT };
        }
        return this;
    }

    /// <summary>Holds each key's value until the next key.</summary>
    public AnimationCurve SetConstantTangents()
    {
        for (int i = 0; i < _count; i++) _keys[i] = _keys[i] with { InTangent = float.PositiveInfinity, OutTangent = float.PositiveInfinity };
        return this;
    }

    /// <summary>Smooth tangents through every key (the slope between its neighbours, flattened at
    /// local peaks and troughs so the curve does not overshoot them).</summary>
    public AnimationCurve SetSmoothTangents()
    {
        for (int i = 0; i < _count; i++)
        {
            float t = 0f;
            if (i > 0 && i + 1 < _count)
            {
                float prev = _keys[i].Value - _keys[i - 1].Value, next = _keys[i + 1].Value - _keys[i].Value;
                if (prev * next > 0f) t = (_keys[i + 1].Value - _keys[i - 1].Value) / (_keys[i + 1].Time - _keys[i - 1].Time);
            }
            _keys[i] = _keys[i] with { InTangent = t, OutTangent = t };
        }
        return this;
    }

    private float Slope(int a, int b)
    {
        float dt = _keys[b].Time - _keys[a].Time;
        return dt > 0f ? (_keys[b].Value - _keys[a].Value) / dt : 0f;
    }

    // ---------------------------------------------------------------- factories

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd)).SetLinearTangents();

    /// <summary>Eases in and out between two keys (flat tangents).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>A curve through (time, value) pairs given as a flat list t0, v0, t1, v1, …,
    /// with smooth tangents.</summary>
    public static AnimationCurve Smooth(params float[] timeValuePairs)
    {
        if (timeValuePairs.Length % 2 != 0) throw new ArgumentException("expected time, value pairs", nameof(timeValuePairs));
        var curve = new AnimationCurve();
        for (int i = 0; i < timeValuePairs.Length; i += 2) curve.AddKey(timeValuePairs[i], timeValuePairs[i + 1]);
        return curve.SetSmoothTangents();
    }

    /// <summary>A copy with its own keys.</summary>
    public AnimationCurve Clone() => new(Keys) { PreWrapMode = PreWrapMode, PostWrapMode = PostWrapMode };
}
