/*
 * Builds panel interfaces in code: each builder creates a node or adds components to one, sets
 * them up and returns the component so the caller can go on adjusting it. The usual path is to
 * make a rectangle with Node or Stretch, then give it a graphic through Panel, Plain or Label;
 * Button and Bar chain these steps, and Scale with Clips adds motion. The generated sprites are
 * plain white, so an image's colour alone decides how they look. They are made on first use and
 * then shared.
 */
using System.Numerics;
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Content.Panels;

/// <summary>Small builders for panel layouts: nodes anchored in their parent, rounded panels, labels,
/// buttons, bars and a few clips. Sprites are drawn once into small textures.</summary>
internal static class UiKit
{
    public static readonly Color Ink = new(0.12f, 0.13f, 0.2f);
    public static readonly Color Gold = new(1f, 0.78f, 0.16f);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f);
    public static readonly Color Green = new(0.3f, 0.78f, 0.35f);
    public static readonly Color Blue = new(0.22f, 0.56f, 0.95f);
    public static readonly Color Purple = new(0.58f, 0.36f, 0.9f);
    public static readonly Color Red = new(0.92f, 0.26f, 0.24f);
    public static readonly Color Gray = new(0.55f, 0.57f, 0.62f);
    public static readonly Color Shade = new(0.05f, 0.06f, 0.12f, 0.72f);
    /// <summary>
    /// Slightly see-through. PopupCard repeats the same red, green and blue with full alpha, so
    /// change the two together.
    /// </summary>
    public static readonly Color Card = new(0.16f, 0.18f, 0.3f, 0.92f);
    /// <summary>The card of a pop-up: the card colour, opaque.</summary>
    public static readonly Color PopupCard = new(0.16f, 0.18f, 0.3f, 1f);
    /// <summary>The dim a pop-up lays over the screen behind it.</summary>
    public static readonly Color PopupDim = new(0.02f, 0.03f, 0.08f, 0.6f);

    /// <summary>
    /// Filled by the properties below on first access and reused afterwards, so altering one of
    /// these sprites changes the images that already show it.
    /// </summary>
    private static Sprite? _round, _circle, _ring;

    /// <summary>A white rounded rectangle, 9-sliced so its corners keep their radius.</summary>
    public static Sprite Round => _round ??= MakeRound();
    public static Sprite Circle => _circle ??= MakeDisc("ui-circle", 128, 0f);
    /// <summary>
    /// The hole is a fraction of the outer radius: 256 pixels give an outer radius of 127 and an
    /// inner one of about 99, a band roughly 28 pixels wide.
    /// </summary>
    public static Sprite Ring => _ring ??= MakeDisc("ui-ring", 256, 0.78f);

    private static Sprite MakeRound()
    {
        // The radius also serves as the slice border, which leaves 64 - 2 * 24 = 16 pixels in the
        // middle to stretch.
        const int size = 64, r = 24;
        var tex = new Texture2D(size, size, "ui-round");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Finds the point of the inner square (24 to 40 both ways) nearest to the pixel's
                // centre. Beyond a corner of that square the distance is measured from the corner,
                // which rounds the shape. Pixel (0, 0) is about 33.2 away and comes out clear;
                // pixel (0, 32) is 23.5 away and stays opaque.
                float cx = Math.Clamp(x + 0.5f, r, size - r), cy = Math.Clamp(y + 0.5f, r, size - r);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Alpha falls from 1 to 0 over one pixel around the radius, which smooths the
                // edge.
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(r - d + 0.5f, 0f, 1f)));
            }
        tex.Apply();
        return new Sprite(tex, new Vector4(r, r, r, r));
    }

    private static Sprite MakeDisc(string name, int size, float hole)
    {
        var tex = new Texture2D(size, size, name);
        // The radius stops one pixel short of the half size so the soft edge fades out inside the
        // texture instead of being cut flat at its sides.
        float c = size / 2f, outer = c - 1f, inner = outer * hole;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                float a = Math.Clamp(outer - d + 0.5f, 0f, 1f);
                // Multiplying by a second ramp clears the inside: alpha is 0 up to half a pixel
                // within the inner radius and rises to full half a pixel beyond it.
                if (hole > 0f) a *= Math.Clamp(d - inner + 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>A node anchored at <paramref name="anchor"/> of its parent (0..1 each way), its pivot there
    /// too, offset by <paramref name="pos"/>, of size <paramref name="size"/>.</summary>
    public static RectTransform Node(string name, Transform? parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name) { Layer = 5 };
        if (parent is not null) go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point, SizeDelta is the node's real size. As the pivot matches,
        // anchor (1, 1) with offset (-20, -20) puts the node's top right corner 20 units inside
        // the parent's.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Fills the parent and follows its size; callers can inset it afterwards through the offsets,
    /// as Bar does.
    /// </summary>
    public static RectTransform Stretch(string name, Transform? parent)
    {
        var go = new GameObject(name) { Layer = 5 };
        if (parent is not null) go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Vector2 V(float x, float y) => new(x, y);

    public static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f),
        TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);

    /// <summary>
    /// Without a sprite it uses Round. Raycast is off by default, so decoration does not catch
    /// presses meant for a control behind it.
    /// </summary>
    public static Image Panel(RectTransform rt, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite ?? Round;
        // Slicing depends on the sprite's border, so Round keeps its corners at any size while the
        // discs scale as a whole.
        image.Type = image.Sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A plain rectangle without a sprite, for full-screen dims and backdrops: it reaches the
    /// screen's corners, which a rounded sprite would leave uncovered.</summary>
    public static Image Plain(RectTransform rt, Color color, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Puts the text on the given node itself and creates no child. An outline of 0 leaves the
    /// outline settings untouched, while the shadow is set either way.
    /// </summary>
    public static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, float outline = 0f)
    {
        var label = rt.GameObject.AddComponent<Text>();
        label.Content = text;
        label.Font = bold ? Font.DefaultBold : Font.Default;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        if (outline > 0f)
        {
            label.OutlineWidth = outline;
            label.OutlineColor = new Color(0.05f, 0.05f, 0.1f, 0.9f);
        }
        label.ShadowOffset = new Vector2(0f, -3f);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        // words go through the language data; numbers and symbols read the same in every language
        if (HasLetter(text)) rt.GameObject.AddComponent<LanguageText>().Key = text;
        return label;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, float outline = 0f)
        => Label(Node(name, parent, anchor, pos, size), text, fontSize, color, align, bold, outline);

    /// <summary>A rounded button with a caption on the same node.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string caption, float fontSize, Action? onClick)
    {
        var rt = Node(name, parent, anchor, pos, size);
        // The image must accept raycasts, since it is the surface that receives the press.
        var image = Panel(rt, color, raycast: true);
        var button = rt.GameObject.AddComponent<Brawnix.Game.Screens.SoundButton>();
        button.TargetGraphic = image;
        // An empty caption adds no Text, and a null handler leaves the caller to add a listener to
        // the returned button.
        if (caption.Length > 0) Label(rt, caption, fontSize, Color.White, outline: 2f);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal bar: a dark track and a coloured fill driven by a slider.</summary>
    public static Slider Bar(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color fill)
    {
        var rt = Node(name, parent, anchor, pos, size);
        Panel(rt, new Color(0f, 0f, 0f, 0.45f));
        // The slider resizes the fill within its parent, so the 6-unit margin sits on this area
        // rather than on the fill, where the slider's changes would work against it.
        var area = Stretch("Fill Area", rt.Transform);
        area.OffsetMin = V(6, 6);
        area.OffsetMax = V(-6, -6);
        var f = Stretch("Fill", area.Transform);
        Panel(f, fill);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = f;
        // The bar only displays a value: it takes no input, and without a transition it gets no
        // disabled tint.
        slider.Interactable = false;
        slider.Transition = SelectableTransition.None;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    // ------------------------------------------------------------------ clips

    public static AnimationCurve Curve(params (float t, float v)[] keys)
    {
        // Keys are copied in the order given and not sorted here, so pass them by rising time.
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].t, keys[i].v);
        return new AnimationCurve(k).SetSmoothTangents();
    }

    /// <summary>A clip scaling the node uniformly along the keys.</summary>
    public static AnimationClip Scale(string name, WrapMode wrap, params (float t, float v)[] keys)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        var c = Curve(keys);
        // X and Y share one curve, which keeps the scaling uniform; Z is not animated.
        clip.SetCurve("", ClipProperty.LocalScaleX, c).SetCurve("", ClipProperty.LocalScaleY, c);
        return clip;
    }

    /// <summary>
    /// Each call adds another ClipPlayer, so pass the clips of a node together in one call.
    /// </summary>
    public static ClipPlayer Clips(GameObject go, bool auto, params AnimationClip[] clips)
    {
        var player = go.AddComponent<ClipPlayer>();
        foreach (var clip in clips) player.AddClip(clip);
        player.PlayAutomatically = auto;
        return player;
    }

    /// <summary>
    /// Decides whether Label attaches a LanguageText: "0", "$" and an empty string do not get one,
    /// but a single letter such as "X" does.
    /// </summary>
    private static bool HasLetter(string text)
    {
        foreach (char c in text) if (char.IsLetter(c)) return true;
        return false;
    }
}
