/*
 * Holds one render function per sound effect and pairs it with its resource path in All, where the
 * two match tunes come from MatchMusicTrack instances instead. SoundContent walks All and
 * registers each path with a factory that renders the samples and converts them to 16-bit PCM. A
 * render function allocates a buffer, adds overlapping tones and noise into it at offsets in
 * seconds, and finishes with Master, so the gains set the balance between layers and the last
 * argument sets the final level. Voices here do not wrap, so whatever runs past the buffer is cut
 * off. A new looping clip needs an entry in All and a match in Loops.
 */
using Brawnix.Game.Effects;
using static Brawnix.Content.Sounds.SoundSynth;

namespace Brawnix.Content.Sounds;

/// <summary>The game's sound effects and music, each rendered from code by <see cref="SoundSynth"/>
/// and addressed by resource path.</summary>
public static class SoundBank
{
    /// <summary>
    /// These stay compile-time constants because the pattern in Loops can only match constants.
    /// </summary>
    public const string Kill = SoundNames.Kill;
    public const string Gem = SoundNames.Gem;
    public const string Gold = SoundNames.Gold;
    public const string Buff = SoundNames.Buff;
    public const string Splash = SoundNames.Splash;
    public const string Button = SoundNames.Button;
    public const string ChestOpen = SoundNames.ChestOpen;
    public const string Win = SoundNames.Win;
    public const string Lose = SoundNames.Lose;
    public const string MatchMusic = SoundNames.MatchMusic;
    public const string MatchMusic2 = SoundNames.MatchMusic2;

    /// <summary>Every clip path with the function that renders it.</summary>
    public static readonly (string Path, Func<float[]> Render)[] All =
    {
        (Kill, RenderKill),
        (Gem, RenderGem),
        (Gold, RenderGold),
        (Buff, RenderBuff),
        (Splash, RenderSplash),
        (Button, RenderButton),
        (ChestOpen, RenderChestOpen),
        (Win, RenderWin),
        (Lose, RenderLose),
        (MatchMusic, MatchMusicTrack.Drive.Render),
        (MatchMusic2, MatchMusicTrack.Tide.Render),
    };

    /// <summary>Paths of clips meant to loop.</summary>
    public static bool Loops(string path) => path is MatchMusic or MatchMusic2;

    public static float[] RenderKill()
    {
        var b = Buffer(0.45f);
        // The seed must not be zero: xorshift maps zero to zero, which would turn the noise into a
        // constant. Both Noise calls advance the same state, so reordering them or changing the
        // first one's length changes the samples of the second.
        uint seed = 0x1234u;
        Noise(b, 0f, 0.09f, 0.9f, new Envelope(0.001f, 0.08f, 0f, 0.005f), 0.7f, ref seed);
        // A gain above 1 is usable because Master applies tanh before scaling; it drives this
        // falling thump harder into saturation than the other layers.
        Tone(b, 0f, 0.3f, 190f, 45f, Wave.Sine, 1.1f, new Envelope(0.002f, 0.28f, 0f, 0.02f));
        Tone(b, 0.01f, 0.18f, 900f, 200f, Wave.Square, 0.18f, new Envelope(0.001f, 0.16f, 0f, 0.02f), 0.25f);
        Noise(b, 0.05f, 0.35f, 0.25f, new Envelope(0.01f, 0.3f, 0f, 0.05f), 0.15f, ref seed);
        return Master(b, 0.95f);
    }

    public static float[] RenderGem()
    {
        var b = Buffer(0.35f);
        Tone(b, 0f, 0.08f, Note(19), Note(19), Wave.Triangle, 0.7f, Envelope.Pluck);
        // Starts 25 ms before the first note ends at 0.08 s, so the two notes overlap. Note(26) is
        // about 1976 Hz, and the sine below at 38 is the same note 12 semitones higher.
        Tone(b, 0.055f, 0.28f, Note(26), Note(26), Wave.Triangle, 0.8f, new Envelope(0.002f, 0.25f, 0f, 0.03f));
        Tone(b, 0.055f, 0.28f, Note(38), Note(38), Wave.Sine, 0.25f, new Envelope(0.002f, 0.18f, 0f, 0.03f));
        return Master(b, 0.8f);
    }

