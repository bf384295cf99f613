/*
 * Plays two simulated minutes with the pilot steering the local player, and works out kills,
 * deaths and gem pickups from what changes between frames. Dictionaries hold each role's and gem's
 * state from the previous frame, and the totals are judged only after the loop. The limits are
 * loose, since they test whether play is lively, not exact figures.
 */
using System.Numerics;
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Content.Items;
using Brawnix.Engine;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Items;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Ai;

/// <summary>Matches played back to back with the automatic player's steering: the robots must fight,
/// collect and mostly stay out of the water.</summary>
public class RobotPlayTests
{
    [Fact]
    public void Over_two_minutes_of_play_robots_kill_collect_gems_and_seldom_drown()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 2 });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        ItemsContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(MainScene.DirectPlayName);
        MatchServices.Install();
        var pilot = new MatchPilot(new Finger(host.Runtime.Input), new RandomSource(2));

        var wasInPlay = new Dictionary<BaseRole, bool>();
        var killsOf = new Dictionary<BaseRole, int>();
        var gemTouched = new Dictionary<JewelItem, bool>();
        var gone = new List<BaseRole>();
        int kills = 0, deaths = 0, robotGems = 0;
        // 7200 frames at 60 a second make the two minutes.
        for (int f = 0; f < 7200; f++)
        {
            // Steering comes before the step so that the frame already sees the finger's input.
            pilot.Steer(new Vector2(1280, 720));
            host.Step();
            var roles = RoleManager.Instance!.Roles;
            foreach (var r in roles)
            {
                bool inPlay = r.CanCollision;
                bool before = wasInPlay.GetValueOrDefault(r);
                // kills made in play (a new robot's head start is not a kill)
                if (before && (inPlay || r.HasPassed) && killsOf.TryGetValue(r, out int k) && r.CurKill > k) kills += r.CurKill - k;
                // A death is the change from in play to out of play, so it counts once; a role
                // that has passed left for another reason.
                if (before && !inPlay && !r.HasPassed) deaths++;
                wasInPlay[r] = inPlay;
                killsOf[r] = r.CurKill;
            }
            // a pooled role that comes back is a new life
            gone.Clear();
            // Forgetting roles that left the list means a returning one has no previous state, so
            // its first frame adds neither a kill nor a death.
            foreach (var r in wasInPlay.Keys) if (!roles.Contains(r)) gone.Add(r);
            foreach (var r in gone) { wasInPlay.Remove(r); killsOf.Remove(r); }

            foreach (var item in ItemManager.Instance.Items)
            {
                if (item is not JewelItem gem) continue;
                bool touched = gem.flying;
                // Only the frame in which a gem starts flying counts, and not when it flies to the
                // player.
                if (touched && !gemTouched.GetValueOrDefault(gem) && gem.role != RoleManager.Instance.LocalPlayer) robotGems++;
                gemTouched[gem] = touched;
            }
        }

        Assert.Equal(0, host.Runtime.ExceptionCount);
        // Deaths that no kill accounts for are taken as drownings. With 40 deaths and 30 kills
        // that is 10, just within the quarter allowed below.
        int drownings = deaths - kills;
        Assert.True(kills >= 10, $"robots hardly fight: {kills} kills in two minutes");
        Assert.True(robotGems >= 20, $"robots hardly collect: {robotGems} gems in two minutes");
        Assert.True(drownings * 4 <= deaths, $"too many roles drown: {drownings} of {deaths} deaths");
    }
}
