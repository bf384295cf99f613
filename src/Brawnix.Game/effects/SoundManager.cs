using System.Globalization;
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Effects;

/// <summary>The audio manager of the main scene: named sound effects, music and cross-fades between
/// music clips. Loaded clips are cached by name until the next scene load.</summary>
public class SoundManager : AudioManager
{
    // Room for every sound of the game, so the first time a match plays one allocates nothing.
    [NotCloned] private readonly Dictionary<string, AudioClip> effclips = new(32, StringComparer.Ordinal);
    [NotCloned] private FadeSteps? fade;
    [NotCloned] private Action<Scene, LoadSceneMode>? onSceneLoaded;

    /// <summary>Seconds of each half of a cross-fade.</summary>
    public float fadeTime = 0.2f;
    /// <summary>The music the scene plays from.</summary>
    public List<AudioClip> music = new();

    /// <summary>The scene's sound manager, if the audio manager in use is one.</summary>
    public static SoundManager? Current => Instance as SoundManager;

    public bool IsFading => fade is { Running: true };
    public int CachedClipCount => effclips.Count;

    protected override void OnEnable()
    {
        onSceneLoaded ??= (_, _) => effclips.Clear();
        Runtime.Current.Scenes.SceneLoaded += onSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (onSceneLoaded is not null) Runtime.Current.Scenes.SceneLoaded -= onSceneLoaded;
        fade?.Stop();
        if (backgroundTeller is not null) backgroundTeller.Volume = 1f;
    }

    /// <summary>The clip at resource path <paramref name="fname"/>, cached; null with a warning when there is none.</summary>
    public AudioClip? GetClip(string fname)
    {
        if (effclips.TryGetValue(fname, out var clip)) return clip;
        clip = Resources.Load<AudioClip>(fname);
        if (clip is null)
        {
            Log.Waring(string.Format(CultureInfo.InvariantCulture, "没有找到音效{0}", fname));
            return null;
        }
        effclips[fname] = clip;
        return clip;
    }

    public void PlayEffectOneShot(string fname) => PlayOneShot(GetClip(fname));

    public void PlayMusic(string fname, bool isLoop) => PlayBGaudio(GetClip(fname), isLoop);

    /// <summary>Fades the music out, switches to <paramref name="clip"/> and fades it in.</summary>
    public void FadeMusic(AudioClip? clip, bool isLoop)
    {
        fade?.Stop();
        fade ??= new FadeSteps(this);
        fade.Next(clip, isLoop);
        fade.Run(this);
    }

    public void FadeMusic(string fname, bool isLoop) => FadeMusic(GetClip(fname), isLoop);

    /// <summary>Cross-fades to a random clip of <see cref="music"/> other than the one playing, looping.</summary>
    public void RandomNextMusic()
    {
        if (music.Count == 0) return;
        int index = GameRandom.Range(0, music.Count);
        if (backgroundTeller is not null && ReferenceEquals(music[index], backgroundTeller.Clip)) index = (index + 1) % music.Count;
        FadeMusic(music[index], true);
    }

    /// <summary>The cross-fade: the music fades out over <see cref="fadeTime"/>, the next clip starts and
    /// fades in over the same time. Audio fades on real time, so a paused game still finishes its fade.</summary>
    private sealed class FadeSteps(SoundManager manager) : ReusableRoutine
    {
        private AudioClip? clip;
        private bool loop;
        private AudioSource? source;
        private float t;
        private int step;

        /// <summary>The clip the next run switches to.</summary>
        public void Next(AudioClip? next, bool isLoop)
        {
            clip = next;
            loop = isLoop;
        }

        protected override void Restart() => step = 0;

        public override bool MoveNext()
        {
            float fadeTime = manager.fadeTime;
            switch (step)
            {
                case 0:
                    source = manager.backgroundTeller;
                    t = fadeTime;
                    goto case 1;
                case 1:
                    if (t >= 0f)
                    {
                        if (source is not null) source.Volume = fadeTime > 0f ? t / fadeTime : 0f;
                        step = 2;
                        return true;
                    }
                    manager.PlayBGaudio(clip, loop);
                    goto case 3;
                case 2:
                    t -= Time.UnscaledDeltaTime;
                    goto case 1;
                case 3:
                    if (t <= fadeTime)
                    {
                        if (source is not null) source.Volume = fadeTime > 0f ? Math.Max(0f, t) / fadeTime : 1f;
                        step = 4;
                        return true;
                    }
                    if (source is not null) source.Volume = 1f;
                    step = 5;
                    clip = null;
                    source = null;
                    return false;
                case 4:
                    t += Time.UnscaledDeltaTime;
                    goto case 3;
                default:
                    return false;
            }
        }
    }
}
