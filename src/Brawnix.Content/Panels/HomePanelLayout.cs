/*
 * Builds the home screen as one object tree in code and hands its moving parts to a HomePanel
 * component. Build makes two halves under one root, the menu half active and the match half
 * inactive, plus a kills line that belongs to the root so that both halves show it. Each widget is
 * created, styled and then stored in a panel field, so the panel works through those references.
 * Order matters near the end of each half: the guide tree needs the start button and the first
 * upgrade card, and the enemy markers need the finished call-outs. UpgradeCard makes one of the
 * three ability cards and returns its AttItem. Animation clips find their targets by child name,
 * so those names are part of the wiring.
 */
using ExtensionX;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Screens;
using static Brawnix.Content.Panels.UiKit;

namespace Brawnix.Content.Panels;

/// <summary>The home panel: the menu half (level card, gold, chest keys, name field, skins and lucky-box
/// buttons, three upgrade cards, the start button) and the match half (name labels, kill bar, kill
/// popups and banner, gem popup, special slider, start hint).</summary>
internal static class HomePanelLayout
{
    /// <summary>Where the kill banner's top edge sits below the screen's top (under the kills-to-upgrade line)
    /// and its height; it ends above the player's name label.</summary>
    public const float BannerTop = 270f, BannerHeight = 110f;
    /// <summary>The growth popup's start beside the player (left or right of the middle, taking turns), level
    /// with its feet; it rises 90 units from there, staying below the banner's place.</summary>
    public const float GainSide = 340f, GainHeight = 0f;
    /// <summary>How far below the middle (the player's feet) the gem popup sits.</summary>
    public const float BeanDrop = 200f;

    /// <summary>
    /// Build gives the panel a clone of this array, so a change the panel makes to its own copy
    /// does not reach this one.
    /// </summary>
    public static readonly string[] KillTexts = ["KILL!", "DOUBLE KILL!", "TRIPLE KILL!", "MEGA KILL!", "UNSTOPPABLE!"];

