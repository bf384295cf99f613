using Brawnix.Content.Sounds;

namespace Brawnix.Game.Tests.Effects;

public class SoundBankTests
{
    public static IEnumerable<object[]> Clips() => SoundBank.All.Select(c => new object[] { c.Path });

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_within_range_and_reproducible(string path)
    {
        var render = SoundBank.All.Single(c => c.Path == path).Render;
        float[] a = render();
        float[] b = render();

        Assert.Equal(a, b);
        double sum = 0;
        float peak = 0;
        foreach (float s in a)
        {
            Assert.False(float.IsNaN(s));
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(Math.Sqrt(sum / a.Length) > 0.02, "clip is nearly silent");
        // one-shot effects start and end quietly so they do not click
        if (!SoundBank.Loops(path))
        {
            Assert.True(MathF.Abs(a[0]) < 0.1f);
            Assert.True(MathF.Abs(a[^1]) < 0.05f);
        }
    }

    public static TheoryData<string> Tunes() => new() { nameof(MatchMusicTrack.Drive), nameof(MatchMusicTrack.Tide) };

    [Theory]
    [MemberData(nameof(Tunes))]
    public void Music_loops_without_a_seam(string name)
    {
        var tune = name == nameof(MatchMusicTrack.Drive) ? MatchMusicTrack.Drive : MatchMusicTrack.Tide;
        float[] m = tune.Render();
        Assert.Equal(SoundSynth.ToSample(tune.LengthSeconds), m.Length);

        // the jump from the last sample back to the first is no bigger than the track's ordinary steps
        float steps = 0;
        for (int i = 1; i < m.Length; i++) steps += MathF.Abs(m[i] - m[i - 1]);
        float typical = steps / (m.Length - 1);
        float seam = MathF.Abs(m[0] - m[^1]);
        Assert.True(seam < typical * 8f, $"seam {seam} vs typical step {typical}");

        // and the track is not silent at either end
        Assert.Contains(m.Take(4410), s => MathF.Abs(s) > 0.1f);
        Assert.Contains(m.Skip(m.Length - 4410), s => MathF.Abs(s) > 0.1f);
    }
}
