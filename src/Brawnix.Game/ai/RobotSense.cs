using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.GameAI;

/// <summary>What the robot tasks read of the match: roles near a robot, the robot's controller and the
/// arena's ground area.</summary>
public static class RobotSense
{
    public static RobotBehaviour? Controller(BaseRole? robot) => robot?.Behaviour as RobotBehaviour;

    public static bool InPlay(BaseRole role) => role.IsAlive() && role.Alive && !role.IsDead;

    /// <summary>The role in play nearest to <paramref name="self"/> and strictly closer than
    /// <paramref name="maxDistance"/>; earlier roles win ties. <paramref name="minSizeLead"/> keeps only roles
    /// at least that much bigger than <paramref name="self"/>.</summary>
    public static BaseRole? Nearest(BaseRole self, float maxDistance, bool includePlayer, float minSizeLead = float.NegativeInfinity)
    {
        var manager = RoleManager.Instance;
        if (manager is null) return null;
        return manager.Grid.Nearest(manager.Roles, self, manager.LocalPlayer, maxDistance, includePlayer, minSizeLead);
    }

    /// <summary>A random point of the ground robots wander over: the playfield and the near side of its
    /// beach.</summary>
    public static Vector3 RandomGroundPoint(Vector3 fallback) => GameWorld.Instance?.GetRoamPos(MatchTuning.Current.robotRoamBeach) ?? fallback;

    /// <summary>The nearest point of the arena's ground, so a robot never aims for the water.</summary>
    public static Vector3 Reach(Vector3 point) => GameWorld.Instance?.GetReachPos(point) ?? point;
}
