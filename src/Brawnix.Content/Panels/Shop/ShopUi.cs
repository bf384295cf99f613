using ExtensionX;
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Panels.Shop;

/// <summary>Small builders for the shop's panel layouts, in the look of the other panels: the palette,
/// rounded sprites and bold outlined type of <see cref="UiKit"/>; rectangles anchored in their parent,
/// rounded boxes, icons, labels, buttons with a caption, the gold counter and the close button.</summary>
internal static class ShopUi
{
    public static readonly Color Panel = UiKit.Card;
    public static readonly Color PanelLight = new(0.26f, 0.3f, 0.46f, 1f);
    public static readonly Color Tile = UiKit.Cream;
    public static readonly Color Accent = UiKit.Gold;
    public static readonly Color Green = UiKit.Green;
    public static readonly Color Red = UiKit.Red;
    public static readonly Color Dim = UiKit.Shade;
    /// <summary>The full-screen backdrop of a shop screen: the palette's ink, opaque, so the home screen
    /// under it does not show through.</summary>
    public static readonly Color Backdrop = new(0.08f, 0.1f, 0.19f, 1f);
    /// <summary>A dark cover over a button that cannot be pressed now.</summary>
    public static readonly Color Cover = new(0.1f, 0.11f, 0.16f, 0.78f);

