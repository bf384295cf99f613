using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.GameAI;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using Brawnix.Game.Tests.Roles;

namespace Brawnix.Game.Tests.Ai;

/// <summary>The robots' look for the nearest role through the grid of cells gives what a look through every role
/// gives: on a crowded field, at the radii the robot trees use, with ties, the size lead, the player left out.</summary>
public sealed class RoleGridTests : IDisposable
{
    private readonly HeadlessHost host = RoleFixture.Host();
    private readonly List<BaseRole> roles;

    public RoleGridTests()
    {
        new GameObject("roles").AddComponent<RoleManager>();
        roles = RoleManager.Instance!.Roles;
    }

    public void Dispose() => host.Dispose();

    private BaseRole Add(Vector3 at, float size = 1f, bool begin = true)
    {
        var r = RoleFixture.Role<RobotBehaviour>(bodySize: size);
        r.Transform.Position = at;
        roles.Add(r);
        if (begin) r.Begin();
        return r;
    }

    /// <summary>The plain look through every role, the meaning the grid must keep.</summary>
    private BaseRole? Reference(BaseRole self, float max, bool includePlayer, float lead)
    {
        BaseRole? best = null;
        float bestDistance = max;
        var player = RoleManager.Instance!.LocalPlayer;
        foreach (var other in roles)
        {
            if (other == self || !RobotSense.InPlay(other) || (!includePlayer && other == player) || other.BodySize - self.BodySize < lead) continue;
            float d = Vector3.Distance(self.Transform.Position, other.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = other; }
        }
        return best;
    }

    [Fact]
    public void On_a_crowded_field_every_look_matches_the_look_through_every_role()
    {
        var random = new Random(5);
        for (int i = 0; i < 120; i++)
        {
            // on a coarse lattice, so equal distances (ties) come up often
            var at = new Vector3(random.Next(-20, 21) * 1.5f, 0f, random.Next(-20, 21) * 1.5f);
            Add(at, size: 1f + random.Next(0, 4) * 0.25f, begin: random.Next(10) > 0);
        }
        host.Step();
        int found = 0;
        foreach (var self in roles)
            foreach (float radius in new[] { 1.5f, 5f, 6f, 14f, 59f, float.MaxValue })
                foreach (float lead in new[] { float.NegativeInfinity, 0.35f, -0.15f })
                {
                    var expected = Reference(self, radius, true, lead);
                    Assert.Same(expected, RobotSense.Nearest(self, radius, true, lead));
                    if (expected is not null) found++;
                }
        Assert.True(found > 1000, $"only {found} looks found anyone");
    }

    [Fact]
    public void Roles_that_move_a_little_or_arrive_within_the_frame_are_seen()
    {
        var self = Add(Vector3.Zero);
        var near = Add(new Vector3(4.5f, 0f, 0f));
        Assert.Same(near, RobotSense.Nearest(self, 5f, true));          // sorts the cells for this frame
        near.Transform.Position = new Vector3(5.8f, 0f, 0f);          // out of the radius now
        Assert.Null(RobotSense.Nearest(self, 5f, true));
        near.Transform.Position = new Vector3(-0.5f, 0f, 6.4f);       // into the next cell, still within reach
        Assert.Same(near, RobotSense.Nearest(self, 6.5f, true));
        var arrived = Add(new Vector3(0f, 0f, -2f));                  // a new role, same frame
        Assert.Same(arrived, RobotSense.Nearest(self, 6.5f, true));
    }
}