    /// <summary>
    /// Returns the root without a parent, so the caller decides where it goes. Texts such as "1/40"
    /// or "10 kills to upgrade!" are only starting values, and the panel has to write the real ones
    /// through the fields set here.
    /// </summary>
    public static GameObject Build()
    {
        var root = Stretch(nameof(HomePanel), null);
        // The component is added before the children because the buttons below bind directly to
        // its methods (OnOpenSkin, OpenPanel001, StartGame).
        var panel = root.GameObject.AddComponent<HomePanel>();

        // ---------------------------------------------------------------- menu half
        var home = Stretch("home_panel", root.Transform);
        panel.home_panel = home.GameObject;

        // gold pill, top left
        var goldPill = Node("Gold", home.Transform, TopLeft, V(40, -36), V(300, 84));
        Panel(goldPill, Shade);
        Panel(Node("Coin", goldPill.Transform, Left, V(12, 0), V(60, 60)), Gold, Circle);
        Label("CoinMark", goldPill.Transform, Left, V(12, 0), V(60, 60), "$", 36, new Color(0.6f, 0.4f, 0f));
        // Starts at x 86, clear of the coin, which covers 12 to 72 of the pill. It is
        // left-aligned, so a growing amount extends to the right and away from the coin.
        panel.gold_text = Label("gold_text", goldPill.Transform, Left, V(86, 0), V(200, 70), "0", 44, Gold, TextAnchor.MiddleLeft, outline: 2f);

        // level card, top centre
        var level = Node("Level", home.Transform, Top, V(0, -30), V(560, 170));
        Panel(level, Shade);
        Label("LevelCaption", level.Transform, Top, V(0, -10), V(400, 40), "LEVEL", 30, Cream);
        panel.now_lv_text = Label("now_lv_text", level.Transform, Top, V(0, -44), V(400, 64), "1/40", 56, Color.White, outline: 3f);
        var from = Node("From", level.Transform, Bottom, V(-200, 14), V(56, 56));
        Panel(from, Green, Circle);
        panel.top_text_left = Label(Node("top_text_left", from.Transform, Center, V(0, 0), V(56, 56)), "1", 30, Color.White, outline: 2f);
        var to = Node("To", level.Transform, Bottom, V(200, 14), V(56, 56));
        Panel(to, Gray, Circle);
        panel.top_text_right = Label(Node("top_text_right", to.Transform, Center, V(0, 0), V(56, 56)), "2", 30, Color.White, outline: 2f);
        // The track lines up with the two level badges: they span 14 to 70 from the card's bottom
        // and the track 34 to 50, so both are centred at 42. At 330 wide it ends at 165 from the
        // middle, 7 units short of each badge's inner edge at 172.
        var track = Node("Track", level.Transform, Bottom, V(0, 34), V(330, 16));
        Panel(track, new Color(1f, 1f, 1f, 0.25f));

        // kills still needed, shown in both halves under the top bar
        panel.top_text = Label("top_text", root.Transform, Top, V(0, -206), V(800, 44), "10 kills to upgrade!", 34, Cream, outline: 2f);

        // notice under the name field, shown only while progress cannot be saved
        var notice = Node("save_notice", home.Transform, Top, V(0, -336), V(1180, 56));
        Panel(notice, new Color(0.55f, 0.08f, 0.08f, 0.92f));
        panel.save_notice_text = Label("Text", notice.Transform, Center, V(0, 0), V(1160, 50), "", 26, Color.White, outline: 1.5f);
        panel.save_notice = notice.GameObject;
        // Hidden and with empty text at first, so whoever shows it must fill save_notice_text as
        // well. It starts at 336 below the top, 4 units under the name field, which ends at 332.
        notice.GameObject.SetActive(false);

        // name field under the level card
        var nameField = Node("NameField", home.Transform, Top, V(0, -262), V(460, 70));
        Panel(nameField, new Color(1f, 1f, 1f, 0.9f), raycast: true);
        var nameText = Label("name_text", nameField.Transform, Center, V(0, 0), V(420, 60), PlayerData.DefaultPlayerName, 34, Ink, bold: true);
        Localized.Verbatim(nameText, PlayerData.DefaultPlayerName); // the player's name, in any language
        nameText.ShadowOffset = System.Numerics.Vector2.Zero;
        var input = nameField.GameObject.AddComponent<InputField>();
        // The input field edits the very label that is stored as name_text below, so the typed
        // name and the panel's name text are one object and need no copying between them.
        input.TextComponent = nameText;
        input.CharacterLimit = 16;
        // Relies on the Panel call above having added the Image. Without it the lookup finds
        // nothing and the state colours have no graphic to tint.
        input.TargetGraphic = nameField.GameObject.GetComponent<Image>();
        // while the name is edited the field turns warm yellow under its blinking caret; a hover tints it a little
        input.Colors = ColorBlock.Default with { Highlighted = new Color(0.93f, 0.95f, 1f), Selected = new Color(1f, 0.9f, 0.45f) };
        input.CaretColor = Ink;
        input.CaretWidth = 3f;
        panel.name_text = nameText;

        // chest keys, top right
        var chest = Node("ChestKeys", home.Transform, TopRight, V(-40, -36), V(360, 130));
        Panel(chest, Shade);
        Label("ChestCaption", chest.Transform, Top, V(0, -6), V(340, 36), "CHEST KEYS", 26, Cream);
        // Holds the slots, not the stars. The star and its glow are reached from a slot as its
        // children "Key" and "Glow", so those names must stay in step with the code that lights
        // them.
        var keys = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            // Slots start at x 28, 108, 188 and 268. The last ends at 332 in a card 360 wide,
            // which leaves the same 28 units on the right as on the left. A fifth key would need a
            // wider card or a smaller step.
            var slot = Node("key" + i, chest.Transform, BottomLeft, V(28 + i * 80, 14), V(64, 64));
            Panel(slot, new Color(1f, 1f, 1f, 0.15f), Circle);
            var glow = Node("Glow", slot.Transform, Center, V(0, 0), V(64, 64));
            Panel(glow, new Color(1f, 0.85f, 0.3f, 0.45f), Circle);
            var lit = Label(Node("Key", slot.Transform, Center, V(0, 0), V(64, 64)), "★", 44, Gold, outline: 2f);
            // Glow and star both start hidden, so a slot shows only its faint disc until the panel
            // turns a child on.
            glow.GameObject.SetActive(false);
            lit.GameObject.SetActive(false);
            keys[i] = slot.GameObject;
        }
        panel.keys = keys;

