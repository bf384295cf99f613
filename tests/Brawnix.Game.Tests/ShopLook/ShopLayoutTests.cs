/*
 * Measures the shop panels in a headless host at several window sizes and compares the screen
 * rectangles of their parts. Each test builds a host, which registers configs and panels and
 * starts the services, then shows a panel, waits for it to settle and looks parts up by their path
 * in the hierarchy. Those paths are plain strings, so renaming or moving an object in a panel
 * makes the lookup fail here. Containment and overlap go through shared helpers, while other tests
 * cover progress bars, page dots and the dim behind pop-ups.
 */
using Brawnix.Content.Configs;
using Brawnix.Content.Panels.Shop;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Screens;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Tests.ShopLook;

/// <summary>The shop screens keep their layout at any window shape: every part stays on the screen (or on
/// its card), parts shown together never overlap, and the skins catalogue leaves the middle of the
/// screen to the previewed role.</summary>
public class ShopLayoutTests : IDisposable
{
    /// <summary>
    /// Undoes the fixed time source that Host installs. xunit creates a new instance for each test
    /// case and disposes it afterwards, so the reset also happens when an assertion fails.
    /// </summary>
    public void Dispose() => LocalClock.Reset();

    /// <summary>
    /// Covers 4:3 twice, 16:9 and an ultra-wide shape of about 2.37:1, so both scaling and a change
    /// of proportions are exercised.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 640, 480 }, { 1024, 768 }, { 1280, 720 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_skins_screen_keeps_its_parts_apart_and_clear_of_the_preview(int width, int height)
    {
        using var host = Host(width, height);
        var root = Show<SkinPanel>(host, 6);
        var screen = new Rect(0, 0, width, height);
        var card = RectOf(root, "Catalogue");
        // Gold, the close button and the whole catalogue are compared as blocks on the screen; the
        // next check repeats this one level down, with the card as the outer bounds.
        AssertApartWithin(screen, root, "Gold", "CloseAnchor/CloseBtn", "Catalogue");
        AssertApartWithin(card, root, "Catalogue/WeaponToggle", "Catalogue/SkinsToggle", "Catalogue/Scroll", "Catalogue/Points", "Catalogue/Footer");
        // The four offers share the footer area, so each is checked against the footer and not
        // against the others.
        foreach (var offer in new[] { "GoldBuyPage", "ChestPage", "ADPage", "AchievementPage" })
            AssertInside(RectOf(root, "Catalogue/Footer"), RectOf(root, "Catalogue/" + offer), offer);
        // The catalogue has to start beyond 60% of the width: at 1280 its left edge must lie to
        // the right of 768.
        Assert.True(card.XMin > width * 0.6f, $"catalogue {card} covers the middle of a {width}x{height} screen");
        // Rectangles that stay apart do not prove that a press arrives, so the close button is
        // also tested for being reachable.
        Assert.True(UiQuery.IsReachable(root.Transform.Find("CloseAnchor/CloseBtn")!.GameObject), "close cannot be pressed");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_chest_room_and_lucky_box_keep_their_parts_apart_on_the_screen(int width, int height)
    {
        using var host = Host(width, height);
        var screen = new Rect(0, 0, width, height);
        var chests = Show<ChestPanel>(host, 8);
        AssertApartWithin(screen, chests, "Title", "Hint", "Gold", "Best", "Boxes", "Keys", "NoThankBtn");
        // the video and continue buttons take the keys' place once the keys are used
        foreach (var alternative in new[] { "AdBtn", "CloseBtn" })
            AssertApartWithin(screen, chests, "Boxes", alternative, "NoThankBtn");
        // Takes the chest room down before the lucky box is shown, so that only one of the two is
        // up while it is measured.
        UIManager.Instance.Hide(nameof(ChestPanel));

        var lucky = Show<Panel001>(host, 4);
        AssertApartWithin(screen, lucky, "Title", "Gold", "CloseAnchor/CloseBtn", "Box0", "Box1", "Box2", "Tips", "FreeBtn");
        // FreeBtn and AdBtn are never passed in the same call, which leaves them free to occupy
        // the same place.
        AssertApartWithin(screen, lucky, "Box1", "Tips", "AdBtn");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_sign_in_calendar_and_popups_keep_their_parts_on_their_cards(int width, int height)
    {
        using var host = Host(width, height);
        var sign = Show<SignPanel>(host, 4);
        // The card is checked against the screen first and the parts against the card, so together
        // the two checks keep the parts on the screen as well.
        var card = RectOf(sign, "Card");
        AssertInside(new Rect(0, 0, width, height), card, "SignPanel card");
        AssertApartWithin(card, sign, "Card/Title", "Card/Day1", "Card/Day2", "Card/Day3", "Card/Day4", "Card/Day5", "Card/Day6", "Card/Day7",
            "Card/ReceiveBtn", "Card/CloseBtn");
        UIManager.Instance.Hide(nameof(SignPanel));

        var trial = Show<TrialPanel>(host, 5);
        AssertApartWithin(RectOf(trial, "Card"), trial, "Card/Title", "Card/Icon", "Card/Text", "Card/AdBtn", "Card/CloseBtn");
    }

    [Fact]
    public void Progress_bars_fill_their_share_of_the_track_and_stay_on_it()
    {
        using var host = Host(1280, 720);
        // Set by the time Host returns, since Host adds the component, activates its object and
        // steps a frame.
        var tasks = TaskCenter.Instance!;
        var panel = Show<SkinPanel>(host, 6).GetComponent<SkinPanel>()!;
        // one count on every video tile of both views and on every task, then each bar at its share
        foreach (var row in ConfigMgr.Instance.GetAllConfig<RoleSkinsConfig>())
            if (row.type is 3 or 4) tasks.AddCount(row.id);
        // Tiles are rebuilt per view, so both views are visited and their bars read while that
        // view is the one shown.
        foreach (int view in new[] { SkinPanel.WeaponShowType, SkinPanel.SkinShowType })
        {
            panel.RefreshView(view);
            // Frames have to pass after the refresh before the rectangles are read, so that the
            // new tiles have been laid out.
            host.StepFrames(2);
            foreach (var item in panel.AllItems)
            {
                // Tiles without a bar, or whose bar is hidden, have no fill to measure and are
                // passed over.
                if (item._progress is not { } bar || !bar.GameObject.ActiveInHierarchy) continue;
                int id = item.Config!.id;
                // The cast comes before the division, which would otherwise be done in integers:
                // one count out of four must give 0.25, not 0.
                AssertFillShare(bar, tasks.GetCount(id) / (float)tasks.GetMaxCount(id), $"tile {id}");
            }
            // The bar in the footer is only measured for a type 4 tile that is still locked; a
            // view without one goes on to the next view.
            var taskItem = panel.AllItems.FirstOrDefault(i => i.Config!.type == 4 && !i.UnLock);
            if (taskItem is null) continue;
            // Selection goes by role_id, whereas the task counts are looked up by the id of the
            // config row. The two must not be swapped.
            panel.SelectItem(taskItem.Config!.role_id, view);
            host.StepFrames(2);
            int taskId = taskItem.Config.id;
            AssertFillShare(panel._achievementBuyProgressValue!, tasks.GetCount(taskId) / (float)tasks.GetMaxCount(taskId), $"task {taskId}");
        }
    }

    [Fact]
    public void Page_dots_are_laid_out_again_when_a_tab_switch_rebuilds_as_many_as_before()
    {
        using var host = Host(1280, 720);
        var panel = Show<SkinPanel>(host, 6).GetComponent<SkinPanel>()!;
        // Returns to the skins view at the end, so dots are rebuilt repeatedly in one panel and
        // the last round has the same number of pages as the first.
        foreach (int view in new[] { SkinPanel.SkinShowType, SkinPanel.WeaponShowType, SkinPanel.SkinShowType })
        {
            panel.RefreshView(view);
            host.StepFrames(2);
            var dots = panel._pointParent!.Transform;
            var xs = new List<float>();
            for (int i = 0; i < dots.ChildCount; i++) xs.Add(dots.GetChild(i).GameObject.GetComponent<RectTransform>()!.ScreenRect.Center.X);
            // Dots left over from the previous view would make this count too high.
            Assert.Equal(panel.PageCount, xs.Count);
            // Dots that were created but not laid out would sit on the same spot, and Distinct
            // would then find fewer positions than dots.
            Assert.Equal(xs.Count, xs.Distinct().Count());
            // Sibling order must also be the order from left to right, so that the dot at an index
            // stands for the page at that index.
            Assert.Equal(xs.OrderBy(x => x), xs);
        }
    }

    [Fact]
    public void Pop_ups_lay_an_opaque_card_over_a_dim_across_the_whole_screen()
    {
        using var host = Host(1024, 768);
        var screen = new Rect(0, 0, 1024, 768);
        // Each entry pairs the name used for hiding with a delegate that shows the panel. The
        // delegate delays the call until the panel's own turn, so the pop-ups are not all up at
        // once.
        foreach (var (panel, show) in new (string, Func<GameObject>)[]
        {
            (nameof(GetPanel), () => Show<GetPanel>(host, 7)), (nameof(SignGetPanel), () => Show<SignGetPanel>(host, 7)),
            (nameof(GetChestPanel), () => Show<GetChestPanel>(host, 7)), (nameof(TrialPanel), () => Show<TrialPanel>(host, 7)),
        })
        {
            var root = show();
            var dim = root.Transform.Find("Dim")?.GameObject.GetComponent<Image>();
            var card = root.Transform.Find("Card")?.GameObject.GetComponent<Image>();
            Assert.True(dim is not null && card is not null, $"{panel} has no dim or no card");
            // The arguments are reversed compared with the other checks: the dim is the outer
            // rectangle, so it must cover the screen and may reach beyond it.
            AssertInside(RectOf(root, "Dim"), screen, panel + " dim");
            Assert.True(dim!.Color.A >= 0.4f, $"{panel}: the dim is {dim.Color.A:0.00} opaque");
            Assert.True(dim.RaycastTarget, $"{panel}: a press passes through the dim to the screen below");
            Assert.Equal(1f, card!.Color.A);
            // the card is drawn after (over) the dim
            Assert.True(card.Transform.GetSiblingIndex() > dim.Transform.GetSiblingIndex(), $"{panel}: the dim is drawn over the card");
            // Hides by name before the next round, so the next pop-up is not measured with this
            // one still up.
            UIManager.Instance.Hide(panel);
        }
    }

    /// <summary>The fill of a bar covers <paramref name="share"/> of its track, from the track's left edge.</summary>
    private static void AssertFillShare(Slider bar, float share, string what)
    {
        // Both rectangles are in screen pixels, so the share is checked as it appears after
        // scaling and not as the slider's value.
        var track = bar.GetComponent<RectTransform>()!.ScreenRect;
        var fill = bar.FillRect!.ScreenRect;
        AssertInside(track, fill, what + " fill");
        Assert.Equal(track.XMin, fill.XMin, 0.5f);
        // One pixel of deviation is allowed: a track 200 wide at a share of 0.25 needs a fill
        // between 49 and 51. The absolute limit keeps the check equally strict for short and long
        // bars.
        Assert.True(MathF.Abs(fill.Width - track.Width * share) <= 1f, $"{what}: the fill is {fill.Width / track.Width:P0} of the track for {share:P0}");
    }

    // ------------------------------------------------------------------ helpers

    private static HeadlessHost Host(int width, int height)
    {
        // The caller owns the returned host and disposes it with a using declaration. The fixed
        // seed keeps random panel content the same between runs.
        var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, Seed = 5 });
        // Pins the clock to one noon, so panels that depend on the day look the same whenever the
        // tests run.
        LocalClock.Source = () => new DateTime(2025, 3, 3, 12, 0, 0);
        ConfigContent.Register(host.Runtime);
        ShopPanels.Register(host.Runtime);
        var go = new GameObject("Services");
        // The object is inactive while its components are added, so the video service already has
        // its Sdk when the object is switched on. Activating it earlier would start the services
        // half set up.
        go.SetActive(false);
        go.AddComponent<IS>().Sdk = new LocalVideoSdk(new AdSettings { VideoSeconds = 0.1f, Cooldown = 0f });
        go.AddComponent<TaskCenter>();
        go.SetActive(true);
        host.StepFrames(1);
        return host;
    }

