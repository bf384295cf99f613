/*
 * Checks that anchors, offsets and pivots resolve to the right screen rectangles, and that these
 * follow changes of window, parent and position. Each test builds nodes under the fixture's root
 * canvas, changes an input and reads `ScreenRect` or `Size` back. At 1920×1080 one canvas unit is
 * one pixel, so the expected numbers can be worked out by hand.
 */
using System.Numerics;
using Brawnix.Engine;
using Xunit;

namespace Brawnix.Engine.Tests.UI;

public class LayoutTests
{
    // Screen rectangles (pixels, origin bottom-left) of three kinds of anchoring at three window sizes.
    // The scaler fits the 1920×1080 reference: 1280×720 scales by 2/3, the portrait 1080×1920 by 0.5625
    // and gains canvas height.
    [Theory]
    [InlineData(1920, 1080, 20, 20, 1880, 1040, 1700, 880, 200, 180, 910, 490, 100, 100)]
    [InlineData(1280, 720, 13.333, 13.333, 1253.333, 693.333, 1133.333, 586.667, 133.333, 120, 606.667, 326.667, 66.667, 66.667)]
    [InlineData(1080, 1920, 11.25, 11.25, 1057.5, 1897.5, 956.25, 1807.5, 112.5, 101.25, 511.875, 931.875, 56.25, 56.25)]
    public void Anchored_rectangles_follow_the_window(int w, int h,
        float sx, float sy, float sw, float sh, float cx, float cy, float cw, float ch, float mx, float my, float mw, float mh)
    {
        // Built at the reference size and resized afterwards, so the rectangles must be recomputed
        // for the new window.
        using var ui = new UiFixture(1920, 1080);
        // Anchored to all four edges, so a size delta of -40 leaves a margin of 20 units per side,
        // or 13.333 pixels at scale 2/3.
        var stretch = UiFixture.Node("stretch", ui.Root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, -40));
        var corner = UiFixture.Node("corner", ui.Root.Transform, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(200, 180));
        // With the pivot in its top right corner, the offset of -20 is measured from that corner:
        // x = 1920 - 20 - 200 = 1700.
        corner.Pivot = Vector2.One;
        var middle = UiFixture.Centered("middle", ui.Root.Transform, Vector2.Zero, new Vector2(100, 100));
        ui.Runtime.SetScreenSize(w, h);
        ui.Host.Step();

        AssertRect(new Rect(sx, sy, sw, sh), stretch.ScreenRect);
        AssertRect(new Rect(cx, cy, cw, ch), corner.ScreenRect);
        AssertRect(new Rect(mx, my, mw, mh), middle.ScreenRect);
    }

    [Fact]
    public void Nested_layout_recomputes_when_a_parent_changes_and_keeps_external_moves()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Centered("panel", ui.Root.Transform, Vector2.Zero, new Vector2(400, 300));
        // Spans the panel's width along its top edge, with its middle 25 below that edge, so it
        // fills the top 50 units.
        var bar = UiFixture.Node("bar", panel.Transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -25), new Vector2(0, 50));
        Assert.Equal(new Vector2(400, 50), bar.Size);

        panel.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(600, 50), bar.Size);
        AssertRect(new Rect(660, 640, 600, 50), bar.ScreenRect);

        // Moving the node directly (as a position tween does) moves its anchored position with it.
        panel.Transform.Position += new Vector3(100, 0, 0);
        Assert.Equal(new Vector2(100, 0), panel.AnchoredPosition);
        ui.Runtime.SetScreenSize(1280, 720);
        // Read without a `Step`, so the resize has to show at once. The panel's left edge is 960 +
        // 100 - 300 = 760, and 760 × 2/3 = 506.667.
        AssertRect(new Rect(506.667f, 426.667f, 400, 33.333f), bar.ScreenRect);
    }

    [Fact]
    public void Offsets_and_screen_point_conversion_agree()
    {
        using var ui = new UiFixture();
        var r = UiFixture.Node("r", ui.Root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        r.OffsetMin = new Vector2(10, 20);
        // The upper offset is negative because it points inward: 1920 - 10 - 30 = 1880 wide and
        // 1080 - 20 - 40 = 1020 high.
        r.OffsetMax = new Vector2(-30, -40);
        AssertRect(new Rect(10, 20, 1880, 1020), r.ScreenRect);
        // The bottom left screen corner must map to the local rectangle's minimum, wherever the
        // pivot is.
        Assert.True(r.ScreenPointToLocal(new Vector2(10, 20), out var local));
        Assert.Equal(r.Rect.Min.X, local.X, 3);
        Assert.Equal(r.Rect.Min.Y, local.Y, 3);
        Assert.False(r.ContainsScreenPoint(new Vector2(5, 500)));
    }

    /// <summary>
    /// Allows 0.01 pixel per component, since the expected values are rounded to three decimals.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
