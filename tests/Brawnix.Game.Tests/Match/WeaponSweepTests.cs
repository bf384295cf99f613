using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Match;

/// <summary>A weapon turned faster than physics steps follow still kills every role its arc passes over.</summary>
public sealed class WeaponSweepTests
{
    private const int Angles = 12;

    // The player's reversal turn at frame rates from smooth to poor: each frame turns the weapon
    // 21, 43 or 64 degrees, carrying the head of the longest weapon several metres between two steps.
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(20)]
    public void TheLongestWeaponSpunAtTheReversalRateMissesNoRoleInsideItsArc(int framesPerSecond)
    {
        using var host = MatchFixture.Start();
        var manager = RoleManager.Instance!;
        var tuning = MatchTuning.Current;
        host.StepSeconds(tuning.immunoTime + 0.6f);
        manager.ClearRobot();

        var player = manager.LocalPlayer!;
        player.KillNum = int.MaxValue;
        player.Speed = player.BaseSpeed = 0f;
        // The longest weapon the game hands out, on a body grown to its limit.
        var data = GameDataHelp.Instance;
        player.WeaponLength = data.GetWeaponLengthAtt(data.WeaponLengthAttMax)!.att;
        player.AddGrowWeapon(tuning.bodySizeLimit);
        player.AttChange(false, false);
        // Steered once, it holds its weapon as it does running; the pose is then held still, so that the
        // run's swing does not lift the shaft over targets placed at its height.
        var control = (LocalPlayBehaviour)player.Behaviour!;
        control.SetForward(player.Transform.Forward);
        host.StepFrames(3);
        player.Animator!.Enabled = false;
        var center = player.Transform.Position;
        var grip = player.Weapon!.Transform.Position - center;
        var headAt = player.WeaponComponent!.Head!.Position - center;
        float gripReach = new Vector2(grip.X, grip.Z).Length();
        float reach = new Vector2(headAt.X, headAt.Z).Length();
        Assert.True(reach > 6f, $"the longest weapon reaches only {reach:F1} m");
        // How high the shaft passes at a distance from the player (the weapon is held rising).
        float HeightAt(float distance) => grip.Y + (headAt.Y - grip.Y) * (distance - gripReach) / (reach - gripReach);

        // Harmless standing targets on three rings: near the grip, mid-shaft and just inside the head.
        // The player's weapon rests while they come out of their protection; theirs never arm.
        player.WeaponComponent.Stop();
        float[] rings = [0.35f * reach, 0.65f * reach, reach];
        var targets = new List<BaseRole>();
        for (int i = 0; i < Angles * rings.Length; i++)
        {
            var robot = manager.CreateRobot(1, 0)!;
            robot.Begin();
            robot.Behaviour!.Enabled = false;
            int ring = i / Angles;
            float angle = (360f / Angles) * (i % Angles) + 10f * ring;
            // Each target's body stands where the shaft passes.
            float bodyHeight = robot.MountPoint!.CenterCollider!.Bounds.Center.Y - robot.Transform.Position.Y;
            robot.Transform.Position = center + Vector3.Transform(new Vector3(0f, 0f, rings[ring]), MathX.Euler(0f, angle, 0f))
                + new Vector3(0f, HeightAt(rings[ring]) - bodyHeight, 0f);
            targets.Add(robot);
        }
        Assert.True(host.StepUntil(() =>
        {
            foreach (var t in targets) if (!t.IsProtected && t.WeaponComponent!.Armed) t.WeaponComponent.Stop();
            return targets.All(t => !t.IsProtected);
        }, 600));
        Assert.All(targets, t => Assert.True(t.CanCollision));
        player.WeaponComponent.Begin();

        int kills = player.CurKill;
        host.FrameTime = 1f / framesPerSecond;
        var away = MathX.Euler(0f, 150f, 0f);
        float turned = 0f;
        while (turned < 400f)
        {
            var before = player.Transform.Rotation;
            control.SetForward(Vector3.Transform(player.Transform.Forward, away));
            host.Step();
            turned += MathX.Angle(before, player.Transform.Rotation);
        }

        var missed = targets.Where(t => t.CanCollision).Select(t => Vector3.Distance(t.Transform.Position, center)).ToList();
        Assert.True(missed.Count == 0, $"{missed.Count} of {targets.Count} targets missed, at {string.Join(", ", missed.Select(d => d.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))} m");
        Assert.Equal(kills + targets.Count, player.CurKill);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