        // skins and lucky box, left side
        var skins = Button("SkinsButton", home.Transform, Left, V(40, 150), V(200, 200), Purple, "", 0, panel.OnOpenSkin);
        Label("Icon", skins.Transform, Center, V(0, 20), V(160, 100), "◆", 90, Color.White, outline: 2f);
        Label("Caption", skins.Transform, Bottom, V(0, 14), V(190, 44), "SKINS", 34, Color.White, outline: 2f);
        var dot = Node("red_point", skins.Transform, TopRight, V(10, 10), V(44, 44));
        Panel(dot, Red, Circle);
        Label("Bang", dot.Transform, Center, V(0, 0), V(44, 44), "!", 30, Color.White);
        dot.GameObject.SetActive(false);
        panel.red_point = dot.GameObject;
        // The scale swells to 1.08 and is back at 1 after 0.7 seconds. The flat stretch up to 1.6
        // adds a pause of 0.9 seconds before the loop repeats. The clip player itself goes to the
        // panel, which can then control the loop.
        panel.Skins_Btn = Clips(skins.GameObject, false, Scale("attention", WrapMode.Loop, (0f, 1f), (0.35f, 1.08f), (0.7f, 1f), (1.6f, 1f)));

        var box = Button("LuckyBoxButton", home.Transform, Left, V(40, -90), V(200, 200), new Color(0.95f, 0.55f, 0.2f), "", 0, panel.OpenPanel001);
        Label("Icon", box.Transform, Center, V(0, 20), V(160, 100), "◈", 90, Color.White, outline: 2f);
        Label("Caption", box.Transform, Bottom, V(0, 14), V(190, 44), "LUCKY BOX", 28, Color.White, outline: 2f);
        Label("Video", box.Transform, TopRight, V(10, 10), V(70, 44), "▶", 30, Color.White, outline: 2f);
        panel.open001_Btn = box;

        // free trial of a skin or weapon for a video, right side (shown by FreeEquip while it has an offer)
        var free = Node("FreeEquip", home.Transform, Right, V(-40, 150), V(200, 200));
        var equip = free.GameObject.AddComponent<FreeEquip>();
        var freeBtn = Button("FreeEquipButton", free.Transform, Center, V(0, 0), V(200, 200), new Color(0.2f, 0.72f, 0.55f), "", 0, null);
        var freeIcon = Node("Icon", freeBtn.Transform, Center, V(0, 20), V(130, 130));
        equip.freeEquipIcon = Panel(freeIcon, Color.White);
        // Clears whatever sprite Panel assigned, so the icon carries no picture until a trial
        // item's sprite is set.
        equip.freeEquipIcon.Sprite = null;
        Label("Caption", freeBtn.Transform, Bottom, V(0, 14), V(190, 44), "FREE TRY", 32, Color.White, outline: 2f);
        Label("Video", freeBtn.Transform, TopRight, V(10, 10), V(70, 44), "▶", 30, Color.White, outline: 2f);
        // Only the button is hidden. The FreeEquip component sits on the parent node, which stays
        // active; on the button it would be switched off together with it and could not bring the
        // offer back by itself. The button has no click handler here and is handed over for that.
        freeBtn.GameObject.SetActive(false);
        equip.freeEquipBtn = freeBtn;

        // upgrade cards, bottom centre
        var rows = new AttItem[3];
        (Ability type, string title, Color color)[] kinds =
        [
            (Ability.Speed, "SPEED", Blue), (Ability.Growth, "GROWTH", Green), (Ability.Length, "LENGTH", Purple),
        ];
        // The order of kinds fixes the order of the cards from left to right. Speed must stay
        // first, because the guide tree below is given rows[0] and only the Speed card gets a
        // guide arrow.
        for (int i = 0; i < 3; i++) rows[i] = UpgradeCard(home.Transform, i, kinds[i].type, kinds[i].title, kinds[i].color);
        panel.attItems = rows;

        // start
        var start = Button("StartButton", home.Transform, Bottom, V(0, 330), V(HomeGuideTree.StartWidth, HomeGuideTree.StartHeight), Gold, "", 0, panel.StartGame);
        // Makes this the screen's default button. The key hint built next to the caption names the
        // matching inputs, "Enter" and "(A)", so the hint and this flag belong together.
        start.IsDefault = true;
        Label("Caption", start.Transform, Center, V(0, 14), V(500, 70), "PLAY", 60, Color.White, outline: 3f);
        var keyHint = start.GameObject.AddComponent<ExtensionX.KeyHint>();
        // KeyHint takes the label's LanguageText component, not the label itself, so this depends
        // on Label having attached one.
        keyHint.label = Label("KeyHint", start.Transform, Center, V(175, 14), V(130, 44), "Enter", 28, new Color(0.45f, 0.3f, 0f)).GetComponent<ExtensionX.LanguageText>();
        keyHint.keyboard = "Enter";
        keyHint.gamepad = "(A)";
        // A second copy of the level text in the top card. Both fields have to be written whenever
        // the level changes, or the two will disagree.
        panel.now_lv_text2 = Label("now_lv_text2", start.Transform, Bottom, V(0, 8), V(400, 36), "1/40", 28, new Color(0.45f, 0.3f, 0f));
        // The first and last keys are both 1, so the loop joins without a jump.
        Clips(start.GameObject, true, Scale("breathe", WrapMode.Loop, (0f, 1f), (0.8f, 1.05f), (1.6f, 1f)));

