/*
 * Plays whole matches one frame at a time and checks how they end. Play starts a seeded match and
 * registers observers that write into its local variables; its loop reads those between steps,
 * revives the player after a game over, and otherwise aims the joystick. NearestHittable picks the
 * victim, Approach the spot to run to, and Knob turns that ground direction into a finger offset.
 * One test wants a win in the Outcome, the other compares the Outcomes of two runs with one seed.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Match;

/// <summary>Whole matches on the headless host: a scripted finger hunts the robots through the joystick
/// until the level's kill target is reached; a death is revived.</summary>
public sealed class FullMatchTests
{
    /// <summary>
    /// Log has one entry for each AnyOneDie message, led by its frame number, and one for each
    /// GameOver. Deaths counts the revives the loop sent, so a game over in the last frame is
    /// logged but not counted.
    /// </summary>
    private sealed record Outcome(bool Won, int Kills, int Deaths, int Target, List<string> Log);

    private static Outcome Play(int seed, int maxFrames)
    {
        using var host = MatchFixture.Start(seed);
        var manager = RoleManager.Instance!;
        var world = GameWorld.Instance!;
        var log = new List<string>();
        bool won = false, over = false;
        int deaths = 0;
        EventListenerDelegate onDie = (_, a) => log.Add($"{host.FrameCount}:{((BaseRole)a[0]).Res}");
        EventListenerDelegate onWin = (_, _) => won = true;
        int kills = 0;
        EventListenerDelegate onKill = (_, a) => kills = (int)a[0];
        MsgCenter.Instance.RegisterObserver(MsgType.KillEnemy, onKill);
        // The handler only raises a flag; the revive is sent from the loop, once the step that
        // ended the game has finished.
        EventListenerDelegate onOver = (_, a) => { over = true; log.Add($"over {a[2]} at {manager.LocalPlayer?.Transform.Position}"); };
        MsgCenter.Instance.RegisterObserver(MsgType.AnyOneDie, onDie);
        MsgCenter.Instance.RegisterObserver(MsgType.Win, onWin);
        MsgCenter.Instance.RegisterObserver(MsgType.GameOver, onOver);
        var finger = new Vector2(640, 360);
        host.PointerDown(finger);
        try
        {
            for (int frame = 0; frame < maxFrames && !won; frame++)
            {
                if (over)
                {
                    over = false;
                    deaths++;
                    MsgCenter.Instance.SendMsg(MsgType.Revive);
                    // the joystick let go when the player died: lift the finger and put it down again
                    host.PointerUp(finger);
                    host.Step();
                    host.PointerDown(finger);
                }
                var player = manager.LocalPlayer;
                if (player is not null && player.Alive)
                {
                    var target = NearestHittable(manager, player);
                    if (target is not null) host.PointerMove(finger + Knob(Approach(target, player) - player.Transform.Position));
                }
                host.Step();
            }
            Assert.Equal(0, host.Runtime.ExceptionCount);
            return new Outcome(won, kills, deaths, manager.Level!.killNum, log);
        }
        finally
        {
            MsgCenter.Instance.RemoveObserver(MsgType.AnyOneDie, onDie);
            MsgCenter.Instance.RemoveObserver(MsgType.KillEnemy, onKill);
            MsgCenter.Instance.RemoveObserver(MsgType.Win, onWin);
            MsgCenter.Instance.RemoveObserver(MsgType.GameOver, onOver);
        }
    }

    private static BaseRole? NearestHittable(RoleManager manager, BaseRole player)
    {
        BaseRole? best = null;
        float bestD = float.MaxValue;
        foreach (var r in manager.Roles)
        {
            // A role under protection has its bones on another layer and is passed over; so is one
            // with no mount point or bone root, since null never equals the Role layer.
            if (r == player || !r.CanCollision || r.MountPoint?.boneRoot?.GameObject.Layer != GameLayer.Role) continue;
            float d = Vector3.DistanceSquared(r.Transform.Position, player.Transform.Position);
            if (d < bestD) { bestD = d; best = r; }
        }
        return best;
    }

    /// <summary>Where to run: round to the robot's back first (its weapon points ahead of it), then at it.</summary>
    private static Vector3 Approach(BaseRole target, BaseRole player)
    {
        // For a target at the origin facing +Z, the back point is (0, 0, -3.5). A player at (0, 0,
        // 5) is sent there; one at (3, 0, -2) has a dot product of -2, is already behind, and runs
        // straight at the target.
        var back = target.Transform.Position - target.Transform.Forward * 3.5f;
        return Vector3.Distance(player.Transform.Position, back) < 2f || Vector3.Dot(player.Transform.Position - target.Transform.Position, target.Transform.Forward) < -1f
            ? target.Transform.Position
            : back;
    }

    /// <summary>The knob offset (screen pixels) that steers along a ground direction for the camera's yaw.</summary>
    private static Vector2 Knob(Vector3 direction)
    {
        var cam = CameraControl.Instance!;
        var local = Vector3.Transform(MathX.Flat(direction), Quaternion.Inverse(MathX.Euler(0f, cam.YawAngle, 0f)));
        // With yaw 0 and pitch 60 degrees the cosine is 0.5, so direction (1, 0, 1) becomes (1, 2)
        // and, at length 40, about (17.9, 35.8).
        var v = new Vector2(local.X, local.Z / MathF.Cos(cam.PitchAngle * MathX.Deg2Rad));
        return v.LengthSquared() > 1e-6f ? Vector2.Normalize(v) * 40f : Vector2.Zero;
    }

    [Fact]
    public void AHuntingPlayerReachesTheKillTargetAndWinsTheLevel()
    {
        var run = Play(seed: 11, maxFrames: 60 * 180);
        Assert.True(run.Won, $"no win after {run.Kills} kills and {run.Deaths} deaths: {string.Join(" | ", run.Log)}");
        // the win comes at the first level's kill target
        Assert.Equal(run.Target, run.Kills);
        Assert.True(run.Log.Count >= run.Kills);
    }

    [Fact]
    public void OneSeedGivesTheSameDeathsInTheSameFrames()
    {
        var a = Play(seed: 5, maxFrames: 60 * 40);
        var b = Play(seed: 5, maxFrames: 60 * 40);
        // Two empty logs would compare equal and prove nothing.
        Assert.NotEmpty(a.Log);
        Assert.Equal(a.Log, b.Log);
        Assert.Equal(a.Won, b.Won);
    }
}
