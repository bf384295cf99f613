using System.Numerics;
using Brawnix.Engine;
using Xunit;

namespace Brawnix.Engine.Tests.UI;

/// <summary>The keyboard and gamepad focus: it moves to the nearest control in the pressed direction,
/// presses what it is on, stays on a pop-up while one covers the screen, and gives way to the pointer.</summary>
public class NavigationTests
{
    private static void Tap(UiFixture ui, Key key)
    {
        ui.Host.KeyDown(key);
        ui.Host.Step();
        ui.Host.KeyUp(key);
        ui.Host.Step();
    }

    /// <summary>A 3×2 grid of buttons 300 apart, named by column and row ("b00" bottom left ... "b21" top right).</summary>
    private static Dictionary<string, Button> Grid(UiFixture ui, List<string> clicks)
    {
        var grid = new Dictionary<string, Button>();
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 2; y++)
            {
                string name = $"b{x}{y}";
                var b = UiFixture.Button(name, ui.Root.Transform, new Vector2((x - 1) * 300, (y - 0.5f) * 300), new Vector2(200, 120));
                b.OnClick.AddListener(() => clicks.Add(name));
                grid[name] = b;
            }
        return grid;
    }

    [Theory]
    // from the top middle: each key and where it lands (the first key only shows the focus on the default)
    [InlineData(new[] { Key.Left }, "b01")]
    [InlineData(new[] { Key.Right, Key.Right }, "b21")]
    [InlineData(new[] { Key.Down, Key.Left }, "b00")]
    [InlineData(new[] { Key.GamepadDown, Key.GamepadRight, Key.GamepadUp }, "b21")]
    [InlineData(new[] { Key.Up }, "b11")]                  // nothing above: the focus stays
    [InlineData(new[] { Key.Tab, Key.Tab }, "b00")]        // reading order: top row, then bottom row
    public void Direction_keys_move_the_focus_to_the_nearest_control_that_way(Key[] keys, string expected)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var grid = Grid(ui, clicks);
        grid["b11"].IsDefault = true;
        var nav = ui.Runtime.System<UiSystem>().Navigation;
        Tap(ui, Key.Down);
        Assert.Same(grid["b11"], nav.Focused);
        foreach (var k in keys) Tap(ui, k);
        Assert.Same(grid[expected], nav.Focused);
        Assert.Empty(clicks);
        Tap(ui, Key.Space);
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void Enter_presses_the_default_button_and_escape_the_front_most_cancel_button_the_pointer_hides_the_focus()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var grid = Grid(ui, clicks);
        grid["b10"].IsDefault = true;
        grid["b00"].IsCancel = true;
        var nav = ui.Runtime.System<UiSystem>().Navigation;

        Tap(ui, Key.Enter);
        Assert.Equal(new[] { "b10" }, clicks);
        Tap(ui, Key.Escape);
        Assert.Equal(new[] { "b10", "b00" }, clicks);

        // a pop-up with a dim over everything: the grid below is out of reach, its own buttons are not
        var dim = UiFixture.Box("dim", ui.Root.Transform, Vector2.Zero, new Vector2(1920, 1080));
        var ok = UiFixture.Button("ok", dim.Transform, new Vector2(0, -100), new Vector2(300, 100));
        var close = UiFixture.Button("close", dim.Transform, new Vector2(300, 200), new Vector2(80, 80));
        ok.OnClick.AddListener(() => clicks.Add("ok"));
        close.OnClick.AddListener(() => clicks.Add("close"));
        close.IsCancel = true;
        Tap(ui, Key.GamepadRight);
        Assert.Same(ok, nav.Focused);              // the larger of the two
        foreach (var k in new[] { Key.GamepadLeft, Key.GamepadDown, Key.GamepadLeft }) Tap(ui, k);
        Assert.Same(ok, nav.Focused);              // nothing of the screen below is reached
        Tap(ui, Key.GamepadUp);
        Assert.Same(close, nav.Focused);
        Tap(ui, Key.GamepadB);
        Assert.Equal("close", clicks[^1]);
        Assert.Equal(NavigationDevice.Gamepad, nav.LastDevice);

        ui.Host.PointerMove(new Vector2(10, 10));
        ui.Host.Step();
        Assert.Null(nav.Focused);
        Assert.Null(nav.FocusRect);
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right_and_suspended_navigation_ignores_the_keys()
    {
        using var ui = new UiFixture();
        var bar = UiFixture.Box("bar", ui.Root.Transform, Vector2.Zero, new Vector2(400, 40));
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        var nav = ui.Runtime.System<UiSystem>().Navigation;
        Tap(ui, Key.Down);
        Assert.Same(slider, nav.Focused);
        Tap(ui, Key.Right);
        Tap(ui, Key.Right);
        Tap(ui, Key.Left);
        Assert.Equal(0.6f, slider.Value, 3);

        nav.Suspended = true;
        Tap(ui, Key.Right);
        Assert.Equal(0.6f, slider.Value, 3);
        Assert.Null(nav.Focused);
    }
}
