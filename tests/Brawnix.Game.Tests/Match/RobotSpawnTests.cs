using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Match;

/// <summary>Robots join a match away from the player: never on it or within a swing of it, wherever on
/// the island it stands.</summary>
public sealed class RobotSpawnTests
{
    [Theory]
    [InlineData(1)]    // the first level of each arena
    [InlineData(6)]
    [InlineData(11)]
    public void RobotsJoinOutOfReachOfThePlayerWhereverItStands(int level)
    {
        using var host = MatchFixture.Start(prepare: () => PlayerData.Instance.SetCurrentLevel(level));
        var manager = RoleManager.Instance!;
        var world = GameWorld.Instance!;
        manager.ClearRobot();
        var player = manager.LocalPlayer!;
        var roots = new List<GameObject>();
        Runtime.Current.Scenes.GetSceneByName(world.SceneName)!.GetRootObjects(roots);
        var areas = roots.Single(r => r.Name == "RobotRange").Transform;
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < areas.ChildCount; i++) boxes.Add(areas.GetChild(i).GameObject.GetComponent<BoxCollider>()!);

        // Where the match starts it, then the middle of each spawn area: the worst place to stand.
        var spots = new List<Vector3> { player.Transform.Position };
        spots.AddRange(boxes.Select(b => b.Center with { Y = 0f }));
        float clear = player.Reach + MatchTuning.Current.robotSpawnClearance;
        foreach (var spot in spots)
        {
            player.Transform.Position = spot;
            for (int i = 0; i < 200; i++)
            {
                var p = world.GetRobotRandomPos();
                float d = Vector2.Distance(new(p.X, p.Z), new(spot.X, spot.Z));
                Assert.True(d >= clear, $"a robot joined {d:F1} m from the player standing at {spot} (needs {clear:F1} m)");
                Assert.Contains(boxes, b => MathF.Abs(p.X - b.Center.X) <= b.Size.X / 2f && MathF.Abs(p.Z - b.Center.Z) <= b.Size.Z / 2f);
            }
        }
    }
}
