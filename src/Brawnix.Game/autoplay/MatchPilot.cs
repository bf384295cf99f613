using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Autoplay;

/// <summary>Steers the player's role through the joystick with a held finger: towards the nearest
/// robot it can beat (round to the robot's back, where its weapon does not point), or else the nearest
/// pickup; away from robots whose weapons outreach its own when they come close; and back towards the
/// middle when the way ahead leaves the playfield for the water.</summary>
public sealed class MatchPilot
{
    /// <summary>How far from its base the finger drags the knob, in pixels.</summary>
    public const float KnobReach = 40f;
    /// <summary>Seconds of running ahead checked against the edge of the playfield.</summary>
    public const float LookAhead = 0.6f;

    private readonly Finger _finger;
    private readonly RandomSource _random;
    private Vector2 _base;
    private int _retargetIn;
    private Vector3 _wander;

    public MatchPilot(Finger finger, RandomSource random)
    {
        _finger = finger;
        _random = random;
    }

    /// <summary>One frame of steering; lifts the finger when there is nothing to steer.</summary>
    public void Steer(Vector2 screenSize)
    {
        var manager = RoleManager.Instance;
        var player = manager?.LocalPlayer;
        var joystick = InputControl.Instance;
        if (manager is null || player is null || !player.Alive || player.IsDead || joystick is null || !joystick.Interactable)
        {
            _finger.Lift();
            return;
        }
        if (!_finger.Down || !joystick.Inputting)
        {
            // Put the finger down in the lower middle of the screen, where no button sits during a match.
            _finger.Lift();
            _base = new Vector2(screenSize.X * 0.5f, screenSize.Y * 0.3f);
            _finger.Press(_base);
            return;
        }
        var direction = ChooseDirection(manager, player);
        if (direction.LengthSquared() < 1e-6f) return;
        _finger.MoveTo(joystick.BasePosition + Knob(direction));
    }

    private Vector3 ChooseDirection(RoleManager manager, BaseRole player)
    {
        var me = player.Transform.Position;
        Vector3 goal = Vector3.Zero;

        BaseRole? prey = null;
        float preyDistance = float.MaxValue;
        Vector3 flee = Vector3.Zero;
        var roles = manager.Roles;
        for (int i = 0; i < roles.Count; i++)
        {
            var r = roles[i];
            if (r == player || !r.CanCollision) continue;
            var offset = MathX.Flat(r.Transform.Position - me);
            float d = offset.Length();
            float reach = r.FinalLength * MathF.Max(1f, r.BodySize) + 1.5f;
            bool outreaches = r.FinalLength > player.FinalLength * 1.15f;
            if (outreaches && d < reach + 2f && d > 1e-3f) flee -= offset / d * (reach + 2f - d);
            if (!outreaches && d < preyDistance) { preyDistance = d; prey = r; }
        }

        if (flee.LengthSquared() > 0f) goal = Vector3.Normalize(flee) * 2f;
        else if (prey is not null) goal = Vector3.Normalize(MathX.Flat(Approach(prey, player) - me) + new Vector3(1e-4f, 0f, 0f));
        else if (NearestItem(me) is { } item) goal = Vector3.Normalize(MathX.Flat(item - me) + new Vector3(1e-4f, 0f, 0f));
        else goal = Wander();

        // Keep out of the water: if running on would leave the playfield, turn towards its middle.
        if (GameWorld.Instance is { } world)
        {
            var ahead = me + MathX.Flat(goal.LengthSquared() > 0f ? Vector3.Normalize(goal) : player.Transform.Forward) * MathF.Max(2f, player.Speed * LookAhead);
            var inside = world.GetReachPos(ahead);
            if (Vector3.DistanceSquared(MathX.Flat(inside), MathX.Flat(ahead)) > 0.25f)
            {
                var home = MathX.Flat(world.CenterPos - me);
                if (home.LengthSquared() > 1e-6f) goal = Vector3.Normalize(home) * 3f + goal * 0.3f;
            }
        }
        return goal;
    }

    /// <summary>Round to the robot's back first (its weapon points ahead of it), then straight at it.</summary>
    private static Vector3 Approach(BaseRole target, BaseRole player)
    {
        var t = target.Transform;
        var back = t.Position - t.Forward * 3.5f;
        bool behind = Vector3.Dot(player.Transform.Position - t.Position, t.Forward) < -1f;
        return behind || Vector3.Distance(player.Transform.Position, back) < 2f ? t.Position : back;
    }

    private static Vector3? NearestItem(Vector3 me)
    {
        var items = ItemManager.Instance?.Items;
        if (items is null) return null;
        Vector3? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null || !item.IsActiveAndEnabled) continue;
            float d = Vector3.DistanceSquared(item.Transform.Position, me);
            if (d < bestD) { bestD = d; best = item.Transform.Position; }
        }
        return best;
    }

    private Vector3 Wander()
    {
        if (--_retargetIn <= 0)
        {
            _retargetIn = 90;
            float a = _random.Range(0f, MathF.PI * 2f);
            _wander = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        return _wander;
    }

    /// <summary>The knob offset that steers along a ground direction for the camera's yaw and pitch.</summary>
    private static Vector2 Knob(Vector3 direction)
    {
        var cam = CameraControl.Instance;
        float yaw = cam?.YawAngle ?? 0f, pitch = cam?.PitchAngle ?? 0f;
        var local = Vector3.Transform(MathX.Flat(direction), Quaternion.Inverse(MathX.Euler(0f, yaw, 0f)));
        var v = new Vector2(local.X, local.Z / MathF.Max(0.1f, MathF.Cos(pitch * MathX.Deg2Rad)));
        return v.LengthSquared() > 1e-6f ? Vector2.Normalize(v) * KnobReach : Vector2.Zero;
    }
}
