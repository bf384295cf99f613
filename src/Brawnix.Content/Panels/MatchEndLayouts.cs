/*
 * Builds the two screens that can follow a death or a finished match, each as a parentless tree
 * whose root carries the panel component and a full-screen dim that takes pointer input. Victory
 * serves both outcomes with one card: it holds both headings and both entrance clips, and the
 * panel chooses among them. CardClip and KeyClip make its animations, named by VictoryPanel's
 * constants so that the panel can play them by the same names. Revive builds a countdown ring
 * around a round button, the level progress below it and a decline button that starts hidden. Both
 * methods bind buttons straight to panel methods, so the component is added before them.
 */
using Brawnix.Engine;
using Brawnix.Game.Screens;
using static Brawnix.Content.Panels.UiKit;

namespace Brawnix.Content.Panels;

/// <summary>The result screen (victory and defeat) and the revive offer.</summary>
internal static class MatchEndLayouts
{
    public static GameObject Victory()
    {
        var root = Stretch(nameof(VictoryPanel), null);
        Plain(root, Shade, raycast: true);
        var panel = root.GameObject.AddComponent<VictoryPanel>();
        var card = Node("Card", root.Transform, Center, V(0, -20), V(900, 820));
        Panel(card, Card);
        // The player sits on the root, but its clips target the child named "Card". The card
        // therefore scales while the dim behind it keeps covering the screen.
        panel.animation = Clips(root.GameObject, false,
            CardClip(VictoryPanel.VictoryClip, 1.2f), CardClip(VictoryPanel.DefeatClip, 0.9f));

        // Raised 70 units above the card's top edge; of its 170 units of height, 100 overlap the
        // card. The defeat heading below uses the same rectangle and neither is hidden here, so
        // which one shows is decided through panel.win and panel.die.
        var win = Node("win", card.Transform, Top, V(0, 70), V(760, 170));
        Panel(win, Gold);
        Label(win, "VICTORY!", 100, Color.White, outline: 5f);
        panel.win = win.GameObject;
        var die = Node("die", card.Transform, Top, V(0, 70), V(760, 170));
        Panel(die, Red);
        Label(die, "DEFEATED", 100, Color.White, outline: 5f);
        panel.die = die.GameObject;

        Label("LevelCaption", card.Transform, Top, V(-60, -140), V(300, 70), "LEVEL", 50, Cream, TextAnchor.MiddleRight);
        panel._levelText = Label("_levelText", card.Transform, Top, V(200, -140), V(200, 70), "1", 64, Gold, TextAnchor.MiddleLeft, outline: 3f);

        var gold = Node("GoldRow", card.Transform, Top, V(0, -220), V(520, 110));
        Panel(gold, new Color(0f, 0f, 0f, 0.35f));
        Panel(Node("Coin", gold.Transform, Left, V(24, 0), V(80, 80)), Gold, Circle);
        Label("CoinMark", gold.Transform, Left, V(24, 0), V(80, 80), "$", 48, new Color(0.6f, 0.4f, 0f));
        panel.get_gold_text = Label("get_gold_text", gold.Transform, Center, V(40, 0), V(360, 100), "0", 80, Gold, outline: 3f);

        var keys = new ClipPlayer?[4];
        for (int i = 0; i < 4; i++)
        {
            // Subtracting 1.5 centres four slots: x is -195, -65, 65 and 195, with 30 units
            // between slots 100 wide. Another key count needs another offset, namely half of the
            // count less one.
            var slot = Node("key" + i, card.Transform, Top, V((i - 1.5f) * 130, -345), V(100, 100));
            Panel(slot, new Color(1f, 1f, 1f, 0.15f), Circle);
            var star = Label(Node("Key", slot.Transform, Center, V(0, 0), V(100, 100)), "★", 72, Gold, outline: 3f);
            // Each slot gets its own player with three states: just earned (gold with a pop),
            // already held (gold, still) and missing (gray). The clips act on the child "Key", so
            // the disc behind the star is unaffected.
            keys[i] = Clips(slot.GameObject, false, KeyClip(VictoryPanel.KeyEarned, Gold, true), KeyClip(VictoryPanel.KeyActive, Gold, false),
                KeyClip(VictoryPanel.KeyGray, new Color(0.4f, 0.42f, 0.48f), false));
            _ = star;
        }
        panel.keys = keys;
        Label("KeysCaption", card.Transform, Top, V(0, -455), V(700, 40), "4 keys open a chest", 30, Cream, bold: false);

        var adBtn = UiKit.Button("_adBtn", card.Transform, Bottom, V(0, 180), V(560, 120), Green, "▶  x3 GOLD", 56, panel.OnAD);
        panel._adBtn = adBtn.GameObject;
        var cover = Stretch("ad_btn_an", adBtn.Transform);
        Panel(cover, new Color(0.3f, 0.3f, 0.34f, 0.92f), raycast: true);
        Label(cover, "NO VIDEO NOW", 40, new Color(0.85f, 0.85f, 0.85f));
        // The "NO VIDEO NOW" cover is a child of the button and fills it, so it appears and
        // disappears together with the button. It starts hidden, meaning the offer looks available
        // until the panel says otherwise.
        cover.GameObject.SetActive(false);
        panel.ad_btn_an = cover.GameObject;
        var mask = Stretch("mask", card.Transform);
        Panel(mask, new Color(0f, 0f, 0f, 0.5f), raycast: true);
        // The mask spans the whole card and starts hidden. It is created before the Home and Again
        // buttons, which therefore come after it in sibling order; moving it to the end would
        // change what lies on top.
        mask.GameObject.SetActive(false);
        panel.mask = mask.GameObject;

        var home = UiKit.Button("HomeButton", card.Transform, Bottom, V(-200, 40), V(340, 110), Blue, "HOME", 50, panel.OnBackToHome);
        home.IsCancel = true;
        var dot = Node("red_point", home.Transform, TopRight, V(8, 8), V(40, 40));
        Panel(dot, Red, Circle);
        dot.GameObject.SetActive(false);
        panel.red_point = dot.GameObject;
        // Again is the default button and Home the cancel button, so the screen has exactly one of
        // each.
        UiKit.Button("AgainButton", card.Transform, Bottom, V(200, 40), V(340, 110), Gold, "PLAY AGAIN", 46, panel.OnAgainGame).IsDefault = true;
        return root.GameObject;
    }

