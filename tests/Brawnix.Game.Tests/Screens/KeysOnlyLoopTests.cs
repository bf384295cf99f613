using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Game.Tests.Screens;

/// <summary>A whole loop of the game played on the headless host without the pointer, once with the
/// keyboard alone and once with gamepad buttons alone: start from the home screen, play a match (steered
/// with the direction keys or the D-pad), decline the revive, leave the result screen, open the skins
/// screen by moving the focus to its button, and close it again.</summary>
public sealed class KeysOnlyLoopTests
{
    private sealed class Player(HeadlessHost host, bool gamepad)
    {
        public Key Submit => gamepad ? Key.GamepadA : Key.Enter;
        public Key Back => gamepad ? Key.GamepadB : Key.Escape;
        public Key Forward => gamepad ? Key.GamepadUp : Key.Up;
        public UiNavigator Navigation => host.Runtime.System<UiSystem>().Navigation;
        public readonly List<string> Log = new();

        public void Tap(Key key)
        {
            host.KeyDown(key);
            host.Step();
            host.KeyUp(key);
            host.Step();
        }

        private Key Toward(Vector2 d) => MathF.Abs(d.X) >= MathF.Abs(d.Y)
            ? (d.X > 0 ? (gamepad ? Key.GamepadRight : Key.Right) : (gamepad ? Key.GamepadLeft : Key.Left))
            : (d.Y > 0 ? (gamepad ? Key.GamepadUp : Key.Up) : (gamepad ? Key.GamepadDown : Key.Down));

        /// <summary>Moves the focus onto the named control with direction keys, as a player looking at the
        /// screen would: towards it along the longer axis, then the shorter one when that did not move it.</summary>
        public void FocusOn(string path) => FocusOn(UiQuery.Find<Selectable>(path), path);

        public void FocusOn(Selectable? target, string path)
        {
            Assert.True(target is not null, $"no {path} on the screen");
            var centre = target!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
            for (int presses = 0; presses < 20; presses++)
            {
                var focus = Navigation.Focused;
                Log.Add("focus " + (focus?.GameObject.Name ?? "none"));
                if (ReferenceEquals(focus, target)) return;
                if (focus is null) { Tap(Forward); continue; }
                var d = centre - focus.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
                Tap(Toward(d));
                if (!ReferenceEquals(Navigation.Focused, focus)) continue;
                Tap(Toward(MathF.Abs(d.X) >= MathF.Abs(d.Y) ? new Vector2(0, d.Y) : new Vector2(d.X, 0)));
                Assert.False(ReferenceEquals(Navigation.Focused, focus), $"the focus is stuck on {focus.GameObject.Name} on the way to {path}");
            }
            Assert.Fail($"the focus did not reach {path}: " + string.Join("; ", Log));
        }

        /// <summary>Waits for the home screen's start button, closing whatever pop-up comes first with the back key.</summary>
        public void ReachHome()
        {
            for (int tries = 0; tries < 12; tries++)
            {
                if (host.StepUntil(HomeReady, 60 * 3)) return;
                Log.Add("closed a screen on the way home: " + string.Join(",", ShownPanels()));
                Tap(Back);
            }
            Assert.Fail("the home screen did not come back; shown: " + string.Join(",", ShownPanels()));
        }

        private static bool HomeReady()
            => UiQuery.Find("StartButton") is { } s && UiQuery.IsReachable(s) && UIManager.Instance.HasShow(nameof(HomePanel));