    public static float[] RenderGold()
    {
        var b = Buffer(0.5f);
        // The 0.01 s release begins at 0.08 s, just as the second note enters, so the first fades
        // out under it.
        Tone(b, 0f, 0.09f, Note(14), Note(14), Wave.Square, 0.45f, new Envelope(0.001f, 0.08f, 0.4f, 0.01f), 0.45f);
        Tone(b, 0.08f, 0.4f, Note(19), Note(19), Wave.Square, 0.5f, new Envelope(0.001f, 0.35f, 0f, 0.05f), 0.45f);
        Tone(b, 0.08f, 0.4f, Note(31), Note(31), Wave.Sine, 0.2f, new Envelope(0.001f, 0.3f, 0f, 0.05f));
        return Master(b, 0.8f);
    }

    public static float[] RenderBuff()
    {
        var b = Buffer(0.7f);
        Tone(b, 0f, 0.45f, 260f, 1100f, Wave.Triangle, 0.6f, new Envelope(0.02f, 0.1f, 0.8f, 0.1f));
        int[] arpeggio = { 3, 7, 10, 15, 19 };
        // The last note starts at 0.2 + 4 * 0.07 = 0.48 s and ends at 0.70 s, exactly the buffer's
        // length; a sixth note would be cut short unless the buffer grows.
        for (int i = 0; i < arpeggio.Length; i++)
            Tone(b, 0.2f + i * 0.07f, 0.22f, Note(arpeggio[i]), Note(arpeggio[i]), Wave.Square, 0.22f, Envelope.Pluck, 0.35f);
        uint seed = 0xBEEFu;
        Noise(b, 0f, 0.5f, 0.12f, new Envelope(0.3f, 0.1f, 0.5f, 0.15f), 0.9f, ref seed, highpass: true);
        return Master(b, 0.85f);
    }

    public static float[] RenderSplash()
    {
        var b = Buffer(1.1f);
        uint seed = 0x5EEDu;
        Noise(b, 0f, 0.9f, 1f, new Envelope(0.005f, 0.15f, 0.35f, 0.6f), 0.12f, ref seed);
        Noise(b, 0f, 0.5f, 0.35f, new Envelope(0.003f, 0.3f, 0.1f, 0.2f), 0.8f, ref seed, highpass: true);
        Tone(b, 0f, 0.25f, 160f, 60f, Wave.Sine, 0.6f, new Envelope(0.002f, 0.2f, 0f, 0.05f));
        // bubbles: short rising blips scattered over the tail
        uint bubbles = 0xB0B0u;
        for (int i = 0; i < 9; i++)
        {
            // Two draws per blip, time first and pitch second, from a state separate from the
            // noise seed, so editing the noise leaves the bubbles alone. The last blip starts at
            // 0.91 s at the latest and ends by 0.97 s, inside the 1.1 s buffer.
            float at = 0.15f + i * 0.09f + Jitter(ref bubbles) * 0.04f;
            float f = 500f + Jitter(ref bubbles) * 500f;
            Tone(b, at, 0.06f, f, f * 1.8f, Wave.Sine, 0.25f * (1f - i / 10f), new Envelope(0.004f, 0.05f, 0f, 0.005f));
        }
        return Master(b, 0.9f);
    }

    public static float[] RenderButton()
    {
        var b = Buffer(0.08f);
        Tone(b, 0f, 0.05f, 1400f, 900f, Wave.Sine, 0.8f, new Envelope(0.001f, 0.04f, 0f, 0.005f));
        uint seed = 0xC11Cu;
        Noise(b, 0f, 0.012f, 0.4f, new Envelope(0.0005f, 0.01f, 0f, 0.001f), 0.9f, ref seed);
        return Master(b, 0.7f);
    }

