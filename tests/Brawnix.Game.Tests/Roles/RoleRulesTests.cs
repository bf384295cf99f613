/*
 * Each test builds roles with RoleFixture, calls the role's events directly (a kill, a fall into
 * water, a gem) and steps the host's clock where a rule depends on time. No physics contact is
 * needed, so a kill is simply OnKillRole with a victim, and the same victim can serve several
 * times. Results are read from the role, its weapon, its layers and renderers, or from the
 * messages sent through MsgCenter. Limits are tested from both sides.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Roles;

public sealed class RoleRulesTests
{
    /// <summary>
    /// The capsule reaches from -handle to length + 0.5. For a handle of 1 and a length of 4 that
    /// is -1 to 4.5, so the height is 5.5 and the centre 1.75. The rod's scale is length /
    /// rodScale, so 4 / 2 gives 2 in the second row.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4f, 5.5f, 1.75f, 4f)]
    [InlineData(1f, 2f, 4f, 5.5f, 1.75f, 2f)]
    [InlineData(0.5f, 1f, 6f, 7f, 3f, 6f)]
    public void WeaponIsSizedToItsLength(float handle, float rodScale, float length, float height, float centre, float rodY)
    {
        using var host = RoleFixture.Host();
        // The tuning must be set before the role is built, because the weapon is sized while the
        // fixture sets the role up.
        MatchTuning.Current.weaponHandleLen = handle;
        MatchTuning.Current.weaponRodScale = rodScale;
        var role = RoleFixture.Role<RobotBehaviour>(weaponLength: length);
        var weapon = role.WeaponComponent!;
        Assert.Equal(height, weapon.CapsuleHeight, 4);
        Assert.Equal(centre, weapon.CapsuleCenterZ, 4);
        Assert.Equal(new Vector3(0, 0, length), weapon.Head!.LocalPosition);
        Assert.Equal(rodY, weapon.Rod!.LocalScale.Y, 4);
        // the capsule runs from the end of the grip to half a unit past the head
        Assert.Equal(-handle, centre - height / 2f, 4);
        Assert.Equal(length + 0.5f, centre + height / 2f, 4);
    }

    /// <summary>
    /// A revived role grows by 0.2, but to at least 1.2 and at most 2. So 0.8 gives 1.2 instead of
    /// 1.0, 1.5 gives 1.7, and 1.9 gives 2.0 instead of 2.1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1.2f)]    // below 1.2 comes back at 1.2, not at +0.2
    [InlineData(1.0f, 1.2f)]
    [InlineData(1.5f, 1.7f)]
    [InlineData(1.9f, 2.0f)]
    public void ReviveGrowsTheRoleWithinTheLimit(float before, float after)
    {
        using var host = RoleFixture.Host();
        var role = RoleFixture.Role<LocalPlayBehaviour>(bodySize: before);
        role.Begin();
        role.OnEnterWater();
        // The fall is given two seconds to run its course before the role is revived.
        host.StepSeconds(2f);
        role.Revive();
        Assert.Equal(after, role.BodySize, 4);
        Assert.Equal(new Vector3(after), role.Transform.LocalScale);
        Assert.True(role.Alive);
    }

    [Fact]
    public void GemGrowthStopsAtTheBodySizeLimit()
    {
        using var host = RoleFixture.Host();
        // The role starts 0.05 below the limit of 2 and must end exactly on it.
        var role = RoleFixture.Role<RobotBehaviour>(bodySize: 1.95f);
        role.WeaponGrowth = 0.1f;
        role.JewelGrowWeapon();
        Assert.Equal(2f, role.BodySize);
    }

    [Fact]
    public void KillStreakCountsKillsWithinTheIntervalAndShowsItsEffectFromTheThirdKill()
    {
        using var host = RoleFixture.Host();
        // The template gives the effect something to be made from, and touching
        // EffectHelp.Instance brings the effect service up before the first kill.
        host.Runtime.Resources.RegisterTemplate(MatchEffects.KillStreak, () => new GameObject("streak"));
        _ = Brawnix.Game.Effects.EffectHelp.Instance;
        var killer = RoleFixture.Role<RobotBehaviour>(killNum: 99);
        var victim = RoleFixture.Role<RobotBehaviour>();
        killer.Begin();
        var streaks = new List<int>();
        var shown = new List<bool>();
        // kills at 10.0, 12.5, 15.4 then 19.0 s with an interval of 3 s
        foreach (var at in new[] { 10.0f, 12.5f, 15.4f, 19.0f })
        {
            // The gaps between kills are 2.5, 2.9 and 3.6 s. The first two are within the
            // interval, so the streak climbs to 3; the last is too long and starts again at 1.
            host.StepUntil(() => Time.TimeSinceStart >= at, 2000);
            killer.OnKillRole(victim);
            streaks.Add(killer.Killstreaks);
            // The effect is looked for two frames after the kill, which leaves it time to appear.
            host.StepFrames(2);
            shown.Add(killer.KillstreaksEffect?.ActiveInHierarchy == true);
            if (streaks.Count == 3)
            {
                // the effect rides on the weapon's head until 3 s pass without a kill
                var effect = killer.KillstreaksEffect!;
                Assert.Same(killer.WeaponComponent!.Head, effect.Transform.Parent);
                // The effect is still there at 18.3 s and gone at 18.5 s, counted from the third
                // kill at 15.4 s and well before the fourth at 19.0 s.
                host.StepUntil(() => Time.TimeSinceStart >= 15.4f + 2.9f, 400);
                Assert.True(effect.ActiveInHierarchy);
                host.StepUntil(() => Time.TimeSinceStart >= 15.4f + 3.1f, 400);
                Assert.False(effect.ActiveInHierarchy);
                Assert.Null(killer.KillstreaksEffect);
            }
        }
        Assert.Equal(new[] { 1, 2, 3, 1 }, streaks);
        Assert.Equal(new[] { false, false, true, false }, shown);
        // The total goes on counting when the streak breaks. Each of the four kills adds 0.01 to
        // the body, from 1 to 1.04.
        Assert.Equal(4, killer.CurKill);
        Assert.Equal(1f + 4 * 0.01f, killer.BodySize, 4);
    }

    [Fact]
    public void EachKillOfThePlayerBuzzesItsDeviceBrieflyAndARobotsKillDoesNot()
    {
        using var host = RoleFixture.Host();
        var rumble = new RecordingVibrator();
        // The recorder takes the device's place before any kill, so each call lands in its list.
        Brawnix.Game.Services.SDK.Misc.Device = rumble;
        var player = RoleFixture.Role<LocalPlayBehaviour>(killNum: 99);
        var robot = RoleFixture.Role<RobotBehaviour>(killNum: 99);
        var victim = RoleFixture.Role<RobotBehaviour>();
        player.Begin();
        robot.Begin();
        // The robot kills first, while the list is still empty, so a buzz from it can't be
        // mistaken for one of the player's.
        robot.OnKillRole(victim);
        Assert.Empty(rumble.Calls);
        player.OnKillRole(victim);
        host.StepSeconds(0.1f);
        player.OnKillRole(victim);
        Assert.Equal(new long[] { 30, 30 }, rumble.Calls);
    }

    private sealed class RecordingVibrator : Brawnix.Game.Services.SDK.IVibrator
    {
        public readonly List<long> Calls = new();
        public void Vibrate(long milliseconds) => Calls.Add(milliseconds);
        /// <summary>
        /// A pattern is noted as its negative length, so it can't pass for a single buzz: a pattern
        /// of two entries would be -2 and not 30.
        /// </summary>
        public void VibratePattern(long[] milliseconds, int loop) => Calls.Add(-milliseconds.Length);
        public void Cancel() { }
    }

    /// <summary>
    /// The layers go through three stages: Default before Begin, Immuno on the bones with an
    /// unarmed weapon during protection, then Role and Weapon. The checks lie 0.1 s before and 0.1
    /// s after the end of immunoTime.
    /// </summary>
    [Fact]
    public void ProtectionKeepsBodyImmuneAndWeaponHarmlessThenArms()
    {
        using var host = RoleFixture.Host();
        var role = RoleFixture.Role<RobotBehaviour>();
        var bones = role.MountPoint!.boneRoot!.GameObject;
        Assert.Equal(GameLayer.Default, bones.Layer);
        role.Begin();
        Assert.Equal(GameLayer.Immuno, bones.Layer);
        Assert.Equal(GameLayer.Default, role.Weapon!.Layer);
        Assert.False(role.WeaponComponent!.Armed);
        host.StepSeconds(MatchTuning.Current.immunoTime - 0.1f);
        Assert.Equal(GameLayer.Immuno, bones.Layer);
        host.StepSeconds(0.2f);
        Assert.Equal(GameLayer.Role, bones.Layer);
        Assert.Equal(GameLayer.Weapon, role.Weapon.Layer);
        Assert.True(role.WeaponComponent.Armed);
    }

    [Fact]
    public void WhileProtectedEveryRendererOfTheWeaponBlinksWithTheRoleAndLetsGoAfter()
    {
        using var host = RoleFixture.Host();
        var role = RoleFixture.Role<RobotBehaviour>();
        // One renderer sits on the weapon itself and one on its head, so a blink that reached only
        // one of the two objects would fail. Both are added before Begin starts the protection.
        var renderers = new[] { role.Weapon!.AddComponent<MeshRenderer>(), role.WeaponComponent!.Head!.GameObject.AddComponent<MeshRenderer>() };
        role.Begin();
        var seen = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            // Twenty steps of a twenty-fifth cover 80 percent of the protection, so the role is
            // still protected at each check and the property block must exist.
            host.StepSeconds(MatchTuning.Current.immunoTime / 25f);
            foreach (var r in renderers)
                Assert.Equal(role.Flash, r.PropertyBlock!.GetFloat(ShaderProperty.FlashIntensity));
            // The set keeps only different values; a constant flash would leave it with one.
            seen.Add(role.Flash);
        }
        Assert.True(seen.Count > 3, "the blink did not change over the protection");
        // With this the clock stands at 1.8 times the protection, and the renderers must be back
        // to having no block.
        host.StepSeconds(MatchTuning.Current.immunoTime);
        Assert.All(renderers, r => Assert.Null(r.PropertyBlock));
    }

    [Fact]
    public void ARoleThatPassedCannotPassAgain()
    {
        using var host = RoleFixture.Host();
        var wins = 0;
        MsgCenter.Instance.RegisterObserver(MsgType.Win, (_, _) => wins++);
        {
            var player = RoleFixture.Role<LocalPlayBehaviour>(killNum: 1);
            var victim = RoleFixture.Role<RobotBehaviour>();
            player.Begin();
            player.OnKillRole(victim);
            Assert.True(player.HasPassed);
            // a celebrating role's weapon still kills; the second kill must not start a second win
            player.OnKillRole(victim);
            // Five seconds leave room for the celebration to end and for a wrongly started second
            // win to be counted.
            host.StepSeconds(5f);
            Assert.Equal(1, wins);
            Assert.True(player.IsDead);
        }
    }

    // A player revived after a fall can still reach the kill target and win.
    [Fact]
    public void ARevivedPlayerStillWinsAtTheKillTarget()
    {
        // The target is two kills, one before the fall and one after. The win therefore also shows
        // that the first kill is still counted after the revival.
        using var host = RoleFixture.Host();
        var player = RoleFixture.Role<LocalPlayBehaviour>(killNum: 2);
        var victim = RoleFixture.Role<RobotBehaviour>();
        player.Begin();
        player.OnKillRole(victim);
        player.OnEnterWater();
        host.StepSeconds(2f);
        player.Revive();
        Assert.False(player.HasPassed);
        player.OnKillRole(victim);
        Assert.True(player.HasPassed);
    }

    [Fact]
    public void AdvantageBuffHoldsTheWinUntilItEnds()
    {
        using var host = RoleFixture.Host();
        var player = RoleFixture.Role<LocalPlayBehaviour>(killNum: 1);
        var victim = RoleFixture.Role<RobotBehaviour>();
        player.Begin();
        // The buff event is sent with true before the deciding kill and with false after it. The
        // kill reaches the target but the win is held back.
        MsgCenter.Instance.SendMsg(MsgType.BuffEvent, 4, true);
        player.OnKillRole(victim);
        Assert.False(player.HasPassed);
        MsgCenter.Instance.SendMsg(MsgType.BuffEvent, 4, false);
        // No further kill is made: the end of the buff alone must bring the held win about.
        Assert.True(player.HasPassed);
    }
}
