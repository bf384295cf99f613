/*
 * Holds a sound in memory as 16-bit samples and converts it from and to WAVE bytes. Create takes
 * samples from code and throws on a bad layout, while FromWav hands bytes to TryReadWav and turns
 * a failure into a logged warning and null. Tone computes its samples from a sine. The private
 * constructor checks nothing, so checking is left to these factories. ToWav writes the samples
 * back out behind a fixed header.
 */
using System.Buffers.Binary;

namespace Brawnix.Engine;

/// <summary>A sound held as 16-bit PCM samples (interleaved when it has two channels).</summary>
public sealed class AudioClip
{
    private AudioClip(string name, short[] samples, int channels, int frequency)
    {
        Name = name;
        // The array is kept, not copied, so a later write to it by the caller changes the clip.
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    /// <summary>
    /// A frame is one sample per channel: 44100 stereo samples make 22050 frames, one second at
    /// 22050 Hz.
    /// </summary>
    public int SampleFrames => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;

    /// <summary>A clip from samples; throws on a bad layout (code bugs, not data).</summary>
    public static AudioClip Create(string name, short[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 or 2 channels");
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "1000 to 192000 Hz");
        // An empty array passes and gives a clip of zero length, which AudioWorld ends on its next
        // advance even when the source loops.
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>Reads a RIFF/WAVE file of 8-, 16-, 24- or 32-bit integer PCM or 32-bit float samples, mono or
    /// stereo. Damaged or unsupported data gives a warning and null.</summary>
    public static AudioClip? FromWav(string name, byte[]? wav)
    {
        if (!TryReadWav(wav, out var samples, out int channels, out int frequency, out var error))
        {
            Debug.LogWarning($"Audio clip '{name}': cannot read the WAV data ({error})");
            return null;
        }
        return new AudioClip(name, samples, channels, frequency);
    }

    private static bool TryReadWav(byte[]? d, out short[] samples, out int channels, out int frequency, out string error)
    {
        samples = [];
        channels = frequency = 0;
        // Bytes 4 to 7, the size the file declares for itself, are not compared with the real
        // length.
        if (d is null || d.Length < 12 || !d.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !d.AsSpan(8, 4).SequenceEqual("WAVE"u8)) { error = "not a WAVE file"; return false; }
        int format = 0, bits = 0, pos = 12;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;
        while (pos + 8 <= d.Length)
        {
            var id = d.AsSpan(pos, 4);
            long len = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(pos + 4));
            int start = pos + 8;
            // The declared chunk size may exceed what the array holds, so reads of the chunk body
            // go by this smaller figure.
            long avail = Math.Min(len, d.Length - start);
            if (id.SequenceEqual("fmt "u8))
            {
                if (avail < 16) { error = "short format chunk"; return false; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(start));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(start + 2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(start + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(start + 14));
                // 0xFFFE marks the extensible format, where the real format code is the first two
                // bytes of the sub-format at offset 24, hence the need for 26 bytes.
                if (format == 0xFFFE && avail >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(start + 24));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file keeps the samples that are there.
                data = d.AsSpan(start, (int)avail);
                // Set for an empty chunk too, which then yields a clip without samples instead of
                // an error. A later data chunk replaces an earlier one.
                haveData = true;
            }
            // Chunks are padded to an even size: one of 5 bytes moves the position 6 past its
            // start.
            pos = (int)Math.Min(int.MaxValue, start + len + (len & 1));
        }
        // Checked only after the whole walk, so the format and data chunks may come in either
        // order.
        if (!haveFormat) { error = "no format chunk"; return false; }
        if (!haveData) { error = "no data chunk"; return false; }
        if (channels is not (1 or 2)) { error = $"{channels} channels (1 or 2 supported)"; return false; }
        if (frequency < 1000 || frequency > 192000) { error = $"sample rate {frequency}"; return false; }
        // Format 1 is integer PCM and 3 is floating point.
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool flt = format == 3 && bits == 32;
        if (!pcm && !flt) { error = $"sample format {format} with {bits} bits"; return false; }
        int bytesPer = bits / 8;
        // Integer division drops a partial sample, then a partial frame: 11 bytes of 16-bit stereo
        // give 5 samples, cut to 4.
        int count = data.Length / bytesPer / channels * channels;
        samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // Every format is brought to the 16-bit range. 8-bit input is unsigned around 128, so
            // 128 becomes 0 and 255 becomes 32512; 24- and 32-bit input keeps its top two bytes.
            samples[i] = flt
                ? (short)Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s) * 32767f, -32768f, 32767f)
                : bits switch
                {
                    8 => (short)((s[0] - 128) << 8),
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s),
                    24 => (short)((s[2] << 8) | s[1]),
                    _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                };
        }
        error = "";
        return true;
    }

    /// <summary>Encodes the clip as a 16-bit PCM WAVE file (what the host hands to the sound device).</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        // The size counts what follows this field: the 44-byte header less its first 8 bytes, plus
        // the samples.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), Frequency * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        for (int i = 0; i < Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), Samples[i]);
        return b;
    }

    /// <summary>A sine tone (placeholder sounds, tests).</summary>
    public static AudioClip Tone(string name, float hz, float seconds, float amplitude = 0.3f, int frequency = 22050)
    {
        int n = Math.Max(1, (int)(seconds * frequency));
        var s = new short[n];
        for (int i = 0; i < n; i++)
        {
            // At 22050 Hz the fade spans about 110 samples at each end, and the first and last
            // samples are zero.
            float env = MathF.Min(1f, MathF.Min(i, n - 1 - i) / (0.005f * frequency)); // short fade against clicks
            s[i] = (short)(MathF.Sin(2f * MathF.PI * hz * i / frequency) * amplitude * env * 32767f);
        }
        return new AudioClip(name, s, 1, frequency);
    }

    public override string ToString() => Name;
}
