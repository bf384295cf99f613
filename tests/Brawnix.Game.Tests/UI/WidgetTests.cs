/*
 * Tests single widgets on the headless runtime: button label colours, two-state toggles, toasts
 * and clipping of 3D renderers inside a UI mask. Each test builds its small object tree by hand,
 * because the widgets find or receive their children and parents through it, and then changes
 * state and reads the result. PanelFixture supplies the runtime, and for the toast test also the
 * UIManager that creates the panel from a template.
 */
using System.Numerics;
using Brawnix.Engine;
using ExtensionX;
using Xunit;

namespace Brawnix.Game.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(SelectableTransition.ColorTint, true)]
    [InlineData(SelectableTransition.None, false)]
    public void ButtonEx_greys_its_label_only_with_a_transition(SelectableTransition transition, bool recolours)
    {
        using var f = new PanelFixture();
        var go = new GameObject("button");
        // The object stays inactive while it is wired up, so the button is first enabled with its
        // transition and label already set.
        go.SetActive(false);
        go.AddComponent<Image>();
        var label = new GameObject("label").AddComponent<Text>();
        label.Color = Color.Red;
        var b = go.AddComponent<ButtonEx>();
        b.Transition = transition;
        b.text = label;
        go.SetActive(true);
        b.Interactable = false;
        // Red is set beforehand so that a label left alone can be told from a recoloured one.
        var expected = recolours ? b.disableTextColor : Color.Red;
        Assert.Equal(expected, label.Color);
    }

    [Fact]
    public void TogglePro_makes_missing_state_children_and_shows_the_right_one()
    {
        using var f = new PanelFixture();
        var go = new GameObject("toggle");
        go.AddComponent<RectTransform>();
        var t = go.AddComponent<TogglePro>();
        // Exclusive or: exactly one of the two children is active. The next line settles that it
        // is False.
        Assert.True(t.True.ActiveSelf ^ t.False.ActiveSelf);
        Assert.False(t.True.ActiveSelf);
        t.IsOn = true;
        Assert.True(t.True.ActiveSelf);
        Assert.False(t.False.ActiveSelf);

        // set without a notification (a settings panel showing the stored state): the children follow too
        t.SetIsOnWithoutNotify(false);
        Assert.False(t.True.ActiveSelf);
        Assert.True(t.False.ActiveSelf);
        t.SetIsOnWithoutNotify(true);
        Assert.True(t.True.ActiveSelf);
        Assert.False(t.False.ActiveSelf);
    }

    [Fact]
    public void Toasts_replay_the_normal_label_and_only_retext_the_font_label()
    {
        using var f = new PanelFixture();
        // The template has to be registered before the first Toast.Show, which creates the panel
        // from it.
        f.Host.Runtime.Resources.RegisterTemplate("UI/Toast", () =>
        {
            var root = new GameObject("Toast");
            root.AddComponent<RectTransform>();
            var toast = root.AddComponent<Toast>();
            toast.tip = Label(root, "tip");
            toast.font_tip = Label(root, "font_tip");
            return root;
        });
        int tipEnables = 0;
        Toast.Show("gold not enough");
        var panel = Toast.toast!;
        Assert.Equal(20, f.Manager.FindUILayerInfo(panel));
        Assert.False(panel.font_tip!.GameObject.ActiveSelf);
        // The handler is attached after the first toast, so that one is not counted. The two
        // following calls must each enable the label again, which gives 2, even when the text is
        // unchanged.
        panel.tip!.GameObject.AddComponent<EnableCounter>().Enabled += () => tipEnables++;
        Toast.Show("gold not enough");
        Toast.Show("thank you grade!");
        Assert.Equal(2, tipEnables);
        Assert.Equal("thank you grade!", panel.tip.Content);
        Assert.Same(panel, f.Manager.FindUI<Toast>());

        // Font toasts go to the other label; the second call replaces its text and leaves it
        // active.
        Toast.Show("a", ToastType.Font);
        Toast.Show("b", ToastType.Font);
        Assert.Equal("b", panel.font_tip.Content);
        Assert.True(panel.font_tip.GameObject.ActiveSelf);
    }

    private static Text Label(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<Text>();
    }

    private sealed class EnableCounter : Component
    {
        /// <summary>
        /// Hides the inherited member of the same name.
        /// </summary>
        public new event Action? Enabled;
        protected override void OnEnable() => Enabled?.Invoke();
    }

    [Fact]
    public void SetClipRect_sets_or_clears_clipping_on_every_collected_renderer()
    {
        using var f = new PanelFixture();
        var view = new GameObject("view");
        view.AddComponent<RectTransform>();
        var mask = view.AddComponent<RectMask>();
        var holder = new GameObject("model");
        holder.Transform.SetParent(view.Transform, false);
        var mesh = new GameObject("mesh");
        mesh.Transform.SetParent(holder.Transform, false);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Material = new Material("m");
        var clip = holder.AddComponent<UIClipable3DObject>();
        // Adding the component is enough for it to find the mask on its parent object and register
        // there as the one clippable.
        Assert.Same(mask, clip.parentMask);
        Assert.Equal(1, mask.ClippableCount);

        clip.SetClipRect(new Rect(10, 20, 30, 40), true);
        Assert.True(renderer.Material.IsKeywordEnabled(UIClipable3DObject.ClipKeyword));
        // The rectangle is given as position and size but stored as two corners: 10 + 30 = 40 and
        // 20 + 40 = 60.
        Assert.Equal(new Vector4(10, 20, 40, 60), renderer.Material.GetVector(UIClipable3DObject.ClipRectProperty));
        clip.SetClipRect(default, false);
        Assert.False(renderer.Material.IsKeywordEnabled(UIClipable3DObject.ClipKeyword));
    }
}
