using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Game.Tests.Screens;

/// <summary>The pickups around the player's role on the home view are the ones the match starts with:
/// pressing start moves none of them, on the first home view, after a defeat and after a win.</summary>
public class HomePickupsTests
{
    private readonly record struct Pickup(ItemManager.ItemType Kind, Vector3 Position, float Turn);

    private static List<Pickup> Pickups()
    {
        var list = new List<Pickup>();
        foreach (var item in ItemManager.Instance.Items)
        {
            if (item.isDead || !item.GameObject.ActiveSelf) continue;
            var t = item.Transform;
            // a gem lies at a turn of its own; the other kinds spin in place
            list.Add(new Pickup(item.type, t.Position, item.type == ItemManager.ItemType.Jewel ? t.Rotation.Y : 0f));
        }
        list.Sort((a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind)
            : a.Position.X != b.Position.X ? a.Position.X.CompareTo(b.Position.X) : a.Position.Z.CompareTo(b.Position.Z));
        return list;
    }

    private static void Click(HeadlessHost host, string name)
    {
        Assert.True(UiQuery.Click(host, name), $"'{name}' is not on screen or cannot be reached");
        host.Step();
    }

    // Stays home a while (the pickups' top-up runs), presses start and compares the frame before the
    // press with the first frame of the match.
    private static void StartAndCompare(HeadlessHost host, string when)
    {
        // the sign-in offer after the first match opens over the home view
        host.StepFrames(2);
        if (UIManager.Instance.FindUI<SignPanel>() is { } sign) { sign.DestroySelf(); host.Step(); }
        Assert.True(host.StepUntil(() => GameWorld.Instance!.State == GameWorld.SceneState.SceneCreated
            && UIManager.Instance.HasShow(nameof(HomePanel)) && UiQuery.Find("StartButton") is { } b && UiQuery.IsReachable(b), 900), when + ": no home view");
        host.StepSeconds(2f);
        var home = Pickups();
        Assert.True(home.Count > 10, $"{when}: the home view shows the level's pickups ({home.Count})");
        Assert.True(UiQuery.Click(host, "StartButton"));
        host.Step();   // the match starts between two frames
        Assert.True(GameWorld.Instance!.Running, when + ": the match did not start");
        var match = Pickups();
        Assert.Equal(home, match);
    }

    [Fact]
    public void Pressing_start_keeps_every_pickup_of_the_home_view_where_it_lay()
    {
        using var host = HomeBoot.Start(seed: 5);
        StartAndCompare(host, "first home view");

        // a defeat (given up from the pause menu), then home: the match's leftovers make way for a new layout
        host.StepSeconds(6f);
        var leftovers = Pickups();
        host.KeyDown(Key.Escape);
        host.Step();
        host.KeyUp(Key.Escape);
        host.StepSeconds(0.5f);
        Click(host, "PausePanel/Card/BackHome");
        Assert.True(host.StepUntil(() => UiQuery.Find("HomeButton") is { } b && UiQuery.IsReachable(b), 600), "no defeat screen");
        Click(host, "HomeButton");
        host.StepFrames(2);
        Assert.NotEqual(leftovers, Pickups());
        StartAndCompare(host, "home after a defeat");

        // a win loads the next level, laid out for the next start
        var panel = UIManager.Instance.FindUI<HomePanel>()!;
        MsgCenter.Instance.SendMsg(MsgType.Win, panel.level_kill_count_max, 0);
        Assert.True(host.StepUntil(() => UiQuery.Find("HomeButton") is { } b && UiQuery.IsReachable(b), 600), "no victory screen");
        Click(host, "HomeButton");
        StartAndCompare(host, "home after a win");
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
