using static Brawnix.Content.Sounds.SoundSynth;

namespace Brawnix.Content.Sounds;

/// <summary>A looping match tune: eight bars of a four-chord progression with bass, pad, arpeggio, a
/// short lead hook over bars 3-4 and 7-8, and drums. Notes that ring past the end wrap to the start, so
/// the loop has no seam. The match plays its tunes in turn.</summary>
public sealed class MatchMusicTrack
{
    // declared before the tunes that use them: static fields start in the order they are written
    private static readonly int[] Minor = { 0, 3, 7 };
    private static readonly int[] Major = { 0, 4, 7 };

    /// <summary>128 beats per minute in A minor (Am F C G).</summary>
    public static readonly MatchMusicTrack Drive = new(128f, [0, -4, 3, -2], [Minor, Major, Major, Major],
        [(0f, 12, 0.5f), (0.5f, 15, 0.5f), (1f, 19, 1f), (2.5f, 17, 0.5f), (3f, 15, 1f),
         (4f, 12, 0.5f), (4.5f, 10, 0.5f), (5f, 12, 1.5f), (7f, 7, 1f)], 0xA11CEu);

    /// <summary>116 beats per minute in D minor (Dm Bb F C), the hook rising where the first one falls.</summary>
    public static readonly MatchMusicTrack Tide = new(116f, [5, 1, -4, 3], [Minor, Major, Major, Major],
        [(0f, 17, 1f), (1f, 20, 0.5f), (1.5f, 22, 0.5f), (2f, 24, 1.5f), (4f, 22, 0.5f),
         (4.5f, 20, 0.5f), (5f, 17, 1f), (6f, 15, 0.5f), (6.5f, 17, 1.5f)], 0x71DEu);

    public const int Bars = 8;

    public float Bpm { get; }
    public float Beat => 60f / Bpm;
    public float LengthSeconds => Bars * 4 * Beat;

    // chord roots in semitones from A4, and their triad intervals
    private readonly int[] roots;
    private readonly int[][] triads;
    // lead hook: (beat within the two-bar phrase, semitones from A4, beats long)
    private readonly (float At, int Note, float Beats)[] hook;
    private readonly uint noiseSeed;

    private MatchMusicTrack(float bpm, int[] roots, int[][] triads, (float, int, float)[] hook, uint seed)
    {
        Bpm = bpm;
        this.roots = roots;
        this.triads = triads;
        this.hook = hook;
        noiseSeed = seed;
    }

    public float[] Render()
    {
        float beat = Beat;
        var b = new float[ToSample(LengthSeconds)];
        uint seed = noiseSeed;
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = bar % 4;
            float barStart = bar * 4 * beat;
            int root = roots[chord];
            int[] triad = triads[chord];

            // bass: driving eighths on the root, an octave jump on the off-beat of beat 4
            for (int e = 0; e < 8; e++)
            {
                int note = root - 24 + (e == 7 ? 12 : 0);
                Tone(b, barStart + e * beat / 2f, beat / 2f * 0.9f, Note(note), Note(note), Wave.Saw, 0.32f,
                    new Envelope(0.004f, 0.08f, 0.5f, 0.02f), 0.06f, wrap: true);
            }

            // pad: soft sustained triad under everything
            foreach (int interval in triad)
                Tone(b, barStart, 4 * beat, Note(root + interval - 12), Note(root + interval - 12), Wave.Triangle, 0.07f,
                    new Envelope(0.08f, 0.2f, 0.8f, 0.2f), 0.2f, wrap: true);

            // arpeggio: sixteenths up and down the triad, second half of the song an octave higher
            int lift = bar >= 4 ? 12 : 0;
            for (int s = 0; s < 16; s++)
            {
                int step = s % 4 == 3 ? 1 : s % 4;
                int note = root + triad[step] + lift;
                Tone(b, barStart + s * beat / 4f, beat / 4f, Note(note), Note(note), Wave.Square, 0.09f,
                    Envelope.Pluck, 0.18f, wrap: true);
            }

            // drums: four-on-the-floor kick, snare on 2 and 4, off-beat hats
            for (int q = 0; q < 4; q++)
            {
                float t = barStart + q * beat;
                Tone(b, t, 0.18f, 150f, 42f, Wave.Sine, 0.85f, new Envelope(0.001f, 0.17f, 0f, 0.01f), wrap: true);
                if (q % 2 == 1)
                {
                    Noise(b, t, 0.16f, 0.38f, new Envelope(0.001f, 0.14f, 0f, 0.02f), 0.55f, ref seed, wrap: true);
                    Tone(b, t, 0.08f, 240f, 170f, Wave.Triangle, 0.25f, new Envelope(0.001f, 0.07f, 0f, 0.01f), wrap: true);
                }
                Noise(b, t + beat / 2f, 0.05f, 0.16f, new Envelope(0.001f, 0.04f, 0f, 0.01f), 0.95f, ref seed, highpass: true, wrap: true);
            }
        }

        // the hook plays over bars 3-4 and 7-8
        for (int phrase = 0; phrase < 2; phrase++)
        {
            float phraseStart = (phrase * 4 + 2) * 4 * beat;
            foreach (var (at, note, beats) in hook)
            {
                float f = Note(note);
                Tone(b, phraseStart + at * beat, beats * beat, f, f, Wave.Square, 0.14f,
                    new Envelope(0.01f, 0.1f, 0.6f, 0.06f), 0.3f, wrap: true);
                Tone(b, phraseStart + at * beat, beats * beat, f * 2f, f * 2f, Wave.Sine, 0.05f,
                    new Envelope(0.01f, 0.1f, 0.6f, 0.06f), wrap: true);
            }
        }
        return Master(b, 0.85f);
    }
}
