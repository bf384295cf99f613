/*
 * Checks the bounds of RandomSource's ranges and that its sequence depends only on the seed.
 */
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void IntegerRangesExcludeTheUpperEndAndFloatRangesReachBothEnds()
    {
        var r = new RandomSource(42);
        var seen = new HashSet<int>();
        // With 10,000 draws over three values, a missing value means a wrong range, not bad luck.
        for (int i = 0; i < 10_000; i++) seen.Add(r.Range(0, 3));
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
        Assert.Equal(5, r.Range(5, 5));

        // The extreme bit patterns are converted directly, since random draws would hardly ever
        // hit exactly 0 or 1.
        Assert.Equal(0f, RandomSource.UnitFromBits(0));
        Assert.Equal(1f, RandomSource.UnitFromBits(uint.MaxValue));
        for (int i = 0; i < 100_000; i++) Assert.InRange(r.Range(-2f, 3f), -2f, 3f);
    }

    [Fact]
    public void OneSeedOneSequence()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var c = new RandomSource(8);
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray());
    }
}
