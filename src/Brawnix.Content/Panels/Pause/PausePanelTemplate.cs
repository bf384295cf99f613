using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Screens.Pause;
using ExtensionX;

namespace Brawnix.Content.Panels.Pause;

/// <summary>The pause panel's layout at "UI/PausePanel": a rounded card in the middle of the screen with
/// the title, three volume rows, the fullscreen switch and the resume and back-home buttons. Sizes are
/// in the root canvas's reference pixels (1920 by 1080), so the card keeps its place when the window is
/// resized or made fullscreen.</summary>
public static class PausePanelTemplate
{
    public const string Path = "UI/" + nameof(PausePanel);

    private static readonly Color Card = new(0.14f, 0.16f, 0.27f, 1f);
    private static readonly Color CardEdge = new(1f, 1f, 1f, 0.08f);
    private static readonly Color Cream = new(1f, 0.97f, 0.88f);
    private static readonly Color Track = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = new(1f, 0.78f, 0.16f);
    private static readonly Color Green = new(0.3f, 0.78f, 0.35f);
    private static readonly Color Red = new(0.92f, 0.3f, 0.26f);
    private static readonly Color Muted = new(0.7f, 0.73f, 0.82f);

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

        var card = Node("Card", root.Transform, Center, Vector2.Zero, new Vector2(780, 920));
        Picture(card, CardEdge, PanelSprites.Round);
        var inner = Stretched("Inner", card.Transform, 6f);
        Picture(inner, Card, PanelSprites.Round);

        Label(Node("Title", card.Transform, Top, new Vector2(0, -44), new Vector2(700, 96)), "Paused", 72, Gold, outline: 3f);

        // rows from the top; the buttons stand on the bottom edge, below the last row
        float y = -170f;
        panel.musicSlider = VolumeRow("Music", card.Transform, y);
        panel.effectSlider = VolumeRow("Effects", card.Transform, y - 100f);
        panel.interfaceSlider = VolumeRow("Interface", card.Transform, y - 200f);
        panel.fullscreenToggle = SwitchRow("Fullscreen", card.Transform, y - 300f);

        panel.resumeButton = Button("Resume", card.Transform, Bottom, new Vector2(0, 176), new Vector2(500, 112), Green, "Resume", 54);
        panel.homeButton = Button("BackHome", card.Transform, Bottom, new Vector2(0, 62), new Vector2(500, 92), Red, "Back home", 42);
        Label(Node("Hint", card.Transform, Bottom, new Vector2(0, 14), new Vector2(600, 40)), "Esc to resume", 26, Muted, bold: false, localize: false);
        return root;
    }

    private static Slider VolumeRow(string caption, Transform card, float y)
    {
        Label(Node(caption + "Label", card, Top, new Vector2(-205, y), new Vector2(260, 80)), caption, 40, Cream, TextAnchor.MiddleLeft, outline: 2f);
        var bar = Node(caption + "Slider", card, Top, new Vector2(140, y - 22), new Vector2(400, 36));
        var track = Picture(bar, Track, PanelSprites.Round);
        track.RaycastTarget = true;
        var fillArea = Stretched("Fill Area", bar.Transform, 4f);
        var fill = Stretched("Fill", fillArea.Transform, 0f);
        Picture(fill, Gold, PanelSprites.Round);
        // the handle sits on an area inset by its radius, so it stays on the bar at both ends
        var handleArea = Stretched("Handle Slide Area", bar.Transform, 0f);
        handleArea.OffsetMin = new Vector2(18, 0);
        handleArea.OffsetMax = new Vector2(-18, 0);
        var handle = Node("Handle", handleArea.Transform, Center, Vector2.Zero, new Vector2(60, 60));
        handle.Pivot = Center;
        var knob = Picture(handle, Color.White, PanelSprites.Circle);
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
        Label(Node(caption + "Label", card, Top, new Vector2(-205, y), new Vector2(260, 80)), caption, 40, Cream, TextAnchor.MiddleLeft, outline: 2f);
        var box = Node(caption + "Switch", card, Top, new Vector2(270, y - 10), new Vector2(140, 60));
        var track = Picture(box, Track, PanelSprites.Round);
        track.RaycastTarget = true;
        var on = Stretched("True", box.Transform, 0f);
        Picture(on, Green, PanelSprites.Round);
        Picture(Node("Knob", on.Transform, Right, new Vector2(-6, 0), new Vector2(48, 48)), Color.White, PanelSprites.Circle);
        var off = Stretched("False", box.Transform, 0f);
        Picture(Node("Knob", off.Transform, Left, new Vector2(6, 0), new Vector2(48, 48)), Muted, PanelSprites.Circle);
        off.GameObject.SetActive(false);
        var toggle = box.GameObject.AddComponent<TogglePro>();
        toggle.TargetGraphic = track;
        return toggle;
    }

    private static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string caption, float fontSize)
    {
        var rt = Node(name, parent, anchor, pos, size);
        var image = Picture(rt, color, PanelSprites.Round);
        image.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(Stretched("Caption", rt.Transform, 0f), caption, fontSize, Color.White, outline: 3f);
        return button;
    }

    // ------------------------------------------------------------------ small builders

    private static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f),
        Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    private static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name) { Layer = UIManager.UILayer };
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    private static RectTransform Stretched(string name, Transform parent, float inset)
    {
        var go = new GameObject(name) { Layer = UIManager.UILayer };
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    private static Image Picture(RectTransform rt, Color color, Sprite sprite)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter,
        bool bold = true, float outline = 0f, bool localize = true)
    {
        var label = rt.GameObject.AddComponent<Text>();
        label.Content = text;
        label.Font = bold ? Font.DefaultBold : Font.Default;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.BestFit = true;
        label.MinFontSize = size * 0.6f;
        if (outline > 0f)
        {
            label.OutlineWidth = outline;
            label.OutlineColor = new Color(0.05f, 0.05f, 0.1f, 0.9f);
        }
        label.ShadowOffset = new Vector2(0f, -3f);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        if (localize) rt.GameObject.AddComponent<LanguageText>();
        return label;
    }
}