    /// <summary>A full-screen panel root.</summary>
    public static GameObject Root(string name)
    {
        var go = new GameObject(name) { Layer = 5 };
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A rectangle of <paramref name="size"/> at <paramref name="pos"/> from the anchor point (anchor and pivot alike, 0..1).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        => UiKit.Node(name, parent, anchor, pos, size);

    public static RectTransform Centre(Transform parent, string name, Vector2 pos, Vector2 size)
        => Rect(parent, name, new Vector2(0.5f, 0.5f), pos, size);

    public static RectTransform Fill(Transform parent, string name) => UiKit.Stretch(name, parent);

    /// <summary>A plain image without a sprite (full-screen backdrops, and icons whose sprite is set later).</summary>
    public static Image Img(RectTransform rt, Color color, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A rounded rectangle (9-sliced, so its corners keep their radius at any size).</summary>
    public static Image Rounded(RectTransform rt, Color color, bool raycast = false) => UiKit.Panel(rt, color, raycast: raycast);

    public static Image Disc(RectTransform rt, Color color, bool raycast = false) => UiKit.Panel(rt, color, UiKit.Circle, raycast);

    public static Image Box(Transform parent, string name, Vector2 pos, Vector2 size, Color color)
        => Rounded(Centre(parent, name, pos, size), color);

    /// <summary>An image that keeps its sprite's aspect; without <paramref name="sprite"/> it stays empty until the screen sets one.</summary>
    public static Image Icon(Transform parent, string name, Vector2 pos, Vector2 size, string? sprite = null)
    {
        var img = Img(Centre(parent, name, pos, size), Color.White);
        img.PreserveAspect = true;
        if (sprite is not null) img.Sprite = Resources.Load<Sprite>(sprite);
        return img;
    }

    /// <summary>A bold label with a dark outline, readable over the 3D scene as over a card.</summary>
    public static Text Label(Transform parent, string name, Vector2 pos, Vector2 size, string content, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
        => UiKit.Label(Centre(parent, name, pos, size), content, fontSize, color, align, bold: true, outline: Math.Clamp(fontSize / 18f, 1.5f, 4f));

    /// <summary>A rounded button with the screens' click sound and the toolkit's pressed tint.</summary>
    public static Button Btn(Transform parent, string name, Vector2 pos, Vector2 size, string caption, Color color, float fontSize = 36f)
    {
        var rt = Centre(parent, name, pos, size);
        var img = Rounded(rt, color, raycast: true);
        var button = rt.GameObject.AddComponent<Brawnix.Game.Screens.SoundButton>();
        button.TargetGraphic = img;
        if (caption.Length > 0) Label(rt.Transform, "Text", Vector2.Zero, size, caption, fontSize, Color.White);
        return button;
    }

    /// <summary>A round red close button with a bold cross, named "CloseBtn"; Escape presses it.</summary>
    public static Button CloseButton(Transform parent, Vector2 pos, float size = 96f)
    {
        var rt = Centre(parent, "CloseBtn", pos, new Vector2(size, size));
        var img = Disc(rt, Red, raycast: true);
        var button = rt.GameObject.AddComponent<Brawnix.Game.Screens.SoundButton>();
        button.TargetGraphic = img;
        button.IsCancel = true;
        UiKit.Panel(Centre(rt.Transform, "Ring", Vector2.Zero, new Vector2(size, size)), new Color(1f, 1f, 1f, 0.85f), UiKit.Ring);
        // the cross is a symbol, the same in every language
        Localized.Verbatim(Label(rt.Transform, "Text", new Vector2(0, 2), new Vector2(size, size), "X", size * 0.5f, Color.White), "X");
        // the key that presses it, just under the disc
        var hint = rt.GameObject.AddComponent<ExtensionX.KeyHint>();
        hint.label = Label(rt.Transform, "KeyHint", new Vector2(0, -size / 2f - 16f), new Vector2(90, 28), "Esc", 24, UiKit.Cream).GetComponent<ExtensionX.LanguageText>();
        hint.keyboard = "Esc";
        hint.gamepad = "(B)";
        return button;
    }

    /// <summary>The close button of a full-screen panel, in its top right corner (inside it by
    /// <paramref name="margin"/>), under a node named "CloseAnchor".</summary>
    public static Button CornerClose(Transform parent, Vector2 margin, float size = 96f)
        => CloseButton(Rect(parent, "CloseAnchor", new Vector2(1f, 1f), -margin, new Vector2(size, size)).Transform, Vector2.Zero, size);

    /// <summary>The pop-in of a card as it appears (around the node's resting <paramref name="scale"/>). It
    /// starts near full size, so its buttons move only a few units a frame and a tap at once still lands.</summary>
    public static void PopIn(GameObject card, float scale = 1f)
        => UiKit.Clips(card, true, UiKit.Scale("pop", WrapMode.Once, (0f, 0.85f * scale), (0.15f, 1.04f * scale), (0.25f, scale)));

    /// <summary>The gold counter of the home screen: a dark pill, the "$" coin and the amount beside it.
    /// Returns the amount's label.</summary>
    public static Text GoldPill(Transform parent, Vector2 pos)
    {
        var pill = Rect(parent, "Gold", new Vector2(0f, 1f), pos, new Vector2(300, 84));
        UiKit.Panel(pill, Dim);
        Coin(pill.Transform, "Coin", new Vector2(-108, 0), 60f);
        return UiKit.Label("Value", pill.Transform, UiKit.Left, new Vector2(86, 0), new Vector2(200, 70), "0", 44, Accent, TextAnchor.MiddleLeft, outline: 2f);
    }

    /// <summary>The home screen's coin: a gold disc with a brown "$".</summary>
    public static RectTransform Coin(Transform parent, string name, Vector2 pos, float size)
    {
        var coin = Centre(parent, name, pos, new Vector2(size, size));
        Disc(coin, Accent);
        UiKit.Label("CoinMark", coin.Transform, UiKit.Center, Vector2.Zero, new Vector2(size, size), "$", size * 0.6f, new Color(0.6f, 0.4f, 0f));
        return coin;
    }

    /// <summary>A small red dot with a "!" at a corner of a rectangle.</summary>
    public static GameObject RedDot(Transform parent, Vector2 pos)
    {
        var rt = Centre(parent, "RedPoint", pos, new Vector2(36, 36));
        Disc(rt, Red);
        UiKit.Label("Bang", rt.Transform, UiKit.Center, Vector2.Zero, new Vector2(36, 36), "!", 26, Color.White);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