    public static float[] RenderChestOpen()
    {
        var b = Buffer(1.4f);
        // creaking lid, then a thump, then a sparkle running upwards
        Tone(b, 0f, 0.45f, 110f, 85f, Wave.Saw, 0.4f, new Envelope(0.05f, 0.1f, 0.8f, 0.1f), 0.08f);
        Tone(b, 0.05f, 0.4f, 220f, 180f, Wave.Saw, 0.12f, new Envelope(0.05f, 0.1f, 0.6f, 0.1f), 0.05f);
        // Enters at 0.45 s, the moment the first creak voice ends.
        Tone(b, 0.45f, 0.2f, 120f, 50f, Wave.Sine, 0.9f, new Envelope(0.002f, 0.18f, 0f, 0.02f));
        uint seed = 0xC4E5u;
        Noise(b, 0.45f, 0.08f, 0.4f, new Envelope(0.001f, 0.07f, 0f, 0.01f), 0.3f, ref seed);
        int[] sparkle = { 15, 19, 22, 27, 31, 34 };
        for (int i = 0; i < sparkle.Length; i++)
        {
            float f = Note(sparkle[i]);
            // The sixth note starts at 0.55 + 5 * 0.08 = 0.95 s and rings until 1.4 s, which fills
            // the buffer to its end.
            Tone(b, 0.55f + i * 0.08f, 0.45f, f, f, Wave.Triangle, 0.35f, new Envelope(0.002f, 0.4f, 0f, 0.05f));
            Tone(b, 0.55f + i * 0.08f, 0.3f, f * 2f, f * 2f, Wave.Sine, 0.12f, new Envelope(0.002f, 0.25f, 0f, 0.05f));
        }
        return Master(b, 0.9f);
    }

    public static float[] RenderWin()
    {
        var b = Buffer(1.6f);
        int[] notes = { 3, 7, 10, 15 };
        float[] starts = { 0f, 0.14f, 0.28f, 0.42f };
        for (int i = 0; i < notes.Length; i++)
        {
            // The short notes are shorter than the 0.3 s release, so they fade from their first
            // sample and reach only about 0.155 / 0.3 = 0.52 of full level. The long last note
            // gets the whole envelope and stands out.
            float length = i == notes.Length - 1 ? 1.1f : 0.16f;
            Tone(b, starts[i], length, Note(notes[i]), Note(notes[i]), Wave.Square, 0.35f, new Envelope(0.005f, 0.1f, 0.6f, 0.3f), 0.3f);
            Tone(b, starts[i], length, Note(notes[i] - 12), Note(notes[i] - 12), Wave.Triangle, 0.4f, new Envelope(0.005f, 0.1f, 0.6f, 0.3f));
        }
        return Master(b, 0.85f);
    }

    public static float[] RenderLose()
    {
        var b = Buffer(1.7f);
        int[] notes = { -2, -6, -9, -14 };
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? 0.9f : 0.22f;
            float f = Note(notes[i]);
            // Only the last note slides, from about 196 Hz down to 184 Hz, roughly a semitone. The
            // square voice an octave below holds its pitch.
            Tone(b, i * 0.22f, length, f, i == notes.Length - 1 ? f * 0.94f : f, Wave.Triangle, 0.6f, new Envelope(0.01f, 0.1f, 0.7f, 0.3f));
            Tone(b, i * 0.22f, length, f * 0.5f, f * 0.5f, Wave.Square, 0.15f, new Envelope(0.01f, 0.1f, 0.7f, 0.3f), 0.15f);
        }
        return Master(b, 0.8f);
    }

    /// <summary>
    /// Advances a xorshift32 state and maps its low 16 bits to 0 to 1, both ends included. The
    /// state must start nonzero or every result is 0.
    /// </summary>
    private static float Jitter(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFF) / 65535f;
    }
}
