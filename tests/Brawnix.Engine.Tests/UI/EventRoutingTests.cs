/*
 * Sends synthetic pointer input through the UI and checks which object receives the press, the
 * click or the drag. Each test builds a small tree under the fixture's root canvas, counts events
 * with listeners, and then plays pointer events through the host. `Click` runs a whole gesture,
 * whereas `PointerDown`, `PointerMove` and `PointerUp` take effect on the following `Step`, so the
 * placement of the steps decides what one frame sees. Screen points are pixels with the origin at
 * the bottom left.
 */
using System.Numerics;
using Brawnix.Engine;
using Xunit;

namespace Brawnix.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// Middle of the 1920×1080 screen, where a centred node with zero offset lies.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void Press_goes_to_the_top_most_target_and_skips_graphics_that_ignore_the_pointer()
    {
        using var ui = new UiFixture();
        var below = UiFixture.Button("below", ui.Root.Transform, Vector2.Zero, new Vector2(200, 200));
        // Same place and size as `below`, so only sibling order separates them: the later sibling
        // is on top.
        var above = UiFixture.Button("above", ui.Root.Transform, Vector2.Zero, new Vector2(200, 200));
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);

        ui.Host.Click(Centre);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        // A label on top that does not take the pointer lets the press through.
        var label = UiFixture.Centered("label", ui.Root.Transform, Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<Text>();
        label.Content = "Play";
        ui.Host.Click(Centre);
        Assert.Equal((0, 2), (belowClicks, aboveClicks));

        // Once the upper one ignores the pointer, the lower one gets it.
        above.GetComponent<Image>()!.RaycastTarget = false;
        ui.Host.Click(Centre);
        Assert.Equal((1, 2), (belowClicks, aboveClicks));

        // A disabled button swallows the press without clicking.
        below.Interactable = false;
        // `above` still ignores the pointer here, so the press does reach `below`, and neither
        // count changes.
        ui.Host.Click(Centre);
        Assert.Equal((1, 2), (belowClicks, aboveClicks));
    }

    [Fact]
    public void A_press_and_release_in_the_same_frame_still_click()
    {
        using var ui = new UiFixture();
        var button = UiFixture.Button("quick", ui.Root.Transform, Vector2.Zero, new Vector2(200, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Down and up both arrive before one `Step`. Input that only looked at the held state once
        // per frame would see nothing, so the press has to be remembered.
        ui.Host.PointerDown(Centre);
        ui.Host.PointerUp(Centre);
        ui.Host.Step();
        Assert.Equal(1, clicks);
        Assert.False(ui.Runtime.Input.PointerHeld);
        // and the pointer is free for the next press
        ui.Host.Click(Centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_later_canvas_with_a_lower_sorting_order_is_below_an_earlier_higher_one()
    {
        using var ui = new UiFixture();
        // Makes a full-size child canvas with its own sorting order. `OverrideSorting` is set so
        // that the order counts instead of the position in the tree.
        Canvas Layer(string name, int order)
        {
            var rt = UiFixture.Node(name, ui.Root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            var c = rt.GameObject.AddComponent<Canvas>();
            c.OverrideSorting = true;
            c.SortingOrder = order;
            return c;
        }
        var high = Layer("layer-30", 30);
        // Created after `high`, so by sibling order alone it would be on top; the first click
        // shows that the sorting order wins.
        var low = Layer("layer-4", 4);
        var top = UiFixture.Button("top", high.Transform, Vector2.Zero, new Vector2(100, 100));
        var bottom = UiFixture.Button("bottom", low.Transform, Vector2.Zero, new Vector2(100, 100));
        int which = 0;
        top.OnClick.AddListener(() => which = 30);
        bottom.OnClick.AddListener(() => which = 4);

        ui.Host.Click(Centre);
        Assert.Equal(30, which);
        // Drops from 30 to 1, below the other layer's 4. The next click must follow the new value,
        // so an order cached from the first click would fail here.
        high.SortingOrder = 1;
        ui.Host.Click(Centre);
        Assert.Equal(4, which);
    }

    [Fact]
    public void A_mask_cuts_hit_testing_of_children_outside_it()
    {
        using var ui = new UiFixture();
        var viewport = UiFixture.Centered("viewport", ui.Root.Transform, Vector2.Zero, new Vector2(200, 200));
        viewport.GameObject.AddComponent<RectMask>();
        // The mask covers y 440 to 640 and the item y 590 to 790, so only the strip from 590 to
        // 640 can be hit. The point at 630 lies in it and the one at 790 does not.
        var inner = UiFixture.Button("item", viewport.Transform, new Vector2(0, 150), new Vector2(100, 200));
        int clicks = 0;
        inner.OnClick.AddListener(() => clicks++);

        ui.Host.Click(new Vector2(960, 540 + 250)); // inside the item, outside the mask
        Assert.Equal(0, clicks);
        ui.Host.Click(new Vector2(960, 540 + 90)); // inside both
        Assert.Equal(1, clicks);
        Assert.Equal("item", UiSystem.Current.Raycast(new Vector2(960, 630))?.Name);
        Assert.Null(UiSystem.Current.Raycast(new Vector2(960, 790)));
    }

    [Fact]
    public void Click_requires_release_over_the_pressed_target_and_a_drag_cancels_it()
    {
        using var ui = new UiFixture();
        var view = UiFixture.Centered("view", ui.Root.Transform, Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiFixture.Centered("content", view.Transform, Vector2.Zero, new Vector2(400, 1200));
        scroll.Content = content;
        scroll.Horizontal = false;
        // Without limits on movement, no edge clamping or spring-back alters the offset that is
        // measured below.
        scroll.MovementType = ScrollMovement.Unrestricted;
        var button = UiFixture.Button("row", content.Transform, Vector2.Zero, new Vector2(300, 80));
        int clicks = 0, begins = 0, ends = 0;
        button.OnClick.AddListener(() => clicks++);
        scroll.OnBeginDragEvent.AddListener(_ => begins++);
        scroll.OnEndDragEvent.AddListener(_ => ends++);

        // A small wobble under the threshold is still a click.
        ui.Host.PointerDown(Centre); ui.Host.Step();
        ui.Host.PointerMove(Centre + new Vector2(0, 4)); ui.Host.Step();
        ui.Host.PointerUp(Centre + new Vector2(0, 4)); ui.Host.Step();
        Assert.Equal((1, 0), (clicks, begins));

        // Dragging past the threshold scrolls the list and the button under the finger is not clicked.
        ui.Host.PointerDown(Centre); ui.Host.Step();
        // Five moves of 20 pixels, one per frame. The expected offset is the full 100, so the
        // distance used up by the drag threshold is not lost from the scroll.
        for (int i = 1; i <= 5; i++) { ui.Host.PointerMove(Centre + new Vector2(0, 20 * i)); ui.Host.Step(); }
        Assert.Equal(100f, content.AnchoredPosition.Y, 2); // the content stayed under the finger
        ui.Host.PointerUp(Centre + new Vector2(0, 100)); ui.Host.Step();
        // The click count stays at 1 from the wobble, while the drag has begun and ended once.
        Assert.Equal((1, 1, 1), (clicks, begins, ends));
        Assert.False(button.IsPointerDownForTest());

        // Press on the button and release elsewhere: no click.
        ui.Host.PointerDown(button.GetComponent<RectTransform>()!.ScreenCenter); ui.Host.Step();
        ui.Host.PointerUp(new Vector2(100, 100)); ui.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Only_the_press_that_started_a_gesture_is_tracked()
    {
        using var ui = new UiFixture();
        var a = UiFixture.Button("a", ui.Root.Transform, new Vector2(-300, 0), new Vector2(100, 100));
        var b = UiFixture.Button("b", ui.Root.Transform, new Vector2(300, 0), new Vector2(100, 100));
        int aClicks = 0, bClicks = 0;
        a.OnClick.AddListener(() => aClicks++);
        b.OnClick.AddListener(() => bClicks++);
        var pa = a.GetComponent<RectTransform>()!.ScreenCenter;
        var pb = b.GetComponent<RectTransform>()!.ScreenCenter;

        // A second "press" while held (another finger on a phone) is ignored: the pointer stays on a.
        ui.Host.PointerDown(pa); ui.Host.Step();
        ui.Host.PointerDown(pb); ui.Host.Step();
        // The release is over `a`, where the gesture began. Had the second press taken over, `a`
        // would get no click.
        ui.Host.PointerUp(pa); ui.Host.Step();
        Assert.Equal((1, 0), (aClicks, bClicks));
    }

    [Fact]
    public void A_button_can_be_pressed_by_path()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Centered("HomePanel", ui.Root.Transform, Vector2.Zero, new Vector2(800, 600));
        var start = UiFixture.Button("StartButton", panel.Transform, new Vector2(0, -200), new Vector2(300, 100));
        var other = UiFixture.Centered("OtherPanel", ui.Root.Transform, Vector2.Zero, new Vector2(10, 10));
        // A second `StartButton` under another panel, so the name alone is ambiguous and the path
        // has to pick the right one.
        UiFixture.Button("StartButton", other.Transform, Vector2.Zero, new Vector2(10, 10));
        int clicks = 0;
        start.OnClick.AddListener(() => clicks++);

        Assert.True(UiQuery.Click(ui.Host, "HomePanel/StartButton"));
        Assert.Equal(1, clicks);
        // Screen middle 540 minus the button's offset of 200 gives y 340.
        Assert.Equal(new Vector2(960, 340), UiQuery.ScreenCenterOf("HomePanel/StartButton"));

        // Covered by a full-screen blocker: not reachable, not pressed.
        UiFixture.Node("blocker", ui.Root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        // `UiQuery.Click` reports whether the button could be reached: a covered button and an
        // unknown path both return false, without a click or an exception.
        Assert.False(UiQuery.Click(ui.Host, "HomePanel/StartButton"));
        Assert.Equal(1, clicks);
        Assert.False(UiQuery.Click(ui.Host, "Nowhere/StartButton"));
    }
}

/// <summary>
/// Gives the drag test a readable way to ask whether a control is still shown as pressed, derived
/// from `CurrentState` alone.
/// </summary>
internal static class SelectableTestExtensions
{
    public static bool IsPointerDownForTest(this Selectable s) => s.CurrentState == SelectionState.Pressed;
}
