namespace Brawnix.Engine;

/// <summary>The sounds playing in a runtime: every voice of every source, advanced with real time each frame.
/// Finished voices go back to a pool, so playing sounds allocates nothing in steady state.</summary>
public sealed class AudioWorld : EngineSystem
{
    private readonly List<AudioVoice> _voices = new(32);
    /// <summary>Voices that have ended, for reuse; a few are made up front, so the first sounds that overlap
    /// in play allocate nothing.</summary>
    private readonly Stack<AudioVoice> _pool = SpareVoices(16);
    private long _nextId;

    public static AudioWorld Of(Runtime runtime) => runtime.System<AudioWorld>();

    public override SystemOrder Order => SystemOrder.Audio;

    /// <summary>Voices playing or paused, in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Scales everything (0 to 1).</summary>
    public float MasterVolume { get => _master; set => _master = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); }
    private float _master = 1f;

    /// <summary>Raised when a voice ends or is stopped (the host stops its sound); the voice is reused afterwards.</summary>
    public event Action<AudioVoice>? VoiceEnded;

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        StopMain(source);
        source.MainVoice = Start(source, clip, false, 1f);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float scale)
    {
        Start(source, clip, true, scale);
        source.OneShotCount++;
    }

    private AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float scale)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Id = ++_nextId;
        v.Source = source;
        v.Clip = clip;
        v.IsOneShot = oneShot;
        v.VolumeScale = scale;
        v.Position = 0f;
        v.Paused = false;
        v.Loops = 0;
        _voices.Add(v);
        return v;
    }

    internal void StopMain(AudioSource source)
    {
        if (source.MainVoice is { } v) End(_voices.IndexOf(v));
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) End(i);
    }

    private void End(int index)
    {
        if (index < 0) return;
        var v = _voices[index];
        _voices.RemoveAt(index);
        if (v.IsOneShot) v.Source.OneShotCount--;
        else if (v.Source.MainVoice == v) v.Source.MainVoice = null;
        try { VoiceEnded?.Invoke(v); }
        catch (Exception e) { Runtime.ReportException(e); }
        v.Source = null!;
        v.Clip = null!;
        _pool.Push(v);
    }

    /// <summary>Advances every voice by <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused) continue;
            float len = v.Clip.Length;
            v.Position += seconds * v.Source.Pitch;
            if (v.Position < len) continue;
            if (v.Loop && len > 0f)
            {
                v.Loops += (int)(v.Position / len);
                v.Position %= len;
            }
            else End(i);
        }
    }

    protected internal override void Animate(float deltaTime, float unscaledDeltaTime) => Advance(unscaledDeltaTime);

    protected internal override void Shutdown()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) End(i);
    }

    private static Stack<AudioVoice> SpareVoices(int count)
    {
        var pool = new Stack<AudioVoice>(2 * count);
        for (int i = 0; i < count; i++) pool.Push(new AudioVoice());
        return pool;
    }
}
