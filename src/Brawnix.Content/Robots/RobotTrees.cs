using Brawnix.Engine;
using Brawnix.Game.GameAI;
using Brawnix.Game.Match;

namespace Brawnix.Content.Robots;

/// <summary>The robots' behaviour trees, one template per quality (0 weak, 1 strong; special robots use
/// the strong one).
///
/// Weak: flee from any role that is not clearly smaller once it comes within 6 units (2.5 s of running
/// away, re-aiming whenever a flight point is reached); otherwise grab a pickup within 9 units; otherwise
/// wander to random points of the ground. The flight guard interrupts pickups and wandering.
///
/// Strong: back off for 1.5 s from a role much bigger than itself within 5 units; otherwise chase the
/// nearest role within 14 units for up to 4 s at a time; otherwise go for a pickup within 12 units;
/// otherwise either stalk the player for 3 s or wander the way robots idle (random points, backing off
/// from or charging through a neighbour). The danger and chase guards interrupt everything below them.</summary>
public static class RobotTrees
{
    public const string Weak = "Robots/AI_Weak";
    public const string Strong = "Robots/AI_Strong";

    public static void Register(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(Weak, () => Template("AI_Weak", BuildWeak));
        runtime.Resources.RegisterTemplate(Strong, () => Template("AI_Strong", BuildStrong));
        MatchTuning.Of(runtime).aiPrefab = [Weak, Strong];
    }

    private static GameObject Template(string name, Func<BehaviorTree, TreeTask> build)
    {
        var go = new GameObject(name);
        var tree = go.AddComponent<BehaviorTree>();
        tree.Builder = build;
        go.AddComponent<RobotMindTree>();
        return go;
    }

    public static TreeTask BuildWeak(BehaviorTree t)
    {
        var self = t.Variable<SharedRole>(RobotMindTree.SelfVariable);
        var threat = t.Variable<SharedRole>("threat");
        var itemPos = t.Variable<SharedVector3>("itemPos");

        var flee = new Sequence(
            new IsRoleNear { self = self, role = threat, distance = 6f, sizeLead = -0.15f },
            new AvoidTargetRole { robot = self, target = threat, time = 2.5f })
        { AbortType = AbortType.LowerPriority, Name = "flee" };
        var grab = new Sequence(
            new FindNearestItem { self = self, targetPos = itemPos, distance = 9f },
            new RobotMoveToPos { robot = self, targetPos = itemPos })
        { Name = "grab" };
        var wander = new RobotMoveToRandomPos { robot = self, Name = "wander" };
        return new Selector(flee, grab, wander) { Name = "weak" };
    }

    public static TreeTask BuildStrong(BehaviorTree t)
    {
        var self = t.Variable<SharedRole>(RobotMindTree.SelfVariable);
        var threat = t.Variable<SharedRole>("threat");
        var prey = t.Variable<SharedRole>("prey");
        var player = t.Variable<SharedRole>("player");
        var itemPos = t.Variable<SharedVector3>("itemPos");

        var danger = new Sequence(
            new IsRoleNear { self = self, role = threat, distance = 5f, sizeLead = 0.35f },
            new AvoidTargetRole { robot = self, target = threat, time = 1.5f })
        { AbortType = AbortType.LowerPriority, Name = "danger" };
        var hunt = new Sequence(
            new IsRoleNear { self = self, role = prey, distance = 14f },
            new ParallelSelector(new RobotFollowRole { robot = self, target = prey }, new Wait(4f)))
        { AbortType = AbortType.LowerPriority, Name = "hunt" };
        var grab = new Sequence(
            new FindNearestItem { self = self, targetPos = itemPos, distance = 12f },
            new RobotMoveToPos { robot = self, targetPos = itemPos })
        { Name = "grab" };
        var stalk = new Sequence(
            new FindLocalPlayer { localPlayer = player },
            new ParallelSelector(new RobotFollowRole { robot = self, target = player }, new Wait(3f)))
        { Name = "stalk" };
        var idle = new RandomSelector(stalk, new Normal { robot = self }) { Name = "idle" };
        return new Selector(danger, hunt, grab, idle) { Name = "strong" };
    }
}
