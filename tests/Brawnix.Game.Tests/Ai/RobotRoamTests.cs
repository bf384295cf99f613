using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.GameAI;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using Brawnix.Game.Tests.Match;

namespace Brawnix.Game.Tests.Ai;

/// <summary>Robots wander over the grass and onto the beach, but never pick a point in the sea: a
/// robot standing on any wander point is clear of every water volume, and a fair share of the points
/// lie on the sand, where a careless turn can take a robot into the water.</summary>
public class RobotRoamTests
{
    [Theory]
    [InlineData(1)]   // the first level of each arena
    [InlineData(6)]
    [InlineData(11)]
    public void Wander_points_reach_the_beach_and_stay_out_of_the_water(int level)
    {
        using var host = MatchFixture.Start(prepare: () => PlayerData.Instance.SetCurrentLevel(level));
        var world = GameWorld.Instance!;
        var range = world.Range!;
        var hits = new List<Collider>();
        // A robot of the widest skin (girth 1.4) at the largest size robots join with (1.2) stands on the
        // point: the radius of its hit volume.
        const float bodyRadius = 0.42f * 1.4f * 1.2f;
        int onSand = 0;
        const int Points = 2000;
        for (int i = 0; i < Points; i++)
        {
            var p = RobotSense.RandomGroundPoint(new Vector3(float.NaN));
            Assert.Equal(0f, p.Y);
            int n = Physics.OverlapSphere(p + Vector3.UnitY, bodyRadius, hits, GameLayer.Mask(GameLayer.Water));
            Assert.True(n == 0, $"wander point {p} of level {level} lies in the water");
            var local = range.InverseTransformPoint(p);
            if (MathF.Abs(local.X) > 0.5f || MathF.Abs(local.Z) > 0.5f) onSand++;
        }
        Assert.InRange(onSand, Points / 20, Points / 2);
    }
}
