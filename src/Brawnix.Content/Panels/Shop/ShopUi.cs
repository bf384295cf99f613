using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Panels.Shop;

/// <summary>Small builders for the shop's panel layouts: rectangles anchored in their parent, images,
/// labels and buttons with a caption.</summary>
internal static class ShopUi
{
    public static readonly Color Panel = Color.Hex("#1E2A44");
    public static readonly Color PanelLight = Color.Hex("#2E3F63");
    public static readonly Color Tile = Color.Hex("#E9EEF7");
    public static readonly Color Accent = Color.Hex("#FFB627");
    public static readonly Color Green = Color.Hex("#3CB371");
    public static readonly Color Red = Color.Hex("#E63946");
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>A full-screen panel root.</summary>
    public static GameObject Root(string name)
    {
        var go = new GameObject(name) { Layer = 5 };
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A rectangle of <paramref name="size"/> at <paramref name="pos"/> from the anchor point (anchor and pivot alike, 0..1).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name) { Layer = 5 };
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    public static RectTransform Centre(Transform parent, string name, Vector2 pos, Vector2 size)
        => Rect(parent, name, new Vector2(0.5f, 0.5f), pos, size);

    public static RectTransform Fill(Transform parent, string name)
    {
        var go = new GameObject(name) { Layer = 5 };
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Image Img(RectTransform rt, Color color, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Image Box(Transform parent, string name, Vector2 pos, Vector2 size, Color color)
        => Img(Centre(parent, name, pos, size), color);

    public static Image Icon(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var img = Img(Centre(parent, name, pos, size), Color.White);
        img.PreserveAspect = true;
        return img;
    }

    public static Text Label(Transform parent, string name, Vector2 pos, Vector2 size, string content, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = Centre(parent, name, pos, size);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = align;
        text.OutlineColor = new Color(0, 0, 0, 0.6f);
        text.OutlineWidth = 1.5f;
        return text;
    }

    public static Button Btn(Transform parent, string name, Vector2 pos, Vector2 size, string caption, Color color, float fontSize = 36f)
    {
        var rt = Centre(parent, name, pos, size);
        var img = Img(rt, color, raycast: true);
        var button = rt.GameObject.AddComponent<Brawnix.Game.Screens.SoundButton>();
        button.TargetGraphic = img;
        if (caption.Length > 0) Label(rt.Transform, "Text", Vector2.Zero, size, caption, fontSize, Color.White);
        return button;
    }

    /// <summary>A small red dot at a corner of a rectangle.</summary>
    public static GameObject RedDot(Transform parent, Vector2 pos)
    {
        var dot = Box(parent, "RedPoint", pos, new Vector2(26, 26), Red).GameObject;
        dot.SetActive(false);
        return dot;
    }
}
