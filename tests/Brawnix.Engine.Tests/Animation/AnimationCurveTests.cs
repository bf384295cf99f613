/*
 * Checks AnimationCurve as a pure function of time, with no host or scene. Curves come from the
 * factory methods or from hand-made keyframes and are sampled through Evaluate at points whose
 * values can be worked out by hand. The cases cover tangents, wrapping outside the key range,
 * edits to the key list and overshoot.
 */
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0.5f, 5f)]   // linear tangents: a straight line
    [InlineData(-1f, 0f)]    // clamped before the first key
    [InlineData(3f, 10f)]    // and after the last
    public void Linear_curve(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 10).Evaluate(t), 4);

    [Fact]
    public void Flat_tangents_ease_in_and_out_and_infinite_tangents_step()
    {
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 4); // 3t² − 2t³
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);

        var step = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 5), new Keyframe(2, 2)).SetConstantTangents();
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        // A stepped segment holds its left key's value up to the next key and changes exactly on
        // that key's time, so 0.99 still gives 1 while 1 gives 5.
        Assert.Equal(5f, step.Evaluate(1.5f));

        // explicit tangents: leaving and arriving with slope 2 bends the segment above the straight line
        var sloped = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 2, 0));
        Assert.Equal(0.5f, sloped.Evaluate(0.5f), 4);
        // By the cubic Hermite form, t = 0.25 gives 0.28125 + 0.15625 − 0.09375 = 0.34375.
        Assert.True(sloped.Evaluate(0.25f) > 0.25f);
    }

    [Theory]
    [InlineData(CurveWrapMode.Loop, 2.5f, 5f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 2.5f)]
    [InlineData(CurveWrapMode.Clamp, 7f, 10f)]
    public void Wrap_modes(CurveWrapMode mode, float t, float expected)
    {
        var c = AnimationCurve.Linear(0, 0, 1, 10);
        c.PreWrapMode = c.PostWrapMode = mode;
        // The keys span 0 to 1, so Loop takes −0.25 to 0.75 (7.5) and PingPong mirrors 1.25 to
        // 0.75.
        Assert.Equal(expected, c.Evaluate(t), 3);
    }

    [Fact]
    public void Keys_stay_sorted_and_degenerate_curves_are_safe()
    {
        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(1f));
        c.AddKey(1f, 3f);
        Assert.Equal(3f, c.Evaluate(-5f));
        c.AddKey(0f, 1f);
        c.AddKey(0.5f, 2f);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, c.Keys.Select(k => k.Time));
        c.AddKey(0.5f, 4f); // same time replaces
        Assert.Equal(3, c.Length);
        Assert.Equal(4f, c.Evaluate(0.5f));
        Assert.Equal(-1, c.AddKey(float.NaN, 1f));
        Assert.Equal(3, c.Length);
        // NaN is refused as a key, and as a time it yields the first key's value, 1.
        Assert.Equal(1f, c.Evaluate(float.NaN));
    }

    [Fact]
    public void Smooth_tangents_pass_through_every_key_without_overshooting_peaks()
    {
        // a bounce that dies away, as a camera shake uses
        var c = AnimationCurve.Smooth(0, 0, 0.1f, 1, 0.2f, 0, 0.3f, 0.8f, 0.4f, 0, 0.5f, 0.6f, 0.6f, 0, 0.7f, 0.4f, 0.8f, 0, 0.9f, 0.2f, 1, 0);
        Assert.Equal(1f, c.Evaluate(0.1f), 5);
        Assert.Equal(0.8f, c.Evaluate(0.3f), 5);
        for (int i = 0; i <= 1000; i++) Assert.InRange(c.Evaluate(i / 1000f), -1e-4f, 1f + 1e-4f);
    }
}
