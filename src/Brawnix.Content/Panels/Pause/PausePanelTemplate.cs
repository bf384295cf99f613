using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Screens.Pause;
using ExtensionX;
using static Brawnix.Content.Panels.UiKit;

namespace Brawnix.Content.Panels.Pause;

/// <summary>The pause panel's layout at "UI/PausePanel": a rounded card in the middle of the screen with
/// the title, three volume rows, the fullscreen switch, the save-replay and bug-report buttons with a
/// line that says how they went, and the resume and give-up buttons (giving up ends the match as a
/// defeat, and the button says so). Sizes are
/// in the root canvas's reference pixels (1920 by 1080), so the card keeps its place when the window is
/// resized or made fullscreen.</summary>
public static class PausePanelTemplate
{
    public const string Path = "UI/" + nameof(PausePanel);

    // the card, its rim, the tracks and the back-home button have their own shades; the rest is the kit's palette
    private static readonly Color CardFill = new(0.14f, 0.16f, 0.27f, 1f);
    private static readonly Color CardEdge = new(1f, 1f, 1f, 0.08f);
    private static readonly Color Track = new(0f, 0f, 0f, 0.45f);
    private static readonly Color HomeRed = new(0.92f, 0.3f, 0.26f);
    private static readonly Color Muted = new(0.7f, 0.73f, 0.82f);

    // The settings rows hang from the card's top edge, one step apart; the buttons stand on its bottom
    // edge, the status line highest. The card is as tall as both stacks and the gap between them.
    private const float FirstRowTop = 170f, RowStep = 100f, RowHeight = 80f;
    private const int Rows = 4;
    private const float StatusBottom = 402f, StatusHeight = 40f, StackGap = 8f;

    /// <summary>Height of the card: the rows from the top, the gap, the buttons and status line from the bottom.</summary>
    public const float CardHeight = FirstRowTop + (Rows - 1) * RowStep + RowHeight + StackGap + StatusBottom + StatusHeight;

    /// <summary>Registers the template with the runtime's resources.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(Path, Build);
    }

    public static GameObject Build()
    {
        var root = new GameObject(nameof(PausePanel)) { Layer = UIManager.UILayer };
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.Stretch();
        var panel = root.AddComponent<PausePanel>();

        var card = Node("Card", root.Transform, Center, Vector2.Zero, new Vector2(780, CardHeight));
        Panel(card, CardEdge, Round);
        var inner = Stretched("Inner", card.Transform, 6f);
        Panel(inner, CardFill, Round);

        Label(Node("Title", card.Transform, Top, new Vector2(0, -44), new Vector2(700, 96)), "Paused", 72, Gold, outline: 3f);

        // rows from the top; the buttons stand on the bottom edge, below the last row
        float y = -FirstRowTop;
        panel.musicSlider = VolumeRow("Music", card.Transform, y);
        panel.effectSlider = VolumeRow("Effects", card.Transform, y - RowStep);
        panel.interfaceSlider = VolumeRow("Interface", card.Transform, y - 2 * RowStep);
        panel.fullscreenToggle = SwitchRow("Fullscreen", card.Transform, y - 3 * RowStep);

        panel.saveReplayButton = Button("SaveReplay", card.Transform, Bottom, new Vector2(-130, 306), new Vector2(240, 76), Blue, "Save replay", 32);
        panel.reportButton = Button("Report", card.Transform, Bottom, new Vector2(130, 306), new Vector2(240, 76), Blue, "Report a bug", 32);
        panel.statusLabel = Label(Node("Status", card.Transform, Bottom, new Vector2(0, StatusBottom), new Vector2(700, StatusHeight)), "", 26, Muted, bold: false);
        panel.statusLabel.GameObject.AddComponent<LanguageText>();

        panel.resumeButton = Button("Resume", card.Transform, Bottom, new Vector2(0, 176), new Vector2(500, 112), Green, "Resume", 54);
        panel.resumeButton.IsDefault = true;
        panel.homeButton = Button("BackHome", card.Transform, Bottom, new Vector2(0, 62), new Vector2(500, 92), HomeRed, "Give up", 42);
        Label(Node("Hint", card.Transform, Bottom, new Vector2(0, 14), new Vector2(600, 40)), "Esc or Start to resume", 26, Muted, bold: false);
        return root;
    }

    /// <summary>The caption on the left of a settings row.</summary>
    private static void RowCaption(string caption, Transform card, float y)
        => Label(Node(caption + "Label", card, Top, new Vector2(-205, y), new Vector2(260, RowHeight)), caption, 40, Cream, TextAnchor.MiddleLeft, outline: 2f);

    private static Slider VolumeRow(string caption, Transform card, float y)
    {
        RowCaption(caption, card, y);
        var bar = Node(caption + "Slider", card, Top, new Vector2(140, y - 22), new Vector2(400, 36));
        var track = Panel(bar, Track, Round, raycast: true);
        var fillArea = Stretched("Fill Area", bar.Transform, 4f);
        var fill = Stretched("Fill", fillArea.Transform, 0f);
        Panel(fill, Gold, Round);
        // the handle sits on an area inset by its radius, so it stays on the bar at both ends
        var handleArea = Stretched("Handle Slide Area", bar.Transform, 0f);
        handleArea.OffsetMin = new Vector2(18, 0);
        handleArea.OffsetMax = new Vector2(-18, 0);
        var handle = Node("Handle", handleArea.Transform, Center, Vector2.Zero, new Vector2(60, 60));
        handle.Pivot = Center;
        var knob = Panel(handle, Color.White, Circle);
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(0.8f);
        return slider;
    }

    private static Toggle SwitchRow(string caption, Transform card, float y)
    {
        RowCaption(caption, card, y);
        var box = Node(caption + "Switch", card, Top, new Vector2(270, y - 10), new Vector2(140, 60));
        var track = Panel(box, Track, Round, raycast: true);
        var on = Stretched("True", box.Transform, 0f);
        Panel(on, Green, Round);
        Panel(Node("Knob", on.Transform, Right, new Vector2(-6, 0), new Vector2(48, 48)), Color.White, Circle);
        var off = Stretched("False", box.Transform, 0f);
        Panel(Node("Knob", off.Transform, Left, new Vector2(6, 0), new Vector2(48, 48)), Muted, Circle);
        off.GameObject.SetActive(false);
        var toggle = box.GameObject.AddComponent<TogglePro>();
        toggle.TargetGraphic = track;
        return toggle;
    }

    private static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string caption, float fontSize)
    {
        var rt = Node(name, parent, anchor, pos, size);
        var image = Panel(rt, color, Round, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(Stretched("Caption", rt.Transform, 0f), caption, fontSize, Color.White, outline: 3f);
        return button;
    }

    // ------------------------------------------------------------------ small builders

    private static RectTransform Stretched(string name, Transform parent, float inset)
    {
        var rt = Stretch(name, parent);
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    private static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter,
        bool bold = true, float outline = 0f)
    {
        var label = UiKit.Label(rt, text, size, color, align, bold, outline);
        // long translations shrink to fit their row rather than spill out of the card
        label.BestFit = true;
        label.MinFontSize = size * 0.6f;
        return label;
    }
}
