using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Autoplay;

/// <summary>Steers the player's role through the joystick with a held finger, at the skill of
/// <see cref="ReferenceSkill"/>: it acts on what the screen showed a reaction time ago, drags the finger
/// no faster than a person does, and goes for the nearest rival on the screen it can beat (round to the
/// rival's back, where its weapon does not point), or else the nearest pickup on the screen, or else
/// towards an enemy marker; it turns away from rivals whose weapons outreach its own when they come
/// close, and back inland when the way ahead runs onto the beach.</summary>
public sealed class MatchPilot
{
    private readonly Finger _finger;
    private readonly RandomSource _random;
    private readonly ScreenSight _sight = new();
    private float _wanderUntil = float.MinValue;
    private Vector3 _wander = Vector3.UnitZ;
    private Vector2 _knob;
    private bool _holding;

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
        var camera = Camera.Main;
        if (manager is null || player is null || !player.Alive || player.IsDead || joystick is null || !joystick.Interactable || camera is null)
        {
            Release();
            return;
        }
        float now = Time.TimeSinceStart;
        _sight.Observe(player, manager.Roles, camera, now);
        float scale = MathF.Max(1f, screenSize.Y) / InputControl.ReferenceHeight;
        if (!_finger.Down || !joystick.Inputting)
        {
            // Put the finger down in the lower middle of the screen, where no button sits during a match.
            _finger.Lift();
            _finger.Press(new Vector2(screenSize.X * 0.5f, screenSize.Y * 0.3f));
            _knob = Vector2.Zero;
            _holding = true;
            return;
        }
        var look = _sight.Recall(now, ReferenceSkill.ReactionSeconds);
        // Nothing has been on the screen for a reaction time yet: the finger waits where it is.
        if (look is null || now - look.Time < ReferenceSkill.ReactionSeconds - 1e-3f) return;
        var direction = ChooseDirection(look, now);
        if (direction.LengthSquared() < 1e-6f) return;
        var wanted = Knob(direction) * ReferenceSkill.KnobReach * scale;
        float step = ReferenceSkill.FingerSpeed * scale * MathF.Max(0f, Time.DeltaTime);
        _knob = Towards(_knob, wanted, step);
        _finger.MoveTo(joystick.BasePosition + _knob);
    }

    private void Release()
    {
        if (_holding) _finger.Lift();
        _holding = false;
        _sight.Clear();
    }

    private Vector3 ChooseDirection(ScreenSight.Look look, float now)
    {
        // Its own runner keeps running straight ahead while the look ages: the player knows where it heads.
        var me = look.Me + look.MyForward * look.MySpeed * (now - look.Time);
        float myReach = look.MyReach;

        int prey = -1, marker = -1;
        float preyDistance = float.MaxValue, markerTurn = float.MaxValue;
        Vector3 flee = Vector3.Zero;
        for (int i = 0; i < look.RivalCount; i++)
        {
            ref readonly var r = ref look.Rivals[i];
            if (!r.OnScreen)
            {
                float turn = 1f - Vector3.Dot(Vector3.Normalize(r.Position - look.Me), look.MyForward);
                if (turn < markerTurn) { markerTurn = turn; marker = i; }
                continue;
            }
            if (r.Harmless) continue;
            var offset = r.Position - me;
            float d = offset.Length();
            if (r.Reach > myReach * ReferenceSkill.ThreatRatio)
            {
                float danger = r.Reach + ReferenceSkill.ThreatMargin;
                if (d < danger && d > 1e-3f) flee -= offset / d * (danger - d);
            }
            else if (d < preyDistance)
            {
                preyDistance = d;
                prey = i;
            }
        }

        Vector3 goal;
        if (flee.LengthSquared() > 0f) goal = flee;
        else if (prey >= 0) goal = Approach(look.Rivals[prey], me) - me;
        else if (NearestPickup(look, me) is { } item) goal = item - me;
        else if (marker >= 0) goal = look.Rivals[marker].Position - look.Me;
        else goal = Wander(me, now);
        goal = MathX.Flat(goal);
        if (goal.LengthSquared() < 1e-8f) goal = look.MyForward;
        goal = Vector3.Normalize(goal);

        // Keep off the beach: if running on would leave the playfield, turn towards its middle.
        if (GameWorld.Instance is { } world)
        {
            var ahead = me + goal * MathF.Max(2f, look.MySpeed * ReferenceSkill.ShoreLookAhead);
            var inside = world.GetReachPos(ahead);
            if (Vector3.DistanceSquared(MathX.Flat(inside), MathX.Flat(ahead)) > 0.25f)
            {
                var home = MathX.Flat(world.CenterPos - me);
                if (home.LengthSquared() > 1e-6f) goal = Vector3.Normalize(home) * 3f + goal * 0.3f;
            }
        }
        return goal;
    }

    /// <summary>Round to the rival's back first (its weapon points ahead of it), then straight at it.</summary>
    private static Vector3 Approach(in ScreenSight.Rival target, Vector3 me)
    {
        var back = target.Position - target.Forward * ReferenceSkill.BackOffset;
        bool behind = Vector3.Dot(me - target.Position, target.Forward) < -1f;
        return behind || Vector3.Distance(me, back) < 2f ? target.Position : back;
    }

    private static Vector3? NearestPickup(ScreenSight.Look look, Vector3 me)
    {
        Vector3? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < look.PickupCount; i++)
        {
            float d = Vector3.DistanceSquared(look.Pickups[i], me);
            if (d < bestD) { bestD = d; best = look.Pickups[i]; }
        }
        return best;
    }

    /// <summary>Roams inland when nothing is in sight: a heading towards the arena's middle, turned by up
    /// to 70 degrees either way, kept for a while.</summary>
    private Vector3 Wander(Vector3 me, float now)
    {
        if (now >= _wanderUntil)
        {
            _wanderUntil = now + ReferenceSkill.WanderSeconds;
            var home = MathX.Flat((GameWorld.Instance?.CenterPos ?? Vector3.Zero) - me);
            if (home.LengthSquared() < 1e-4f) home = Vector3.UnitZ;
            _wander = Vector3.Transform(Vector3.Normalize(home), MathX.Euler(0f, _random.Range(-70f, 70f), 0f));
        }
        return _wander;
    }

    private static Vector2 Towards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }

    /// <summary>The unit knob offset that steers along a ground direction for the camera's yaw and pitch.</summary>
    private static Vector2 Knob(Vector3 direction)
    {
        var cam = CameraControl.Instance;
        float yaw = cam?.YawAngle ?? 0f, pitch = cam?.PitchAngle ?? 0f;
        var local = Vector3.Transform(MathX.Flat(direction), Quaternion.Inverse(MathX.Euler(0f, yaw, 0f)));
        var v = new Vector2(local.X, local.Z / MathF.Max(0.1f, MathF.Cos(pitch * MathX.Deg2Rad)));
        return v.LengthSquared() > 1e-6f ? Vector2.Normalize(v) : Vector2.Zero;
    }
}
