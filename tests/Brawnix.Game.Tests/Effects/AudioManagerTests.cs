/*
 * Checks the sound manager's volumes, clip cache and music fades in a headless host. Host builds a
 * scene whose only object carries a SoundManager and steps once, after which the tests use the
 * instance from SoundManager.Current. Volumes are followed through three places that must agree:
 * the property, the mixer level in decibels and the stored preference. Fades run over frames, so
 * those tests step the host until IsFading is false before they judge the result.
 */
using Brawnix.Content.Sounds;
using Brawnix.Engine;
using Brawnix.Game.Effects;

namespace Brawnix.Game.Tests.Effects;

public class AudioManagerTests
{
    /// <summary>
    /// The caller must dispose the host. Two calls with the same data folder act as two runs of the
    /// game over one preference store.
    /// </summary>
    private static (HeadlessHost host, SoundManager sound) Host(string? dataFolder = null)
    {
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder });
        SoundContent.Register(host.Runtime);
        host.Runtime.Scenes.Register("Test", _ => new GameObject("Audio").AddComponent<SoundManager>());
        host.Runtime.Scenes.LoadScene("Test");
        host.Step();
        return (host, SoundManager.Current!);
    }

    /// <summary>
    /// A parameter the mixer does not know gives NaN, which no expected level matches, so a wrong
    /// key fails the test.
    /// </summary>
    private static float Db(AudioManager a, string key) => a.mixer!.GetFloat(key, out var v) ? v : float.NaN;

    /// <summary>
    /// The level runs in a straight line from -50 dB at 0 to 0 dB at 1, that is 50 * v - 50: 0.5
    /// gives -25 and the default 0.8 gives -10. Values are clamped first, so 1.7 counts as 1 and -3
    /// as 0. A group number outside the enum leaves all three volumes alone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, AudioGroup.All, 0.5f, 0.5f, 0.5f, -25f, -25f, -25f)]
    [InlineData(1.7f, AudioGroup.UI, 0.8f, 1f, 0.8f, -10f, 0f, -10f)]
    [InlineData(-3f, AudioGroup.Background, 0.8f, 0.8f, 0f, -10f, -10f, -50f)]
    [InlineData(0.3f, (AudioGroup)7, 0.8f, 0.8f, 0.8f, -10f, -10f, -10f)]
    public void SetVolume_clamps_stores_and_sets_the_mixer_level(float v, AudioGroup group,
        float effect, float ui, float music, float effectDb, float uiDb, float musicDb)
    {
        var (host, sound) = Host();
        using var _ = host;
        sound.SetVolume(v, group);

        Assert.Equal((effect, ui, music), (sound.EffectVolume, sound.UIVolume, sound.BackgroundVolme));
        Assert.Equal(effectDb, Db(sound, AudioManager.EffectVolumeKey), 3);
        Assert.Equal(uiDb, Db(sound, AudioManager.UiVolumeKey), 3);
        Assert.Equal(musicDb, Db(sound, AudioManager.BackgroundVolumeKey), 3);
        // The fallback of -1 would show up if the key had never been written. Rows that leave the
        // UI volume alone expect its 0.8 here too.
        Assert.Equal(ui, Prefs.GetFloat(AudioManager.UiVolumeKey, -1f));
    }

    [Fact]
    public void Volumes_persist_across_runs_through_the_preference_store()
    {
        using var folder = new TempFolder("audio");
        var (first, sound) = Host(folder.Path);
        sound.SetVolume(0.25f, AudioGroup.Background);
        // Zero is a real setting and must come back as 0, not be taken for a missing value and
        // replaced by the default 0.8.
        sound.SetVolume(0f, AudioGroup.Effect);
        first.Step();
        // The first run has to end before the second opens the same folder.
        first.Dispose();

        var (second, again) = Host(folder.Path);
        using var _ = second;
        Assert.Equal(0.25f, again.BackgroundVolme);
        Assert.Equal(0f, again.EffectVolume);
        Assert.Equal(0.8f, again.UIVolume);
        Assert.Equal(-37.5f, Db(again, AudioManager.BackgroundVolumeKey), 3);
        Assert.Equal(-50f, Db(again, AudioManager.EffectVolumeKey), 3);
    }

    [Fact]
    public void Clips_are_cached_until_a_scene_load_and_a_missing_name_plays_nothing()
    {
        var (host, sound) = Host();
        using var _ = host;
        var clip = sound.GetClip(SoundNames.Gold);
        Assert.NotNull(clip);
        Assert.Same(clip, sound.GetClip(SoundNames.Gold));
        Assert.Equal(1, sound.CachedClipCount);
        Assert.Null(sound.GetClip("Sounds/none"));
        // A name that resolves to no clip must not take a place in the cache.
        Assert.Equal(1, sound.CachedClipCount);

        host.Runtime.Scenes.Register("Other", _ => { });
        // Even an additive load empties the cache, while the sound manager itself stays in use and
        // fetches the button clip anew.
        host.Runtime.Scenes.LoadScene("Other", LoadSceneMode.Additive);
        Assert.Equal(0, sound.CachedClipCount);

        sound.PlayEffectOneShot(SoundNames.Button);
        Assert.Equal(1, sound.uiEffectTeller!.PlayingOneShots);
    }

    [Fact]
    public void A_cross_fade_dips_the_music_switches_clip_and_comes_back_to_full()
    {
        var (host, sound) = Host();
        using var _ = host;
        var clip = sound.GetClip(SoundNames.MatchMusic)!;
        sound.music.Add(clip);
        // With a single clip in the list, the random choice can only land on the one already
        // playing.
        sound.PlayBGaudio(clip, true);

        // one clip that already plays: the fade goes to the same clip
        sound.RandomNextMusic();
        Assert.True(sound.IsFading);
        float lowest = 1f;
        host.StepUntil(() =>
        {
            // Sampled on each step because the dip is gone by the end: a switch without any fade
            // would also finish at full volume.
            lowest = MathF.Min(lowest, sound.backgroundTeller!.Volume);
            return !sound.IsFading;
        }, 120);
        Assert.False(sound.IsFading);
        Assert.True(lowest < 0.1f);
        Assert.Equal(1f, sound.backgroundTeller!.Volume);
        Assert.Same(clip, sound.backgroundTeller.Clip);
        Assert.True(sound.backgroundTeller.IsPlaying);
        Assert.True(sound.backgroundTeller.Loop);
    }

    // The match has two tunes: it starts one and changes to the other at every match start, looping each.
    [Fact]
    public void The_match_music_changes_tune_at_every_match_start()
    {
        var (host, sound) = Host();
        using var _ = host;
        sound.GameObject.AddComponent<MatchSounds>();
        var played = new List<string>();
        for (int start = 0; start < 3; start++)
        {
            // The first tune starts without a message, once MatchSounds is added; only the later
            // rounds send GameStart.
            if (start > 0) MsgCenter.Instance.SendMsg(MsgType.GameStart);
            host.Step();
            // Waits out the fade, since the clip is read afterwards and the old tune may still be
            // playing during it. A fade longer than 120 steps fails here.
            Assert.True(host.StepUntil(() => !sound.IsFading, 120));
            Assert.True(sound.backgroundTeller!.IsPlaying && sound.backgroundTeller.Loop);
            played.Add(sound.backgroundTeller.Clip!.Name);
        }
        Assert.Equal(2, sound.music.Count);
        // Three starts must give the order A, B, A: two tunes in all and never the same one twice
        // running.
        Assert.Equal(2, played.Distinct().Count());
        Assert.NotEqual(played[0], played[1]);
        Assert.NotEqual(played[1], played[2]);
    }
}