        private static IEnumerable<string> ShownPanels()
            => new[] { nameof(HomePanel), nameof(RevivePanel), nameof(VictoryPanel), nameof(SkinPanel), nameof(SignPanel), nameof(GetPanel), nameof(SignGetPanel) }
                .Where(p => UIManager.Instance.HasShow(p));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_loop_plays_with_the_keyboard_alone_or_the_gamepad_alone(bool gamepad)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 11, ScreenWidth = 1280, ScreenHeight = 720 });
        GameLauncher.Boot(host.Runtime);
        var me = new Player(host, gamepad);
        bool pointerUsed = false;
        host.FrameStepped += h => pointerUsed |= h.Runtime.Input.PointerHeld || h.Runtime.Input.PointerPressedThisFrame;
        host.StepUntil(() => UIManager.HasInstance && UIManager.Instance.HasShow(nameof(HomePanel)), 60 * 40);
        me.ReachHome();

        // start: the start button takes Enter (A) from the home screen
        me.Tap(me.Submit);
        Assert.True(host.StepUntil(() => InputControl.Instance is { Interactable: true }, 60 * 10), "the match did not start");

        // match: run forward until the match ends for the player; the keys steer, the menus keep off them
        host.KeyDown(me.Forward);
        bool ended = host.StepUntil(() => UIManager.Instance.HasShow(nameof(RevivePanel)) || UIManager.Instance.HasShow(nameof(VictoryPanel)), 60 * 60 * 4);
        host.KeyUp(me.Forward);
        Assert.True(ended, "the match did not end");
        Assert.Null(me.Navigation.Focused);

        // the revive offer: its decline button comes after a moment; the back key declines
        if (UIManager.Instance.HasShow(nameof(RevivePanel)))
        {
            Assert.True(host.StepUntil(() => UiQuery.Find("no_thanks") is { } n && UiQuery.IsReachable(n), 60 * 15), "no decline button");
            me.Tap(me.Back);
        }
        Assert.True(host.StepUntil(() => UIManager.Instance.HasShow(nameof(VictoryPanel)) && UiQuery.Find("HomeButton") is { } b && UiQuery.IsReachable(b), 60 * 15),
            "the result screen did not show");

        // result: back goes home
        me.Tap(me.Back);
        me.ReachHome();

        // shop: the focus is moved to the skins button and pressed
        me.FocusOn("SkinsButton");
        Assert.NotNull(me.Navigation.FocusRect);
        me.Tap(me.Submit);
        Assert.True(host.StepUntil(() => UIManager.Instance.HasShow(nameof(SkinPanel)) && UiQuery.Find("SkinPanel/CloseAnchor/CloseBtn") is { } c && UiQuery.IsReachable(c), 60 * 5),
            "the skins screen did not open");

        // back home
        me.Tap(me.Back);
        me.ReachHome();
        Assert.False(UIManager.Instance.HasShow(nameof(SkinPanel)), "the skins screen is still open");
        Assert.False(pointerUsed, "the pointer was used");
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Right_past_the_last_tile_of_a_catalogue_page_turns_to_the_next_page()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 11, ScreenWidth = 1280, ScreenHeight = 720 });
        GameLauncher.Boot(host.Runtime);
        var me = new Player(host, gamepad: false);
        host.StepUntil(() => UIManager.HasInstance && UIManager.Instance.HasShow(nameof(HomePanel)), 60 * 40);
        me.ReachHome();
        me.FocusOn("SkinsButton");
        me.Tap(me.Submit);
        Assert.True(host.StepUntil(() => UIManager.Instance.HasShow(nameof(SkinPanel)), 60 * 5));
        host.StepSeconds(0.6f);
        var panel = UIManager.Instance.FindUI<SkinPanel>()!;
        Assert.True(panel.PageCount >= 2, "one page only");
        static string? PageOf(Selectable? s)
        {
            for (var t = s?.Transform; t is not null; t = t.Parent) if (t.GameObject.Name.StartsWith("Page", StringComparison.Ordinal)) return t.GameObject.Name;
            return null;
        }
        var first = UiQuery.Find("Page0")!.GetComponentsInChildren<Selectable>().First(t => UiQuery.IsReachable(t.GameObject));
        me.FocusOn(first, "the first tile");
        for (int i = 0; i < 12 && PageOf(me.Navigation.Focused) != "Page1"; i++)
        {
            me.Tap(Key.Right);
            host.StepSeconds(0.6f);
        }
        Assert.True(PageOf(me.Navigation.Focused) == "Page1", $"focus on {me.Navigation.Focused?.GameObject.Name} in {PageOf(me.Navigation.Focused)}, first {first.GameObject.Name} strip {panel.StripX}");
        Assert.True(UiQuery.IsReachable(me.Navigation.Focused!.GameObject), "the focused tile is not in view");
    }
}
