/*
 * Steps gem bursts by hand at 1/60 s, without the item manager, to check the flight: it stays at
 * or above the ground, stops moving within a frame limit and ends at ground height. Run drives the
 * loop until Moving clears and returns the end point and frame count, which both tests then judge.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Items;

namespace Brawnix.Game.Tests.Items;

public class GemBurstTests
{
    private static (Vector3 end, int frames) Run(GemBurst burst, Vector3 start, float ground = 0f)
    {
        var pos = start;
        int frames = 0;
        // The cap of 600 frames, ten seconds at 1/60 s, ends the loop for a burst that does not
        // stop; the callers' limits of 150 and 120 frames then fail the test.
        while (burst.Moving && frames < 600)
        {
            pos = burst.Step(pos, 1f / 60f, ground);
            frames++;
            Assert.True(pos.Y >= ground, "gem went under the ground");
        }
        return (pos, frames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    public void Random_bursts_hop_out_land_and_come_to_rest_nearby(int seed)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = seed });
        var center = new Vector3(3f, 1.2f, -2f);
        for (int i = 0; i < 20; i++)
        {
            var (end, frames) = Run(GemBurst.Start(), center);
            Assert.InRange(frames, 2, 150);
            Assert.Equal(0f, end.Y);
            float spread = new Vector2(end.X - center.X, end.Z - center.Z).Length();
            Assert.InRange(spread, 0f, 6f);
        }
    }

    [Fact]
    public void A_flat_throw_still_lands_and_a_rested_gem_stays_put()
    {
        var burst = new GemBurst { Direction = Vector3.UnitX, Force = new Vector3(2.5f, 2.5f, 2.5f), Moving = true };
        var (end, frames) = Run(burst, new Vector3(0, 1.5f, 0));
        Assert.True(frames < 120, $"took {frames} frames");
        Assert.Equal(0f, end.Y);
        Assert.True(end.X > 0.5f);

        var rested = new GemBurst { Moving = false };
        Assert.Equal(end, rested.Step(end, 1f / 60f, 0f));
    }
}
