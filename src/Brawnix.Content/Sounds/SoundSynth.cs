namespace Brawnix.Content.Sounds;

/// <summary>Small synthesizer that renders the game's sounds into mono float buffers (−1 to 1).
/// Every voice adds into the buffer, so layers mix by calling several voices on one buffer.
/// Noise comes from a seeded generator, so a sound renders the same on every run.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public enum Wave { Sine, Square, Triangle, Saw }

    /// <summary>Attack, decay to <see cref="Sustain"/>, hold, then release over <see cref="Release"/> seconds
    /// at the end of the note.</summary>
    public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
    {
        public static readonly Envelope Pluck = new(0.002f, 0.12f, 0f, 0.01f);
        public static readonly Envelope Soft = new(0.01f, 0.05f, 0.7f, 0.05f);

        public float At(float t, float length)
        {
            if (t < 0f || t >= length) return 0f;
            float level;
            if (t < Attack) level = t / Attack;
            else if (t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
            else level = Sustain;
            float untilEnd = length - t;
            if (Release > 0f && untilEnd < Release) level *= untilEnd / Release;
            return level;
        }
    }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];

    public static int ToSample(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>A tone from <paramref name="startSeconds"/> for <paramref name="length"/> seconds, its pitch sliding
    /// exponentially from <paramref name="freqStart"/> to <paramref name="freqEnd"/>. With <paramref name="wrap"/>
    /// the samples past the end continue at the start of the buffer (seamless loops).
    /// <paramref name="brightness"/> 0..1 sets a one-pole low-pass (1 = open).</summary>
    public static void Tone(float[] buffer, float startSeconds, float length, float freqStart, float freqEnd,
        Wave wave, float gain, Envelope envelope, float brightness = 1f, bool wrap = false)
    {
        int start = ToSample(startSeconds);
        int count = ToSample(length);
        double phase = 0;
        float lowpass = 0f;
        float alpha = Math.Clamp(brightness, 0.001f, 1f);
        double ratio = freqEnd / (double)freqStart;
        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                index %= buffer.Length;
            }
            float t = i / (float)SampleRate;
            double freq = freqStart * Math.Pow(ratio, i / (double)count);
            phase += freq / SampleRate;
            phase -= Math.Floor(phase);
            float raw = Oscillator(wave, (float)phase);
            lowpass += alpha * (raw - lowpass);
            buffer[index] += lowpass * gain * envelope.At(t, length);
        }
    }

    /// <summary>Filtered noise; <paramref name="brightness"/> near 0 gives a dull rumble, 1 a hiss.
    /// <paramref name="highpass"/> removes the low end (hats, sprays).</summary>
    public static void Noise(float[] buffer, float startSeconds, float length, float gain, Envelope envelope,
        float brightness, ref uint seed, bool highpass = false, bool wrap = false)
    {
        int start = ToSample(startSeconds);
        int count = ToSample(length);
        float alpha = Math.Clamp(brightness, 0.001f, 1f);
        float lowpass = 0f, slow = 0f;
        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                index %= buffer.Length;
            }
            float raw = NextNoise(ref seed);
            lowpass += alpha * (raw - lowpass);
            float value = lowpass;
            if (highpass)
            {
                slow += 0.05f * (lowpass - slow);
                value = lowpass - slow;
            }
            buffer[index] += value * gain * envelope.At(i / (float)SampleRate, length);
        }
    }

    public static float Oscillator(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(phase * MathF.Tau),
        Wave.Square => phase < 0.5f ? 1f : -1f,
        Wave.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        _ => 2f * phase - 1f,
    };

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, after a gentle saturation
    /// that keeps stacked layers from clipping harshly.</summary>
    public static float[] Master(float[] buffer, float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i]);
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }
        if (max > 0f)
        {
            float scale = peak / max;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
        }
        return buffer;
    }

    public static short[] ToPcm16(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    private static float NextNoise(ref uint state)
    {
        // xorshift32: cheap, seeded, identical on every machine
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x800000 - 1f;
    }
}