    /// <summary>Shows a panel and lets its pop-in finish, so rectangles are measured at rest.</summary>
    private static GameObject Show<T>(HeadlessHost host, int layer) where T : BaseUI
    {
        var ui = UIManager.Instance.Show<T>(layer, true)!;
        host.StepSeconds(0.6f);
        return ui.GameObject;
    }

    private static Rect RectOf(GameObject root, string path)
    {
        var t = root.Transform.Find(path);
        // Fails with the root's name and the path, which says more than a null reference would
        // when an object has been renamed.
        Assert.True(t is not null, $"{root.Name} has no {path}");
        return t!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
    }

    private static void AssertInside(Rect outer, Rect inner, string what)
    {
        // Half a pixel is tolerated on each side, because scaled layouts give fractional edges.
        const float slack = 0.5f;
        Assert.True(inner.XMin >= outer.XMin - slack && inner.YMin >= outer.YMin - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack,
            $"{what} {inner} sticks out of {outer}");
    }

    private static void AssertApartWithin(Rect outer, GameObject root, params string[] parts)
    {
        // All parts are located and checked against the outer bounds before any pair is compared,
        // so a missing or protruding part is reported first.
        var rects = new Rect[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            rects[i] = RectOf(root, parts[i]);
            AssertInside(outer, rects[i], $"{root.Name}/{parts[i]}");
        }
        // Starting at i + 1 compares each pair once and no part with itself; nine parts give 36
        // comparisons. Only parts named in the same call are compared, so alternatives that share
        // a place belong in separate calls.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{parts[i]} {rects[i]} overlaps {parts[j]} {rects[j]} in {root.Name}");
    }
}