    /// <summary>
    /// Grows the card from 0.2 to the given peak at 0.25 seconds and settles at 1 by 0.45. A peak
    /// of 1.2 swells a 900 wide card to 1080 before it shrinks back; 0.9 stops at 810 and then
    /// creeps up to full size, without any overshoot.
    /// </summary>
    private static AnimationClip CardClip(string name, float overshoot)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Once };
        // One curve drives both axes, which keeps the card's proportions throughout.
        var c = Curve((0f, 0.2f), (0.25f, overshoot), (0.45f, 1f));
        clip.SetCurve("Card", ClipProperty.LocalScaleX, c).SetCurve("Card", ClipProperty.LocalScaleY, c);
        return clip;
    }

    private static AnimationClip KeyClip(string name, Color color, bool pop)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Once };
        // With pop the star stays at size 0 for 0.3 seconds, bursts to 1.5 and settles at 1 by
        // 0.8. Without it the scale is a constant 1, still written so that it replaces a size left
        // by another clip.
        var s = pop ? Curve((0f, 0f), (0.3f, 0f), (0.55f, 1.5f), (0.8f, 1f)) : Curve((0f, 1f), (0.1f, 1f));
        clip.SetCurve("Key", ClipProperty.LocalScaleX, s).SetCurve("Key", ClipProperty.LocalScaleY, s);
        // Both keys of each channel are equal, so the colour is set at once instead of faded.
        // Alpha is not driven and keeps the label's own value.
        clip.SetCurve("Key", ClipProperty.ColorR, Curve((0f, color.R), (0.1f, color.R)));
        clip.SetCurve("Key", ClipProperty.ColorG, Curve((0f, color.G), (0.1f, color.G)));
        clip.SetCurve("Key", ClipProperty.ColorB, Curve((0f, color.B), (0.1f, color.B)));
        return clip;
    }

    public static GameObject Revive()
    {
        var root = Stretch(nameof(RevivePanel), null);
        Plain(root, Shade, raycast: true);
        var panel = root.GameObject.AddComponent<RevivePanel>();
        Label("Title", root.Transform, Top, V(0, -90), V(900, 120), "REVIVE?", 100, Color.White, outline: 5f);

        var progress = Node("_progressMain", root.Transform, Center, V(0, 60), V(420, 420));
        Panel(progress, new Color(1f, 1f, 1f, 0.15f), Ring);
        var ring = Stretch("circle", progress.Transform);
        var image = Panel(ring, Gold, Ring);
        // Turns the plain ring into a radial gauge over the faint ring behind it. It starts empty
        // at 0, and the panel drives the amount through circle.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0f;
        panel.circle = image;
        panel._progressMain = progress.GameObject;

        var revive = UiKit.Button("ReviveButton", root.Transform, Center, V(0, 60), V(300, 300), Green, "", 0, panel.OnRevive);
        // Replaces the sprite the button helper gave and draws it as one whole picture. At 300
        // across and on the same centre as the 420 ring, the disc leaves a margin of 60 around it
        // for the gauge.
        revive.GameObject.GetComponent<Image>()!.Sprite = Circle;
        revive.GameObject.GetComponent<Image>()!.Type = ImageType.Simple;
        Label("Play", revive.Transform, Center, V(0, 30), V(200, 140), "▶", 120, Color.White, outline: 3f);
        Label("Caption", revive.Transform, Center, V(0, -70), V(280, 60), "REVIVE", 48, Color.White, outline: 3f);

        var level = Node("Progress", root.Transform, Bottom, V(0, 250), V(760, 100));
        var cur = Node("Current", level.Transform, Left, V(0, 0), V(90, 90));
        Panel(cur, Green, Circle);
        panel._currentLevelText = Label(Node("_currentLevelText", cur.Transform, Center, V(0, 0), V(90, 90)), "1", 44, Color.White, outline: 2f);
        var tgt = Node("Target", level.Transform, Right, V(0, 0), V(90, 90));
        Panel(tgt, Gray, Circle);
        panel._targetLevelText = Label(Node("_targetLevelText", tgt.Transform, Center, V(0, 0), V(90, 90)), "2", 44, Color.White, outline: 2f);
        // The row is 760 wide with a 90 wide badge at each end. The bar takes 540 in the middle,
        // from 110 to 650, which leaves 20 units to each badge.
        panel._upgradeProgress = Bar("_upgradeProgress", level.Transform, Center, V(0, 0), V(540, 40), Gold);
        panel._tipsText = Label("_tipsText", root.Transform, Bottom, V(0, 190), V(800, 50), "5 kills to upgrade!", 38, Cream, outline: 2f);

        var decline = UiKit.Button("no_thanks", root.Transform, Bottom, V(0, 60), V(360, 90), new Color(0f, 0f, 0f, 0.0f), "No, thanks", 40, panel.OnBackToHome);
        decline.IsCancel = true;
        // The background colour has alpha 0, so nothing but the words is visible. The image still
        // has to take pointer hits, which makes the whole 360 by 90 area clickable.
        decline.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        // Starts hidden, so declining is not on offer until the panel activates no_thanks.
        decline.GameObject.SetActive(false);
        panel.no_thanks = decline.GameObject;
        return root.GameObject;
    }
}
