/*
 * Exercises UIManager through PanelFixture: how panels are created, reused, layered, masked,
 * animated and listed. Tests show panels by type or name, advance the host's clock where an
 * animation or layout needs time, and then read the panel's active flag, sibling index, scale or
 * counters. The mask tests share AssertMaskBehind, which checks the mask's place relative to a
 * panel. The last class runs two fixtures one after the other to check that a single-instance
 * panel does not survive its runtime.
 */
using System.Numerics;
using Brawnix.Engine;
using ExtensionX;
using Xunit;

namespace Brawnix.Game.Tests.UI;

public class UIManagerTests
{
    [Fact]
    public void A_missing_template_fails_with_its_name_and_is_not_looked_up_again()
    {
        using var f = new PanelFixture();
        var e = Assert.Throws<InvalidOperationException>(() => f.Manager.Show("NoSuchPanel", 4));
        Assert.Equal("UI创建失败:NoSuchPanel", e.Message);
        // The failed creation must leave no half-made entry among the instances.
        Assert.Empty(f.Manager.AllInstanceUI);

        // Registering it afterwards does not help: the absence was remembered.
        f.Host.Runtime.Resources.RegisterTemplate("UI/NoSuchPanel", () => new GameObject("late"));
        e = Assert.Throws<InvalidOperationException>(() => f.Manager.Show("NoSuchPanel", 4));
        Assert.Equal("UI创建失败:NoSuchPanel", e.Message);
    }

    [Fact]
    public void Showing_again_reuses_the_panel_in_its_first_layer_and_brings_it_to_the_top()
    {
        using var f = new PanelFixture();
        var a = f.Manager.Show<PanelA>(4)!;
        var b = f.Manager.Show<PanelB>(4)!;
        Assert.Equal(1, a.Creates);
        Assert.Same(a.Transform.Parent, b.Transform.Parent);
        Assert.Equal(0, a.Transform.GetSiblingIndex());

        Assert.Same(a, f.Manager.Show<PanelA>(4));
        // Reuse means OnCreate ran once while OnShow ran for each of the two calls.
        Assert.Equal((1, 2), (a.Creates, a.Shows));
        // With two panels in the layer, moving to the top takes A from index 0 to 1.
        Assert.Equal(1, a.Transform.GetSiblingIndex());

        a.Hide();
        Assert.False(f.Manager.HasShow("PanelA"));
        // The layer argument counts only when the panel is created: asking for 10 leaves it in
        // layer 4.
        Assert.Same(a, f.Manager.Show<PanelA>(10));
        Assert.Equal(4, f.Manager.FindUILayerInfo(a));
        Assert.Equal("layer-4", a.Transform.Parent!.Name);
        Assert.Equal(1, a.Creates);
    }

    [Fact]
    public void Higher_layers_draw_and_take_the_pointer_above_lower_ones_whatever_the_creation_order()
    {
        using var f = new PanelFixture();
        // The higher layer is created first, so creation order alone would put the wrong panel on
        // top.
        var top = f.Manager.Show<PanelA>(30)!;
        var bottom = f.Manager.Show<PanelB>(4)!;
        f.Host.Step();
        // (960, 540) is the centre of the 1920 x 1080 screen, where both panels lie.
        var hit = UiSystem.Current.Raycast(new Vector2(960, 540));
        Assert.Same(top.GameObject, hit!.GameObject);
        Assert.NotNull(bottom);
    }

    [Fact]
    public void The_mask_stands_behind_the_last_masked_visible_panel()
    {
        using var f = new PanelFixture();
        var m = f.Manager;
        var a = m.Show<PanelA>(4, useMask: true)!;
        var b = m.Show<PanelB>(4, useMask: true)!;
        AssertMaskBehind(m, b);

        // Hiding the masked panels one by one moves the mask back to the previous one, and
        // switches it off when none is left.
        b.Hide();
        AssertMaskBehind(m, a);
        a.Hide();
        Assert.False(m.Mask.ActiveSelf);
        Assert.Empty(m.MaskUI);

        // Layer 30 first, then layer 4: the mask follows the most recent one, inside layer 4.
        var c = m.Show<PanelC>(30, useMask: true)!;
        m.Show<PanelA>(4, useMask: true);
        AssertMaskBehind(m, a);
        Assert.Equal("layer-4", m.Mask.Transform.Parent!.Name);

        Assert.Same(c, m.FindUI<PanelC>());
        // Destroying everything also has to clear the mask list and the layer records, so a
        // destroyed panel is reported as unregistered.
        m.DestroyAllUI();
        Assert.Empty(m.AllInstanceUI);
        Assert.Empty(m.MaskUI);
        Assert.False(m.Mask.ActiveSelf);
        Assert.Equal(UIManager.UnregisteredLayer, m.FindUILayerInfo(a));
    }

