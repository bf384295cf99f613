/*
 * Builds four small screens in code: loading, rating, toast and a stand-alone video picture. Each
 * method creates a tree, adds the component that runs it, stores the parts that change in that
 * component's fields and returns the root. The first three start from a stretched root without a
 * canvas of their own, while the video creates its own canvas with a high sorting order. Several
 * buttons are made without a click handler and only handed over, so their behaviour has to be
 * attached by the component that receives them.
 */
using Brawnix.Engine;
using Brawnix.Game.Screens;
using Brawnix.Game.Services;
using ExtensionX;
using static Brawnix.Content.Panels.UiKit;

namespace Brawnix.Content.Panels;

/// <summary>The loading screen, the rating prompt, the toast and the picture of a local rewarded video.</summary>
internal static class MinorLayouts
{
    public static GameObject Loading()
    {
        var root = Stretch(nameof(LoadingPanel), null);
        Plain(root, new Color(0.2f, 0.45f, 0.85f), raycast: true);
        var panel = root.GameObject.AddComponent<LoadingPanel>();
        var sun = Node("Sun", root.Transform, Center, V(0, 120), V(760, 760));
        Panel(sun, new Color(1f, 1f, 1f, 0.08f), Circle);
        Label("Title", root.Transform, Center, V(0, 150), V(1400, 220), "BRAWNIX", 200, Gold, outline: 8f);
        Label("Subtitle", root.Transform, Center, V(0, 10), V(1400, 70), "Swing big. Grow bigger. Stay on the island.", 44, Cream, bold: false);
        var bar = Node("Bar", root.Transform, Bottom, V(0, 170), V(900, 56));
        Panel(bar, new Color(0f, 0f, 0f, 0.45f));
        var clip = Stretch("Clip", bar.Transform);
        // Insets the clip area by 8 on each side, so a bar of 900 by 56 leaves 884 by 40 for the
        // fill and a dark border around it.
        clip.OffsetMin = V(8, 8);
        clip.OffsetMax = V(-8, -8);
        // The mask cuts the fill off at the inset area, so the fill can be moved or resized past
        // the edges without covering the border.
        clip.GameObject.AddComponent<RectMask>();
        var fill = Stretch("fill", clip.Transform);
        Panel(fill, Gold);
        // The panel gets the rectangle, not the image, so progress is shown by changing the fill's
        // position or size. As built, it covers the whole clip area.
        panel.fill = fill;
        Label("Loading", root.Transform, Bottom, V(0, 100), V(600, 50), "Loading...", 36, Color.White, bold: false);
        return root.GameObject;
    }

    public static GameObject Comment()
    {
        var root = Stretch(nameof(CommentPanel), null);
        var panel = root.GameObject.AddComponent<CommentPanel>();
        // The dim is a child of its own beside the card, so the card's pop animation does not
        // scale it.
        Plain(Stretch("Dim", root.Transform), PopupDim, raycast: true);
        var card = Node("Card", root.Transform, Center, V(0, 0), V(860, 560));
        Panel(card, PopupCard, raycast: true);
        Clips(card.GameObject, true, Scale("pop", WrapMode.Once, (0f, 0.3f), (0.2f, 1.06f), (0.35f, 1f)));
        Label("Title", card.Transform, Top, V(0, -40), V(800, 80), "ENJOYING BRAWNIX?", 60, Color.White, outline: 3f);
        Label("Ask", card.Transform, Top, V(0, -130), V(800, 50), "Choose a star to rate the game", 36, Cream, bold: false);
        for (int i = 0; i < 5; i++)
        {
            // Subtracting 2 centres five stars: x runs from -280 to 280 in steps of 140, with gaps
            // of 20. The background is fully transparent, so only the star characters show.
            var slot = UiKit.Button("Star" + (i + 1), card.Transform, Center, V((i - 2) * 140, 0), V(120, 120), new Color(0, 0, 0, 0), "", 0, null);
            Label("Off", slot.Transform, Center, V(0, 0), V(120, 120), "☆", 100, new Color(1f, 1f, 1f, 0.6f));
            var on = Label("On", slot.Transform, Center, V(0, 0), V(120, 120), "★", 100, Gold, outline: 2f);
            // Only the filled star is stored, and adding in loop order makes index 0 the first
            // star. None is hidden here, so all five start out lit; the outlined star under each
            // shows once its filled one is switched off.
            panel.stars.Add(on.GameObject);
        }
        panel._rateBtn = UiKit.Button("RateButton", card.Transform, Bottom, V(0, 50), V(420, 120), Green, "RATE", 56, null);
        panel._rateBtn.IsDefault = true;
        return root.GameObject;
    }

