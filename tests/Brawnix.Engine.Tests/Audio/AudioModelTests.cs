/*
 * Checks the audio model without playing sound: sources create voices in the runtime's AudioWorld,
 * the host's steps advance them, and mixer groups scale their volume. Playback tests read the
 * source's own state and the voice list side by side. The WAV tests need no host, as they only
 * turn bytes into clips and back, with the Wav helper making the input.
 */
using System.Buffers.Binary;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Audio;

public class AudioModelTests
{
    private static AudioSource MakeSource()
    {
        var go = new GameObject("Speaker");
        return go.AddComponent<AudioSource>();
    }

    [Fact]
    public void Clip_plays_to_its_end_loops_wrap_and_time_follows_pitch()
    {
        using var host = new HeadlessHost();
        var clip = AudioClip.Tone("beep", 440, 0.5f);
        Assert.Equal(0.5f, clip.Length, 3);
        var s = MakeSource();
        s.Clip = clip;
        s.Play();
        Assert.True(s.IsPlaying);
        // Time moves in whole frames, so the position is checked against a range and not an exact
        // value.
        host.StepSeconds(0.25f);
        Assert.InRange(s.Time, 0.24f, 0.27f);
        host.StepSeconds(0.3f);
        Assert.False(s.IsPlaying);

        s.Loop = true;
        s.Pitch = 2f;
        s.Play();
        // 1.2 s over a 0.5 s clip is two full loops with 0.2 s left. Voices[0] is the looping
        // voice because the one that ended earlier has left the list.
        host.StepSeconds(0.6f); // 1.2 s of clip at double speed
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.18f, 0.25f);
        Assert.Equal(2, AudioWorld.Of(host.Runtime).Voices[0].Loops);
    }

    [Fact]
    public void One_shots_overlap_pause_holds_time_and_disabling_stops_everything()
    {
        using var host = new HeadlessHost();
        var s = MakeSource();
        s.Clip = AudioClip.Tone("music", 220, 2f);
        s.Loop = true;
        s.Play();
        var hit = AudioClip.Tone("hit", 880, 0.1f);
        s.PlayOneShot(hit);
        s.PlayOneShot(hit, 0.5f);
        Assert.Equal(2, s.PlayingOneShots);
        // One voice for the source's own clip and one for each one-shot, so the shots neither
        // replace the music nor each other.
        Assert.Equal(3, AudioWorld.Of(host.Runtime).Voices.Count);
        host.StepSeconds(0.2f);
        Assert.Equal(0, s.PlayingOneShots);

        s.Pause();
        float t = s.Time;
        host.StepSeconds(0.5f);
        Assert.Equal(t, s.Time);
        Assert.True(s.IsPaused);
        s.UnPause();
        s.PlayOneShot(hit);
        s.Enabled = false;
        // Disabling drops the looping clip as well as the one-shot that has just started.
        Assert.Empty(AudioWorld.Of(host.Runtime).Voices);
        s.Play();
        Assert.False(s.IsPlaying); // a disabled source stays silent
    }

    [Fact]
    public void Mixer_groups_scale_volume_through_exposed_decibel_parameters()
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer("Main");
        var bg = mixer.AddGroup("Background");
        var ui = mixer.AddGroup("UI");
        mixer.ExposeVolume("BackgroundVolume", bg);
        Assert.Same(ui, mixer.FindMatchingGroups("UI")[0]);
        Assert.Same(bg, mixer.FindMatchingGroups("Master/Background")[0]);
        // A group is found by its whole name or its path from Master. A mere part of a name
        // matches nothing.
        Assert.Empty(mixer.FindMatchingGroups("Ground"));

        Assert.True(mixer.SetFloat("BackgroundVolume", -20f));
        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.True(mixer.GetFloat("BackgroundVolume", out float db));
        Assert.Equal(-20f, db);

        var s = MakeSource();
        s.Clip = AudioClip.Tone("m", 200, 1f);
        s.OutputGroup = bg;
        s.Volume = 0.5f;
        s.Play();
        var voice = AudioWorld.Of(host.Runtime).Voices[0];
        // −20 dB is a factor of 10^(−20/20) = 0.1, times the source's volume of 0.5. The voice
        // object was fetched once and still follows the later mixer changes.
        Assert.Equal(0.05f, voice.EffectiveVolume, 4);
        mixer.Master.VolumeDb = -6.0206f;
        // About −6.02 dB on Master halves the volume again, so gains multiply along the group's
        // parents.
        Assert.Equal(0.025f, voice.EffectiveVolume, 4);
        mixer.SetFloat("BackgroundVolume", -80f);
        // −80 dB counts as full silence: the plain formula would leave a factor of 0.0001, but the
        // result must be exactly 0.
        Assert.Equal(0f, voice.EffectiveVolume);
    }

    /// <summary>
    /// Builds a 44-byte RIFF header followed by the sample data. The RIFF size is the whole length
    /// less its first 8 bytes, hence 36 + data. Byte rate (offset 28) and block align (offset 32)
    /// stay zero, so the tests also require the reader to manage without them.
    /// </summary>
    private static byte[] Wav(short format, short channels, int rate, short bits, byte[] data)
    {
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b, 44);
        return b;
    }

    [Fact]
    public void Wav_reads_pcm_layouts_and_round_trips()
    {
        // Samples are little-endian and interleaved: 00 80 is −32768 and FF 7F is 32767. Eight
        // bytes at 2 channels × 2 bytes make 2 frames.
        var stereo16 = AudioClip.FromWav("s", Wav(1, 2, 8000, 16, [0x00, 0x80, 0xFF, 0x7F, 0x01, 0x00, 0x02, 0x00]))!;
        Assert.Equal(2, stereo16.Channels);
        Assert.Equal(2, stereo16.SampleFrames);
        Assert.Equal(new short[] { short.MinValue, short.MaxValue, 1, 2 }, stereo16.Samples);

        var mono8 = AudioClip.FromWav("m", Wav(1, 1, 8000, 8, [0, 128, 255]))!;
        // 8-bit WAV samples are unsigned around 128, so each becomes (b − 128) × 256: 0 gives
        // −32768 and 255 gives 32512.
        Assert.Equal(new short[] { -32768, 0, 127 << 8 }, mono8.Samples);

        var again = AudioClip.FromWav("r", stereo16.ToWav())!;
        Assert.Equal(stereo16.Samples, again.Samples);
        Assert.Equal(8000, again.Frequency);
    }

    [Theory]
    [InlineData("not riff")]
    [InlineData("no data")]
    [InlineData("adpcm")]
    [InlineData("six channels")]
    public void Bad_wav_gives_null(string fault)
    {
        // The last arm serves "six channels" and any unknown label, so a new case needs its own
        // arm or it would test the channel count again. Cutting at 36 bytes removes the "data"
        // chunk header itself.
        byte[] data = fault switch
        {
            "not riff" => "RIFX0000WAVE"u8.ToArray(),
            "no data" => Wav(1, 1, 8000, 16, [])[..36],
            "adpcm" => Wav(2, 1, 8000, 4, [1, 2]),
            _ => Wav(1, 6, 8000, 16, [1, 2]),
        };
        Assert.Null(AudioClip.FromWav("bad", data));
    }
}
