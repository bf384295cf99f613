/*
 * Pins down the numeric contract of `Easing.Evaluate` and the name lookup of `Easing.TryParse`.
 * Both are called statically, so these tests need no host and share no state. The endpoint theory
 * takes its cases from the `Ease` enum itself, while the other tests use hand-computed values and
 * sampled extremes.
 */
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum, so a newly added `Ease` member is held to the endpoint rule without
    /// editing this test.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // just inside the ends the curves are continuous with them (the Circ curves are steepest there)
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    public void Known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_curves_overshoot_and_out_of_range_progress_is_clamped()
    {
        // Both extremes start at 0 and are searched over 101 samples, so each curve must leave the
        // 0 to 1 range by about a tenth.
        float maxOut = 0f, minIn = 0f;
        for (int i = 0; i <= 100; i++)
        {
            maxOut = MathF.Max(maxOut, Easing.Evaluate(Ease.OutBack, i / 100f));
            minIn = MathF.Min(minIn, Easing.Evaluate(Ease.InBack, i / 100f));
        }
        Assert.InRange(maxOut, 1.09f, 1.11f);
        Assert.InRange(minIn, -0.11f, -0.09f);
        // Progress 3 counts as 1 and -1 as 0, compared exactly.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBack, 3f));
        Assert.Equal(0f, Easing.Evaluate(Ease.InBack, -1f));
    }

    [Fact]
    public void Names_parse_case_insensitively_and_unknown_names_fail()
    {
        Assert.True(Easing.TryParse("OutBack", out var e) && e == Ease.OutBack);
        Assert.True(Easing.TryParse("inback", out e) && e == Ease.InBack);
        Assert.False(Easing.TryParse("Wobble", out _));
        // `Enum.TryParse` accepts any numeric text, so an undefined number such as this has to be
        // rejected separately.
        Assert.False(Easing.TryParse("99", out _));
        Assert.False(Easing.TryParse(null, out _));
    }
}