        // tutorial hint, placed and filled by the home screen's guide tree
        var hint = Node("guide_hint", home.Transform, Center, V(0, 0), V(560, 90));
        Panel(hint, new Color(0.05f, 0.06f, 0.12f, 0.85f));
        var hintText = Label(Stretch("Text", hint.Transform), "", 36, Gold, outline: 2f);
        hint.GameObject.SetActive(false);
        // Must come after the start button and the cards, since it takes both transforms as
        // targets to point at. The btn field is nullable, but UpgradeCard has already set it.
        HomeGuideTree.Attach(home.GameObject, hint, hintText, start.Transform, rows[0].btn!.Transform);

        // ---------------------------------------------------------------- match half
        var game = Stretch("game_panel", root.Transform);
        panel.game_panel = game.GameObject;
        // The halves start out exclusive: the menu visible, the match hidden. Everything built
        // below is therefore inactive in the tree until game_panel is switched on, whatever its
        // own flag says.
        game.GameObject.SetActive(false);

        var names = Stretch("name_parent", game.Transform);
        panel.name_parent = names;
        var label = Label("name_perfab", names.Transform, Center, V(0, 0), V(320, 40), "", 28, Color.White, outline: 2.5f);
        // Kept inactive because it is the pattern for name labels, not a label to show. The panel
        // gets it together with name_parent, the full-screen node that holds it.
        label.GameObject.SetActive(false);
        panel.name_perfab = label.GameObject;
        // Built early but completed at the very end of the method, because its blockers include
        // call-outs that do not exist yet.
        var markers = Match.EnemyMarkerLayout.Build(game.Transform);
        Match.JoystickLayout.Build(game.Transform);

        var killBar = Node("kill_bar", game.Transform, Top, V(0, -40), V(760, 150));
        panel.kill_bar = killBar.GameObject;
        // Within the bar group the caption covers 8 to 52 from the top and the bar 60 to 104. The
        // group ends at 190 below the screen's top, 16 units above the kills line at 206.
        panel.top_bar = Bar("top_bar", killBar.Transform, Top, V(0, -60), V(640, 44), Gold);
        Label("BarCaption", killBar.Transform, Top, V(0, -8), V(640, 44), "LEVEL PROGRESS", 28, Cream, outline: 2f);
        Clips(killBar.GameObject, true, Scale("bump", WrapMode.Once, (0f, 1f), (0.12f, 1.06f), (0.3f, 1f)));

        var special = Node("Special", game.Transform, TopLeft, V(40, -40), V(330, 110));
        Panel(special, Shade);
        Label("SpecialCaption", special.Transform, Top, V(0, -6), V(310, 36), "POWER", 26, Cream);
        panel.specialSlider = Bar("specialSlider", special.Transform, Bottom, V(0, 16), V(290, 40), new Color(0.95f, 0.35f, 0.85f));
        panel.effectNode = panel.specialSlider.Transform;
        // The player sits on the whole POWER box, so caption, backing and slider pulse together
        // rather than the bar alone.
        panel.specialAni = Clips(special.GameObject, false, Scale("pulse", WrapMode.Once, (0f, 1f), (0.15f, 1.1f), (0.4f, 1f)));
        // The areas name labels have to respect: the kill bar, the kills line and the POWER box.
        // The kills line is a text, so its rectangle is fetched as a component. The marker list at
        // the end repeats these three and adds the call-outs; a new fixed row in the match half
        // probably belongs in both.
        panel.name_blockers = [killBar, panel.top_text.GetComponent<RectTransform>()!, special];

        // The call-outs have places of their own: the kill banner below the top rows and above the player's
        // name, the growth popup beside the player, the gem popup below its feet and above the steering hint.
        var kill = Label("kill", game.Transform, Top, V(0, -BannerTop), V(600, BannerHeight), "KILL!", 80, new Color(1f, 0.35f, 0.25f), outline: 4f);
        // the pops stay within the gap around their place, so they never reach the rows or the player
        Clips(kill.GameObject, true, Scale("pop", WrapMode.Once, (0f, 0.6f), (0.12f, 1.1f), (0.3f, 1f)));
        // Starts hidden, as do the other call-outs below; the panel shows one by activating the
        // object stored in its field.
        kill.GameObject.SetActive(false);
        panel.kill = kill.GameObject;

