using Brawnix.Game.Config;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Game.Tests.Screens;

/// <summary>The match overlay's call-outs (the kill and streak banners, the growth and gem popups) and the
/// off-screen enemy markers keep to their places on a real match: none covers the player (its body and
/// name label), the HUD's rows or another one, at several screen shapes and through a run of kills.</summary>
public class HudPlacesTests
{
    private static readonly string[] HudRows = ["Special", "kill_bar", "top_text", "start_guide"];
    private static readonly string[] CallOuts = ["kill", "kill_panel", "kill_text_ani", "bean"];

    public static TheoryData<int, int, int[]> Cases => new()
    {
        // screen, then the kill streak of each kill in turn (a gem is picked with every kill)
        { 1280, 720, [1, 2, 3] },
        { 800, 600, [1, 2, 5] },
        { 2560, 1080, [1, 1, 4] },
        { 1000, 760, [2, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Call_outs_and_markers_cover_neither_the_player_nor_the_hud_rows_nor_each_other(int width, int height, int[] streaks)
    {
        using var host = StartMatch(width, height);
        var panel = UIManager.Instance.FindUI<HomePanel>()!;
        int kills = 0;
        foreach (int streak in streaks)
        {
            MsgCenter.Instance.SendMsg(MsgType.KillEnemy, ++kills, streak, 0.08f, 0);
            MsgCenter.Instance.SendMsg(MsgType.PickBean, 0.05f);
            // through the pop-ins and the popup's rise
            for (int f = 0; f < 45; f += 5)
            {
                host.StepFrames(5);
                AssertApart(panel, $"{width}x{height}, kill {kills} (streak {streak}), frame {f}");
            }
        }

        // every rival put at one place off the screen's left: their markers fan out along the edge
        var player = RoleManager.Instance!.LocalPlayer!;
        var camera = Camera.Main!;
        var left = -Vector3.Normalize(MathX.Flat(camera.Transform.Right));
        var rivals = RoleManager.Instance.Roles.Where(r => r != player && r.Alive && !r.IsDead).ToList();
        Assert.True(rivals.Count >= 3, $"only {rivals.Count} rivals");
        foreach (var r in rivals) r.Transform.Position = player.Transform.Position + left * 60f;
        var markers = panel.GetComponentInChildren<EnemyPoint>()!;
        markers.Refresh();
        Assert.True(Shown(markers.GameObject, "face0").Count() + Shown(markers.GameObject, "face1").Count() >= 2, "the markers of a crowd all merged into one");
        AssertApart(panel, $"{width}x{height}, {rivals.Count} rivals in one place off the left edge");
    }

    private const int Hud = 1, Player = 2;

    private static void AssertApart(HomePanel panel, string when)
    {
        int Single = -1;
        var player = RoleManager.Instance!.LocalPlayer!;
        var body = RoleScreenBounds.Of(player, Camera.Main!);
        // the player's body and name may meet, as may the HUD's rows; nothing else may meet anything
        var boxes = new List<(string Name, Rect Rect, int Group)> { ("the player", body, Player) };
        if (NameLabel(panel, player) is { } label) boxes.Add(("the player's name", label, Player));
        foreach (var n in HudRows)
            if (UiQuery.Find(n) is { ActiveInHierarchy: true } go) boxes.Add((n, go.GetComponent<RectTransform>()!.ScreenRect, Hud));
        foreach (var n in CallOuts)
            if (UiQuery.Find(n) is { ActiveInHierarchy: true } go) boxes.Add((n, go.GetComponent<RectTransform>()!.ScreenRect, Single--));
        var markerLayer = UiQuery.Find("enemy_point")!;
        int m = 0;
        foreach (var face in Shown(markerLayer, "face0").Concat(Shown(markerLayer, "face1")))
            boxes.Add(($"marker {++m}", face, Single--));
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                if (a.Group == b.Group) continue;
                Assert.False(a.Rect.Overlaps(b.Rect), $"{when}: {a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");
            }
    }

    private static IEnumerable<Rect> Shown(GameObject layer, string face)
        => layer.GetComponentsInChildren<RectTransform>().Where(t => t.GameObject.Name == face && t.GameObject.ActiveInHierarchy).Select(t => t.ScreenRect);

    /// <summary>The player's name label as drawn (its box), if it is shown.</summary>
    private static Rect? NameLabel(HomePanel panel, BaseRole player)
    {
        if (!panel.IsLabelShown(player) || panel.name_parent is null) return null;
        string name = panel.LabelOf(player)!;
        foreach (var t in panel.name_parent.GameObject.GetComponentsInChildren<Text>())
            if (t.GameObject.ActiveInHierarchy && t.Enabled && t.Content == name) return t.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        return null;
    }

    private static HeadlessHost StartMatch(int width, int height)
    {
        var host = HomeBoot.Start(width, height);
        // Someone who has played before: a new player's first match has only two robots.
        PlayerData.Instance.SetMatchesPlayed(1);
        host.StepSeconds(1f);
        Assert.True(UiQuery.Click(host, "StartButton"), "the start button cannot be pressed");
        Assert.True(host.StepUntil(() => InputControl.Instance is { Interactable: true }, 600), "the match did not start");
        host.StepSeconds(1f);
        return host;
    }
}