    [Fact]
    public void The_mask_blocks_panels_behind_it()
    {
        using var f = new PanelFixture();
        var a = f.Manager.Show<PanelA>(4)!;
        // A is made as large as the screen and B small, so (100, 100) lies over A but outside B.
        // Only the mask between them can take the hit before A does.
        a.RectTrans.SizeDelta = new Vector2(1920, 1080);
        var b = f.Manager.Show<PanelB>(4, useMask: true)!;
        b.RectTrans.SizeDelta = new Vector2(100, 100);
        var hit = UiSystem.Current.Raycast(new Vector2(100, 100));
        Assert.Same(f.Manager.Mask, hit!.GameObject);
    }

    /// <summary>
    /// The mask must be active, share the panel's parent and sit directly below it: for a panel at
    /// sibling index 2, the mask is at 1.
    /// </summary>
    private static void AssertMaskBehind(UIManager m, BaseUI panel)
    {
        Assert.True(m.Mask.ActiveSelf);
        Assert.Same(panel.Transform.Parent, m.Mask.Transform.Parent);
        Assert.Equal(panel.Transform.GetSiblingIndex() - 1, m.Mask.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Hide_with_animation_keeps_the_panel_visible_until_it_ends_and_restores_its_scale()
    {
        using var f = new PanelFixture();
        var a = f.Manager.Show<PanelA>(4, useMask: true)!;
        a.RectTrans.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        f.Manager.Hide(a, UIManager.HideAnima);
        // After 0.15 s the animation is still running, so neither OnHide nor the mask's removal
        // may have happened. The next step brings the total to 0.35 s, by which time it has ended.
        f.Host.StepSeconds(0.15f);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.True(f.Manager.Mask.ActiveSelf);
        Assert.Equal(0, a.Hides);
        Assert.True(a.Transform.LocalScale.X > 0.8f); // the back curve first pulls outward

        f.Host.StepSeconds(0.2f);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(1, a.Hides);
        Assert.False(f.Manager.Mask.ActiveSelf);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), a.Transform.LocalScale);

        // Shown again without animation, it has its normal size.
        f.Manager.Show<PanelA>(4);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), a.Transform.LocalScale);
    }

    [Fact]
    public void Show_animation_grows_back_to_the_panels_own_scale()
    {
        using var f = new PanelFixture();
        var a = f.Manager.Show<PanelA>(4)!;
        a.Hide();
        // A scale other than 1 shows that the animation grows to the panel's own scale and not to
        // a fixed full size.
        a.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        f.Manager.Show<PanelA>(4, animation: UIManager.ShowAnima);
        Assert.Equal(Vector3.Zero, a.Transform.LocalScale);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(0.5f, a.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Unscaled_animations_finish_while_the_game_is_paused_and_scaled_ones_wait()
    {
        using var f = new PanelFixture();
        var a = f.Manager.Show<PanelA>(4)!;
        var b = f.Manager.Show<PanelB>(4)!;
        // With a time scale of 0 the game clock stands still while the host keeps stepping. Both
        // animations last 0.3 s, so 0.5 s finishes the unscaled one; the scaled one needs another
        // 0.5 s after the scale returns to 1.
        f.Host.Runtime.Clock.TimeScale = 0f;
        f.Manager.Hide(a, new UIScaleAnimationHideImp(0.3f, Ease.InBack, unscaledTime: true));
        f.Manager.Hide(b, new UIScaleAnimationHideImp(0.3f, Ease.InBack));
        f.Host.StepSeconds(0.5f);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(b.GameObject.ActiveSelf);
        f.Host.Runtime.Clock.TimeScale = 1f;
        f.Host.StepSeconds(0.5f);
        Assert.False(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void Current_panels_are_listed_by_their_own_active_flag()
    {
        using var f = new PanelFixture();
        f.Manager.Show<PanelA>(4);
        var b = f.Manager.Show<PanelB>(5)!;
        f.Manager.Show<PanelC>(4)!.Hide();
        b.Transform.Parent!.GameObject.SetActive(false); // the layer is hidden, the panel's own flag is set
        var names = new List<string>();
        f.Manager.GetCurrentShowPanel(names);
        // PanelC is left out because it was hidden itself; PanelB stays listed although its layer
        // is inactive.
        Assert.Equal(new[] { "PanelA", "PanelB" }, names);
    }
}

public class SinglePanel : BaseSingleUI<SinglePanel> { }

/// <summary>
/// SinglePanel.Instance is static and so could outlive a host. Two fixtures in sequence stand for
/// two runs in one process.
/// </summary>
public class BaseSingleUITests
{
    [Fact]
    public void The_single_instance_of_an_earlier_run_is_never_handed_out()
    {
        SinglePanel first;
        using (var f = new PanelFixture())
        {
            f.Register<SinglePanel>();
            first = f.Manager.Show<SinglePanel>(4)!;
            Assert.Same(first, SinglePanel.Instance);
        }
        using (var f = new PanelFixture())
        {
            f.Register<SinglePanel>();
            // This is read before the second run shows its panel, when only the first run's
            // instance could be returned.
            Assert.Null(SinglePanel.Instance);
            var second = f.Manager.Show<SinglePanel>(4)!;
            Assert.NotSame(first, second);
            Assert.Same(second, SinglePanel.Instance);
        }
    }
}
