using Raylib_cs;
using EngineClip = Brawnix.Engine.AudioClip;

namespace Brawnix.Engine.Desktop;

/// <summary>Makes the audio model heard: each voice of the runtime's audio world gets a raylib sound alias
/// that starts, pauses, follows volume and pitch, restarts on every loop and stops when the voice ends.
/// Without a sound device it logs that once and stays silent.</summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private struct Playing { public Sound Alias; public int Loops; public bool Paused; public int Seen; }

    private readonly Dictionary<EngineClip, Sound> _sounds = new();
    private readonly Dictionary<long, Playing> _playing = new();
    private readonly List<long> _gone = new();
    private int _frame;

    public bool Ready { get; }

    public AudioPlayer()
    {
        // Without a sound card the sound library prints a few dozen lines of its search and raylib one
        // warning: they go to the log at debug level, and the player sees one line.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        string noise = StandardErrorCapture.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var line in noise.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Debug.LogDebug("audio: " + line);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Debug.LogWarning("no sound device; the game runs silent");
    }

    public void Sync(Runtime runtime)
    {
        if (!Ready) return;
        _frame++;
        var voices = AudioWorld.Of(runtime).Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            float volume = v.EffectiveVolume;
            float pitch = v.Source.Pitch;
            if (!_playing.TryGetValue(v.Id, out var p))
            {
                if (!TryGetSound(v.Clip, out var sound)) continue;
                p = new Playing { Alias = Raylib.LoadSoundAlias(sound), Loops = v.Loops, Paused = v.Paused };
                Raylib.SetSoundVolume(p.Alias, volume);
                Raylib.SetSoundPitch(p.Alias, pitch);
                if (!v.Paused) Raylib.PlaySound(p.Alias);
            }
            else
            {
                Raylib.SetSoundVolume(p.Alias, volume);
                Raylib.SetSoundPitch(p.Alias, pitch);
                if (v.Paused != p.Paused)
                {
                    if (v.Paused) Raylib.PauseSound(p.Alias); else Raylib.ResumeSound(p.Alias);
                    p.Paused = v.Paused;
                }
                if (v.Loops != p.Loops)
                {
                    Raylib.PlaySound(p.Alias);
                    p.Loops = v.Loops;
                }
            }
            p.Seen = _frame;
            _playing[v.Id] = p;
        }
        foreach (var (id, p) in _playing)
            if (p.Seen != _frame) _gone.Add(id);
        for (int i = 0; i < _gone.Count; i++)
        {
            var p = _playing[_gone[i]];
            Raylib.StopSound(p.Alias);
            Raylib.UnloadSoundAlias(p.Alias);
            _playing.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    private bool TryGetSound(EngineClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound)) return sound.FrameCount > 0;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = clip.SampleFrames > 0 ? Raylib.LoadSoundFromWave(wave) : default;
        }
        _sounds[clip] = sound;
        if (sound.FrameCount == 0) Debug.LogWarning($"audio clip '{clip.Name}' could not be loaded for playback");
        return sound.FrameCount > 0;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var p in _playing.Values) { Raylib.StopSound(p.Alias); Raylib.UnloadSoundAlias(p.Alias); }
        _playing.Clear();
        foreach (var s in _sounds.Values) if (s.FrameCount > 0) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