    /// <summary>
    /// Offers two separate messages: a boxed one that animates and ends by itself, and a larger
    /// bare one at the centre, font_tip, for which no clip is made here.
    /// </summary>
    public static GameObject Toast()
    {
        var root = Stretch(nameof(ExtensionX.Toast), null);
        var toast = root.GameObject.AddComponent<ExtensionX.Toast>();
        var tip = Node("tip", root.Transform, Center, V(0, -200), V(800, 100));
        Panel(tip, new Color(0.05f, 0.06f, 0.12f, 0.85f));
        toast.tip = Label(tip, "", 44, Color.White);
        var life = new AnimationClip("toast") { WrapMode = WrapMode.Once };
        var s = Curve((0f, 0.6f), (0.15f, 1.05f), (0.25f, 1f));
        life.SetCurve("", ClipProperty.LocalScaleX, s).SetCurve("", ClipProperty.LocalScaleY, s);
        // Holds the box active until 1.79 seconds and switches it off at 1.8. The empty path means
        // the tip object itself, so it has to be activated again for the next message.
        life.SetCurve("", ClipProperty.Active, Curve((0f, 1f), (1.79f, 1f), (1.8f, 0f)));
        Clips(tip.GameObject, true, life);
        var font = Label("font_tip", root.Transform, Center, V(0, 0), V(1200, 100), "", 56, Gold, outline: 3f);
        toast.font_tip = font;
        return root.GameObject;
    }

    /// <summary>
    /// The first entry is also the text shown when the overlay is built, so the list must not be
    /// empty. The overlay gets this array itself and not a clone, so its entries should be treated
    /// as read-only.
    /// </summary>
    public static readonly string[] VideoTips =
    [
        "Your weapon kills on touch: swing it into other fighters!",
        "Water is deadly. Stay on the island!",
        "Every kill and every gem makes you bigger.",
        "Special robots fill your POWER bar. A full bar gives a boost!",
        "Upgrade speed, growth and length between matches.",
    ];

    /// <summary>
    /// Unlike the other screens this one carries its own canvas, so it does not depend on being
    /// placed under an existing one.
    /// </summary>
    public static GameObject RewardedVideo()
    {
        var root = new GameObject("RewardedVideo") { Layer = 5 };
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        // The high order puts the picture above canvases with a lower one, so it covers the game
        // while it plays.
        canvas.SortingOrder = 1000;
        root.AddComponent<CanvasScaler>();
        var overlay = root.AddComponent<RewardedVideoOverlay>();
        var back = Stretch("Picture", root.Transform);
        Plain(back, new Color(0.06f, 0.08f, 0.16f, 1f), raycast: true);
        var click = back.GameObject.AddComponent<Button>();
        // The button covers the whole screen only to catch clicks. Without this the full picture
        // would change its look on every hover and press.
        click.Transition = SelectableTransition.None;
        overlay.clickArea = click;
        Label("Sponsor", back.Transform, Top, V(0, -60), V(1200, 60), "REWARDED VIDEO", 40, Gray);
        var spin = Node("Spinner", back.Transform, Center, V(0, 140), V(260, 260));
        Panel(spin, Gold, Ring);
        var gap = Node("Gap", spin.Transform, Top, V(0, 0), V(70, 70));
        // A disc in the same colour as the backdrop hides part of the ring at its top. Without
        // that notch a plain ring would look the same at every angle and its spinning could not be
        // seen; change both colours together.
        Panel(gap, new Color(0.06f, 0.08f, 0.16f, 1f), Circle);
        overlay.spinner = spin.Transform;
        overlay.tip = Label("Tip", back.Transform, Center, V(0, -80), V(1500, 120), VideoTips[0], 56, Color.White, outline: 3f);
        overlay.tips = VideoTips;
        // what the video earns, in the player's words
        overlay.placementText = Label("Reward", back.Transform, Top, V(0, -130), V(1400, 70), "", 52, Gold, outline: 3f);
        // the seconds left inside a ring that fills round them as the video plays
        var timer = Node("Countdown", back.Transform, TopRight, V(-170, -40), V(110, 110));
        // The countdown covers 170 to 280 from the right edge and the close button 40 to 140, so
        // 30 units separate them.
        Panel(timer, new Color(1f, 1f, 1f, 0.18f), Ring);
        var ring = Panel(Node("Progress", timer.Transform, Center, V(0, 0), V(110, 110)), Gold, Ring);
        // Lets the bright ring be drawn partly, over the faint full one of the same size. No fill
        // amount is set here, so the overlay has to write it through its ring field.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        overlay.ring = ring;
        overlay.countdown = Label(Node("Seconds", timer.Transform, Center, V(0, 0), V(110, 110)), "5", 44, Color.White);
        overlay.closeButton = UiKit.Button("CloseVideo", back.Transform, TopRight, V(-40, -40), V(100, 100), new Color(1f, 1f, 1f, 0.2f), "✕", 56, null);
        // Marks the close button as the cancel button. It has no handler and is not hidden here,
        // so when it may be used is up to the overlay.
        overlay.closeButton.IsCancel = true;
        return root;
    }
}