        // Uses the same top edge and height as the plain "KILL!" text, so the two overlap if both
        // are active. They are alternatives for one place.
        var banner = Node("kill_panel", game.Transform, Top, V(0, -BannerTop), V(900, BannerHeight));
        Panel(banner, new Color(0.75f, 0.1f, 0.15f, 0.85f));
        panel.kill_text = Label(Node("kill_text", banner.Transform, Center, V(0, 0), V(880, BannerHeight - 10)), "DOUBLE KILL!", 80, Gold, outline: 4f);
        Clips(banner.GameObject, true, Scale("slam", WrapMode.Once, (0f, 1.3f), (0.15f, 0.95f), (0.3f, 1f)));
        banner.GameObject.SetActive(false);
        panel.kill_panel = banner.GameObject;
        // The cast is needed because Clone returns object. A shallow copy is enough, as strings
        // cannot be changed in place.
        panel.kill_string = (string[])KillTexts.Clone();

        var gain = Node("kill_obj_ani", game.Transform, Center, V(0, 0), V(300, 80));
        panel.kill_text_ani = Label(Node("kill_text_ani", gain.Transform, Center, V(0, 0), V(300, 80)), "+0.1", 52, new Color(0.5f, 1f, 0.5f), outline: 3f);
        var rise = new AnimationClip("rise") { WrapMode = WrapMode.Once };
        // The clip moves the child text, not the popup node. The node can therefore be placed left
        // or right of the player without the animation overwriting that position.
        rise.SetCurve("kill_text_ani", ClipProperty.LocalPositionY, Curve((0f, 0f), (0.8f, 90f)));
        // The key at 0.79 holds the value at 1 until just before the end; without it the curve
        // would slope down over the whole clip. At 0.8 the text is switched off while its parent
        // stays active, and the first key switches it on again at the next play.
        rise.SetCurve("kill_text_ani", ClipProperty.Active, Curve((0f, 1f), (0.79f, 1f), (0.8f, 0f)));
        Clips(gain.GameObject, true, rise);
        gain.GameObject.SetActive(false);
        panel.kill_obj_ani = gain.GameObject;

        // The popup itself was built at the centre; this hands the panel the offset (340, 0) to
        // place it by. Its sign of x has to be flipped for the left side.
        panel.gain_place = V(GainSide, GainHeight);
        var bean = Node("bean", game.Transform, Center, V(0, -BeanDrop), V(280, 70));
        Panel(bean, Shade);
        panel.bean_text = Label(Node("bean_text", bean.Transform, Center, V(0, 0), V(260, 60)), "+0.05", 40, new Color(0.55f, 0.9f, 1f), outline: 2f);
        // Centred 200 below the middle and 70 tall, the popup covers 165 to 235 below it, which
        // keeps it apart from the growth popup that starts level with the middle and rises.
        bean.GameObject.SetActive(false);
        panel.bean = bean.GameObject;

        var guide = Node("start_guide", game.Transform, Bottom, V(0, 140), V(900, 150));
        Label("Hint", guide.Transform, Top, V(0, 0), V(900, 60), "DRAG OR USE THE ARROW KEYS", 48, Color.White, outline: 3f);
        var hand = Label("Hand", guide.Transform, Bottom, V(0, 0), V(260, 80), "◄ ● ►", 60, Gold, outline: 2f);
        var sway = new AnimationClip("sway") { WrapMode = WrapMode.Loop };
        // The path "Hand" is the child's name, so renaming the label would leave the clip without
        // a target. It swings from -120 to 120 and back in 1.6 seconds, ending where it began so
        // the loop is smooth.
        sway.SetCurve("Hand", ClipProperty.LocalPositionX, Curve((0f, -120f), (0.8f, 120f), (1.6f, -120f)));
        panel.start_guide = Clips(guide.GameObject, false, sway);
        guide.GameObject.SetActive(false);
        _ = hand;
        // off-screen enemy markers keep clear of the top rows, the call-outs and the steering hint
        markers.blockers = [killBar, panel.top_text.GetComponent<RectTransform>()!, special, banner, kill.GetComponent<RectTransform>()!, gain, bean, guide];
        return root.GameObject;
    }

    /// <summary>
    /// Cards are 300 wide and 330 apart: index 0, 1 and 2 give x -330, 0 and 330, with gaps of 30.
    /// The card stacks a highlight, a clickable body and an upgrade flash, in that order of
    /// creation.
    /// </summary>
    private static AttItem UpgradeCard(Transform parent, int index, Ability type, string title, Color color)
    {
        var card = Node("AttItem" + (index + 1), parent, Bottom, V((index - 1) * 330, 40), V(300, 250));
        var row = card.GameObject.AddComponent<AttItem>();
        row.type = type;
        var eff = Stretch("eff", card.Transform);
        // Negative minimum and positive maximum offsets push the highlight 8 units beyond the card
        // on each side, so it shows as a rim around the body.
        eff.OffsetMin = V(-8, -8);
        eff.OffsetMax = V(8, 8);
        Panel(eff, new Color(1f, 0.9f, 0.4f, 0.85f));
        row.eff = eff.GameObject;
        var body = Stretch("Body", card.Transform);
        Panel(body, color, raycast: true);
        // The button is on the body, whose Panel call has just added the Image used as target
        // graphic. No click handler is attached here; the row receives the button through btn.
        var button = body.GameObject.AddComponent<SoundButton>();
        button.TargetGraphic = body.GameObject.GetComponent<Image>();
        row.btn = button;
        Label("Title", body.Transform, Top, V(0, -12), V(280, 44), title, 36, Color.White, outline: 2f);
        // the value sits left of the middle so a long one ("0.085") keeps clear of its arrow
        row.att_text = Label("att_text", body.Transform, Top, V(-24, -62), V(220, 70), "1", 62, Color.White, outline: 3f);
        // The arrow spans 87 to 137 from the middle and the value box -134 to 86, so they stay one
        // unit apart. Widening or shifting either one makes them overlap.
        var jt = Label("jt_node", body.Transform, Top, V(112, -70), V(50, 50), "▲", 36, new Color(0.6f, 1f, 0.6f), outline: 2f);
        row.jt_node = jt.GameObject;
        var price = Node("Price", body.Transform, Bottom, V(0, 16), V(250, 70));
        Panel(price, new Color(0f, 0f, 0f, 0.35f));
        Panel(Node("Coin", price.Transform, Left, V(12, 0), V(46, 46)), Gold, Circle);
        row.gold_text = Label("gold_text", price.Transform, Center, V(22, 0), V(180, 64), "100", 42, Gold, outline: 2f);
        var ad = Node("ad_node", body.Transform, Bottom, V(0, 16), V(250, 70));
        Panel(ad, new Color(0.2f, 0.75f, 0.3f));
        Label(ad, "▶ FREE", 40, Color.White, outline: 2f);
        // The free-video strip has the same place and size as the price, so it starts hidden and
        // the price shows. Switching to the free offer means activating this node over it.
        ad.GameObject.SetActive(false);
        row.ad_node = ad.GameObject;
        var up = Stretch("upEff", card.Transform);
        Panel(up, new Color(1f, 1f, 1f, 0.6f));
        var flash = new AnimationClip("flash") { WrapMode = WrapMode.Once };
        // The empty path means the object that carries the clip player. The first key sets alpha
        // to 0.8, replacing the 0.6 given above, and it fades to 0 in 0.4 seconds.
        flash.SetCurve("", ClipProperty.ColorA, Curve((0f, 0.8f), (0.4f, 0f)));
        // The flash turns its own object off at the end, so replaying it requires activating upEff
        // again.
        flash.SetCurve("", ClipProperty.Active, Curve((0f, 1f), (0.39f, 1f), (0.4f, 0f)));
        Clips(up.GameObject, true, flash);
        up.GameObject.SetActive(false);
        row.upEff = up.GameObject;
        // Only the Speed card gets the bobbing arrow. The other two leave ability_guide unset
        // here, so code that reads it must allow for that.
        if (type == Ability.Speed)
        {
            var point = Label("ability_guide", card.Transform, Top, V(0, 60), V(120, 80), "▼", 60, Gold, outline: 2f);
            var bob = new AnimationClip("bob") { WrapMode = WrapMode.Loop };
            bob.SetCurve("", ClipProperty.LocalPositionY, Curve((0f, 0f), (0.5f, 24f), (1f, 0f)));
            row.ability_guide = Clips(point.GameObject, false, bob);
            point.GameObject.SetActive(false);
        }
        return row;
    }
}
