/*
 * Builds the shop's screens, popups and repeated parts as object trees in code. Register binds
 * each path to a build method; when one runs for a screen, it makes a root, adds the panel's
 * component and stores the nodes it creates in that component's fields. No click handler is
 * attached here, and several nodes that share a spot are left active together, so switching them
 * is up to the panel components. The skins screen and the chest room load their part templates
 * while they are being built, so those paths must be registered by then. Popup, Tab, Footer and
 * SignTile hold the repeated shapes.
 */
using ExtensionX;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Screens;
using static Brawnix.Content.Panels.Shop.ShopUi;

namespace Brawnix.Content.Panels.Shop;

/// <summary>Layouts of the shop screens at "UI/&lt;panel class&gt;", their parts at "UI/Shop/...", and
/// the item icons. Sizes are in the canvas's 1920 × 1080 reference units.</summary>
public static class ShopPanels
{
    public const string PagePath = "UI/Shop/SkinPage";
    public const string ItemPath = "UI/Shop/SkinItem";
    public const string PointPath = "UI/Shop/PagePoint";
    public const string ChestBoxPath = "UI/Shop/ChestBox";

    public static void Register(Runtime runtime)
    {
        // The icon paths go in with the layouts, because the builders refer to them by path, for
        // example LockIcon in the item tile and KeyIcon in the key slots.
        ShopIconArt.Register(runtime);
        var r = runtime.Resources;
        r.RegisterTemplate(PagePath, BuildPage);
        r.RegisterTemplate(ItemPath, BuildItem);
        r.RegisterTemplate(PointPath, BuildPoint);
        r.RegisterTemplate(ChestBoxPath, BuildChestBox);
        r.RegisterTemplate("UI/" + nameof(SkinPanel), BuildSkinPanel);
        r.RegisterTemplate("UI/" + nameof(GetPanel), BuildGetPanel);
        r.RegisterTemplate("UI/" + nameof(SignGetPanel), BuildSignGetPanel);
        r.RegisterTemplate("UI/" + nameof(SignPanel), BuildSignPanel);
        r.RegisterTemplate("UI/" + nameof(GetChestPanel), BuildGetChestPanel);
        r.RegisterTemplate("UI/" + nameof(ChestPanel), BuildChestPanel);
        r.RegisterTemplate("UI/" + nameof(Panel001), BuildPanel001);
        r.RegisterTemplate("UI/" + nameof(TrialPanel), BuildTrialPanel);
    }

    // ------------------------------------------------------------------ skins screen

    /// <summary>The catalogue card's size in its own units, and the scale it is drawn at: small enough that
    /// the card stays right of the role previewed in the middle of the screen.</summary>
    public static readonly Vector2 CatalogueSize = new(1060, 1000);
    /// <summary>
    /// At this scale the 1060 by 1000 card covers about 700 by 660 reference units. Sizes and
    /// positions inside the card stay in its own units, so changing the scale needs no change to
    /// its contents.
    /// </summary>
    public const float CatalogueScale = 0.66f;

    /// <summary>
    /// One page of the catalogue strip. Anchor and pivot both sit at the middle of the left edge,
    /// so a page's position is that of its left edge, and a page at x = 0 starts flush with the
    /// strip.
    /// </summary>
    private static GameObject BuildPage()
    {
        var go = new GameObject("SkinPage") { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(SkinPaging.PageWidth, 560);
        go.AddComponent<PageData>();
        var grid = go.AddComponent<ShopGrid>();
        // The tiles from BuildItem are 310 by 255, so a cell leaves 20 units between neighbours.
        // Two rows take 550 of the page's 560 units, which makes six tiles a page.
        grid.cell = new Vector2(330, 275);
        grid.columns = 3;
        return go;
    }

    /// <summary>
    /// A page dot: a faint disc with a highlighted one of the same size over it. The "On" child
    /// starts hidden, so a new dot reads as a page that is not in view.
    /// </summary>
    private static GameObject BuildPoint()
    {
        var go = new GameObject("PagePoint") { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(22, 22);
        Disc(rt, new Color(1f, 1f, 1f, 0.35f));
        Disc(Centre(go.Transform, "On", Vector2.Zero, new Vector2(22, 22)), Accent).GameObject.SetActive(false);
        return go;
    }

    /// <summary>
    /// One catalogue tile. Children are added back to front, so the order of these blocks is also
    /// the drawing order: the selection frame must stay first, and the lock shade has to follow the
    /// icon to grey it.
    /// </summary>
    private static GameObject BuildItem()
    {
        var go = new GameObject("SkinItem") { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(310, 255);
        var t = go.Transform;
        // the selection frame: a gold rim round the tile, drawn behind it
        var frame = Fill(t, "Select");
        // Nine units more on each side make the frame 328 by 273, which just fits the page grid's
        // 330 by 275 cell. A wider rim would run into the neighbouring tile's cell.
        frame.OffsetMin = new Vector2(-9, -9);
        frame.OffsetMax = new Vector2(9, 9);
        Rounded(frame, Accent);
        var bg = Rounded(Centre(t, "Back", Vector2.Zero, new Vector2(310, 255)), Tile, raycast: true);
        var item = go.AddComponent<SkinItem>();
        // The button sits on the "Back" child and not on the tile's root, and uses that same image
        // for its press tint and as its raycast target.
        item._selectButton = bg.GameObject.AddComponent<SoundButton>();
        item._selectButton.TargetGraphic = bg;
        item._mainIcon = Icon(t, "Icon", new Vector2(0, 16), new Vector2(176, 176));
        var used = Box(t, "Used", new Vector2(0, -100), new Vector2(170, 42), Green);
        Label(used.Transform, "Text", Vector2.Zero, new Vector2(170, 42), "IN USE", 28, Color.White);
        // locked: the tile greyed a little and a padlock badge in its corner
        var lockMark = Fill(t, "Lock");
        Rounded(lockMark, new Color(0.12f, 0.13f, 0.2f, 0.28f));
        var badge = Disc(Centre(lockMark.Transform, "Badge", new Vector2(112, 84), new Vector2(72, 72)), UiKit.Ink);
        Icon(badge.Transform, "Padlock", Vector2.Zero, new Vector2(54, 54), ShopIconArt.LockIcon);
        var pick = Rounded(Centre(t, "RandomSelect", Vector2.Zero, new Vector2(310, 255)), new Color(1f, 0.85f, 0.2f, 0.45f));
        // The bar stands at the same height as the "IN USE" plate, 100 below the centre, and is
        // wider, 240 against 170. SkinItem gets a reference to each and can switch between them.
        var progress = Centre(t, "Progress", new Vector2(0, -100), new Vector2(240, 36));
        Rounded(progress, UiKit.Ink);
        // the fill stretches over the track: the slider moves its right edge, so the bar shows the amount
        var fill = Rounded(Fill(progress.Transform, "Fill"), UiKit.Blue);
        var slider = progress.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The slider only displays an amount; with Interactable off the player can't drag it.
        slider.Interactable = false;
        item._progress = slider;
        item._progressText = Label(progress.Transform, "Text", Vector2.Zero, new Vector2(240, 36), "0/0", 26, Color.White);
        item._selectMark = frame.GameObject;
        item._usedMark = used.GameObject;
        item._lockMark = lockMark.GameObject;
        item._randomSelect = pick.GameObject;
        item._redPoint = RedDot(t, new Vector2(-134, 106));
        // Selection frame, "IN USE" plate and random highlight start hidden, while the lock shade
        // and the progress bar stay active. A fresh tile therefore looks locked until SkinItem is
        // given its state.
        frame.GameObject.SetActive(false);
        used.GameObject.SetActive(false);
        pick.GameObject.SetActive(false);
        return go;
    }

    private static GameObject BuildSkinPanel()
    {
        var go = Root(nameof(SkinPanel));
        var t = go.Transform;
        var p = go.AddComponent<SkinPanel>();
        // These loads run while the screen is being built. The three part paths must be registered
        // before the first build, or there is nothing for the panel to copy its pages, tiles and
        // dots from.
        p._pageTemplate = Resources.Load<GameObject>(PagePath);
        p._itemTemplate = Resources.Load<GameObject>(ItemPath);
        p._pointTemplate = Resources.Load<GameObject>(PointPath);

        // gold balance as on the home screen, the close button in the opposite corner
        p._goldText = GoldPill(t, new Vector2(40, -36));
        p._closeBtn = CornerClose(t, new Vector2(40, 36));

        // the catalogue on the right, clear of the role standing at the shop spot in the middle
        var side = Rect(t, "Catalogue", new Vector2(1f, 0.5f), new Vector2(-36, -40), CatalogueSize);
        // The same constant is handed to PopIn below, so the card's resting size and its entrance
        // animation change together. The popups call PopIn without a scale because their cards are
        // not scaled.
        side.Transform.LocalScale = new Vector3(CatalogueScale, CatalogueScale, 1f);
        Rounded(side, Panel, raycast: true);
        PopIn(side.GameObject, CatalogueScale);
        var s = side.Transform;
        // Both tabs join this group, which makes them exclusive: turning one on turns the other
        // off. Each call also hands back the tab's red dot, so the panel can mark weapons and
        // skins separately.
        var group = go.AddComponent<ToggleGroup>();
        p._weaponToggle = Tab(s, "WeaponToggle", new Vector2(-250, 425), "WEAPONS", group, out p._redPoint2_1);
        p._skinsToggle = Tab(s, "SkinsToggle", new Vector2(250, 425), "SKINS", group, out p._redPoint1_1);

        // The window is exactly one page wide and as tall as a page, and the mask clips the
        // neighbouring pages. A change to the page size in BuildPage has to be made here as well.
        var view = Centre(s, "Scroll", new Vector2(0, 80), new Vector2(SkinPaging.PageWidth, 560));
        view.GameObject.AddComponent<RectMask>();
        Rounded(view, new Color(0f, 0f, 0f, 0.18f), raycast: true);
        var content = Rect(view.Transform, "Content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SkinPaging.StripMargin, 560));
        var scroll = view.GameObject.AddComponent<SkinPanelScroll>();
        scroll.Content = content;
        // The strip drags sideways only. Inertia is off, so it does not glide on after release,
        // and Unrestricted movement sets no limit at the ends, so these settings alone never bring
        // a page to rest in the window.
        scroll.Vertical = false;
        scroll.Inertia = false;
        scroll.MovementType = ScrollMovement.Unrestricted;
        p._scroll = scroll;
        p._pageParent = content;
        p._pointParent = Centre(s, "Points", new Vector2(0, -236), new Vector2(900, 30));
        var dots = p._pointParent.GameObject.AddComponent<ShopGrid>();
        // A cell of 36 leaves 14 units between dots of 22. Twenty-four dots take 864 of the
        // holder's 900 units.
        dots.cell = new Vector2(36, 30);
        dots.columns = 24;

        // the footer: a hint for pages without an unlock offer, covered by the offer of the page in view
        var bottom = new Vector2(0, -380);
        // On a card of 1060 by 1000 this leaves 24 units at each side and, centred at -380, 25
        // below. The hint and the four offers all use this spot and size, so an offer hides the
        // hint completely.
        var footerSize = new Vector2(1012, 190);
        var footer = Centre(s, "Footer", bottom, footerSize);
        Rounded(footer, PanelLight);
        Label(footer.Transform, "Hint", Vector2.Zero, footerSize, "Tap an item to try it on. Swipe for more!", 38, UiKit.Cream);

        // The first of four offers stacked on one another. None is hidden here and the last one
        // added lies on top, so SkinPanel gets each plate's object in order to show the one that
        // suits the page in view.
        var gold = Footer(s, "GoldBuyPage", bottom, footerSize);
        p._goldBuyPage = gold.GameObject;
        p._goldBuyBtn = Btn(gold.Transform, "GoldBuyBtn", Vector2.Zero, new Vector2(480, 150), "", Accent);
        Coin(p._goldBuyBtn.Transform, "Coin", new Vector2(-160, 0), 88f);
        p._goldBuyValueText = Label(p._goldBuyBtn.Transform, "Value", new Vector2(40, 20), new Vector2(300, 70), "0", 60, Color.White);
        Label(p._goldBuyBtn.Transform, "Hint", new Vector2(40, -40), new Vector2(300, 40), "UNLOCK RANDOM", 30, Color.White);
        p._goldBuyRedPoint = RedDot(p._goldBuyBtn.Transform, new Vector2(222, 57));

        var chest = Footer(s, "ChestPage", bottom, footerSize);
        p._chestPage = chest.GameObject;
        Label(chest.Transform, "Text", new Vector2(0, 50), new Vector2(1000, 50), "Found in chests: every fourth win earns one", 36, Color.White);
        var keys = Centre(chest.Transform, "key", new Vector2(0, -30), new Vector2(520, 96));
        // Four slots for the four wins that earn a chest. Their centres fall at -195, -65, 65 and
        // 195, so start, step and count have to change together to keep the row centred.
        for (int i = 0; i < 4; i++)
        {
            var slot = Box(keys.Transform, "Slot" + i, new Vector2(-195 + i * 130, 0), new Vector2(110, 90), new Color(0f, 0f, 0f, 0.3f));
            // first child: the lit key of a win counted towards the next chest
            var lit = Centre(slot.Transform, "On", Vector2.Zero, new Vector2(110, 90));
            Rounded(lit, new Color(1f, 0.85f, 0.3f, 0.35f));
            Icon(lit.Transform, "Key", Vector2.Zero, new Vector2(80, 80), ShopIconArt.KeyIcon);
            lit.GameObject.SetActive(false);
        }

        var video = Footer(s, "ADPage", bottom, footerSize);
        p._aDPage = video.GameObject;
        p._adBuyBtn = Btn(video.Transform, "ADBuyBtn", Vector2.Zero, new Vector2(480, 150), "", Green);
        VideoBadge(p._adBuyBtn.Transform, new Vector2(-170, 0), 96);
        Label(p._adBuyBtn.Transform, "Text", new Vector2(50, 18), new Vector2(360, 70), "WATCH VIDEO", 46, Color.White);
        Label(p._adBuyBtn.Transform, "Hint", new Vector2(50, -38), new Vector2(360, 36), "progress a random item", 26, Color.White);
        // The cover is as large as the button and is added last, so it hides badge and captions
        // while active. It starts active; SkinPanel holds it as _adBtnAn.
        var cover = Box(p._adBuyBtn.Transform, "NoVideo", Vector2.Zero, new Vector2(480, 150), Cover);
        cover.RaycastTarget = true;
        Label(cover.Transform, "Text", Vector2.Zero, new Vector2(480, 150), "NO VIDEO NOW", 38, Color.White);
        p._adBtnAn = cover.GameObject;

        var task = Footer(s, "AchievementPage", bottom, footerSize);
        p._achievementPage = task.GameObject;
        p._achievementBuyProgressTitle = Label(task.Transform, "Title", new Vector2(0, 50), new Vector2(1000, 50), "", 38, Color.White);
        var bar = Centre(task.Transform, "Progress", new Vector2(0, -30), new Vector2(560, 50));
        Rounded(bar, UiKit.Ink);
        var barFill = Rounded(Fill(bar.Transform, "Fill"), UiKit.Blue);
        var taskSlider = bar.GameObject.AddComponent<Slider>();
        taskSlider.FillRect = barFill.RectTransform;
        taskSlider.Interactable = false;
        p._achievementBuyProgressMain = bar.GameObject;
        p._achievementBuyProgressValue = taskSlider;
        p._achievementBuyProgressText = Label(bar.Transform, "Text", Vector2.Zero, new Vector2(560, 50), "", 32, Color.White);
        // The button has the same centre as the progress bar and is added after it, so it covers
        // the bar's middle while both are active. The panel holds both objects and can swap them.
        p._achievementBuyReceiveBtn = Btn(task.Transform, "ReceiveBtn", new Vector2(0, -30), new Vector2(380, 100), "RECEIVE", Green, 44);

        // input blocker, then the reveal overlay of a gold unlock
        var block = Fill(t, "Block");
        // An alpha of 0.001 is too faint to see, yet the image still takes part in raycasts and
        // lies over the whole catalogue.
        Img(block, new Color(0, 0, 0, 0.001f), raycast: true);
        p._block = block.GameObject;
        // Added after "Block", so the reveal and its OPEN button lie in front of the blocker.
        // Neither is hidden here.
        var open = Fill(t, "OpenCardPanel");
        Img(open, Dim, raycast: true);
        var card = Box(open.Transform, "Card", new Vector2(0, 60), new Vector2(320, 420), Accent);
        Label(card.Transform, "Mark", Vector2.Zero, new Vector2(320, 420), "?", 220, Color.White);
        PopIn(card.GameObject);
        p._openBtn = Btn(open.Transform, "OpenBtn", new Vector2(0, -260), new Vector2(360, 110), "OPEN", Green, 48);
        p._openCardPanel = open.GameObject;
        return go;
    }

    /// <summary>The video mark of a button that plays a rewarded video: the play icon over the word
    /// "VIDEO", placed ahead of the button's caption.</summary>
    private static void VideoBadge(Transform button, Vector2 pos, float size)
    {
        // Everything in the badge is a fraction of size, so it scales as one. For 96 the icon is
        // 77 wide and raised by about 10, and the caption is 125 wide, 40 below the centre. The
        // caption is wider than the badge, which matters when placing text beside it.
        var badge = Centre(button, "Video", pos, new Vector2(size, size));
        Icon(badge.Transform, "Icon", new Vector2(0, size * 0.1f), new Vector2(size * 0.8f, size * 0.8f), ShopIconArt.VideoIcon);
        Label(badge.Transform, "Caption", new Vector2(0, -size * 0.42f), new Vector2(size * 1.3f, size * 0.3f), "VIDEO", size * 0.24f, Color.White);
    }

    /// <summary>One unlock offer of the footer: an opaque plate over the footer's hint.</summary>
    private static RectTransform Footer(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = Centre(parent, name, pos, size);
        Rounded(rt, PanelLight);
        return rt;
    }

    /// <summary>
    /// One tab of the catalogue. The "On" plate comes between the background and the caption, so it
    /// can cover the first without hiding the second. As the toggle's Graphic it shows while the
    /// tab is on, and the background stays the target for presses.
    /// </summary>
    private static Toggle Tab(Transform parent, string name, Vector2 pos, string caption, ToggleGroup group, out GameObject redDot)
    {
        var size = new Vector2(470, 110);
        var bg = Box(parent, name, pos, size, PanelLight);
        bg.RaycastTarget = true;
        var toggle = bg.GameObject.AddComponent<Toggle>();
        var on = Box(bg.Transform, "On", Vector2.Zero, size, Accent);
        toggle.Graphic = on;
        toggle.TargetGraphic = bg;
        toggle.Group = group;
        Label(bg.Transform, "Text", Vector2.Zero, size, caption, 50, Color.White);
        redDot = RedDot(bg.Transform, new Vector2(215, 42));
        return toggle;
    }

    // ------------------------------------------------------------------ popups

    /// <summary>A centred card with a title that pops in as it appears. The title keeps clear of the
    /// card's top corners, where a close button may sit.</summary>
    private static (GameObject Root, Transform Card) Popup(string name, string title, Vector2 size)
    {
        // The name becomes the root's name, so callers pass nameof of their panel class. They get
        // back the root, which takes the panel component, and the card, which takes the contents.
        var go = Root(name);
        // a dim of its own over whatever is behind (a popup may stand without the manager's mask), and an
        // opaque card, so no number of the screen below reads through it
        Img(Fill(go.Transform, "Dim"), UiKit.PopupDim, raycast: true);
        var card = Centre(go.Transform, "Card", Vector2.Zero, size);
        Rounded(card, UiKit.PopupCard, raycast: true);
        PopIn(card.GameObject);
        // Cards wider than 1000 give up 260 units of title width, others 40. On the 1600 card of
        // the daily rewards the title ends 670 from the centre, while the close button, 90 wide at
        // 730, begins at 685.
        Label(card.Transform, "Title", new Vector2(0, size.Y / 2 - 64), new Vector2(size.X > 1000 ? size.X - 260 : size.X - 40, 84), title, 60, Accent);
        return (go, card.Transform);
    }

    /// <summary>
    /// Shows one won item. The glow is added before the icon, so it lies behind, and at 320 against
    /// 270 it stands out around it. The icon gets no picture here; GetPanel holds it for that.
    /// </summary>
    private static GameObject BuildGetPanel()
    {
        var (go, card) = Popup(nameof(GetPanel), "NEW ITEM!", new Vector2(640, 640));
        var p = go.AddComponent<GetPanel>();
        var glow = Centre(card, "Glow", new Vector2(0, 10), new Vector2(320, 320));
        Disc(glow, new Color(1f, 0.85f, 0.3f, 0.25f));
        p.icon = Icon(card, "Icon", new Vector2(0, 10), new Vector2(270, 270));
        p._button = Btn(card, "GetBtn", new Vector2(0, -235), new Vector2(320, 100), "GREAT", Green, 48);
        // With a single button there is nothing to choose, so both the confirm and the cancel
        // input lead to it.
        p._button.IsDefault = p._button.IsCancel = true;
        return go;
    }

    private static GameObject BuildSignGetPanel()
    {
        var (go, card) = Popup(nameof(SignGetPanel), "GOLD!", new Vector2(560, 540));
        var p = go.AddComponent<SignGetPanel>();
        Icon(card, "Coin", new Vector2(0, 50), new Vector2(180, 180), ShopIcons.GoldIcon);
        p._number = Label(card, "Number", new Vector2(0, -80), new Vector2(400, 70), "0", 64, Accent);
        p._getBtn = Btn(card, "GetBtn", new Vector2(0, -190), new Vector2(300, 96), "COLLECT", Green, 44);
        // As in the item popup, confirm and cancel both collect, so neither input is left without
        // a button.
        p._getBtn.IsDefault = p._getBtn.IsCancel = true;
        return go;
    }

    private static GameObject BuildGetChestPanel()
    {
        var (go, card) = Popup(nameof(GetChestPanel), "CHEST EARNED!", new Vector2(720, 620));
        var p = go.AddComponent<GetChestPanel>();
        ChestArt(card, new Vector2(0, 30), 1.4f);
        Label(card, "Text", new Vector2(0, -130), new Vector2(660, 50), "Four wins! Nine boxes, three keys.", 34, UiKit.Cream);
        p._openBtn = Btn(card, "OpenBtn", new Vector2(0, -230), new Vector2(320, 100), "OPEN", Green, 48);
        // Only confirm is bound. The popup has no button that declines the chest, so cancel has
        // nothing to press.
        p._openBtn.IsDefault = true;
        return go;
    }

    private static GameObject BuildTrialPanel()
    {
        var (go, card) = Popup(nameof(TrialPanel), "TRIAL IS OVER", new Vector2(720, 660));
        var p = go.AddComponent<TrialPanel>();
        p.icon = Icon(card, "Icon", new Vector2(0, 70), new Vector2(230, 230));
        Label(card, "Text", new Vector2(0, -85), new Vector2(660, 50), "Keep it for 5 more matches?", 36, UiKit.Cream);
        p.adBtn = Btn(card, "AdBtn", new Vector2(0, -180), new Vector2(400, 96), "", Green);
        VideoBadge(p.adBtn.Transform, new Vector2(-140, 0), 80);
        Label(p.adBtn.Transform, "Text", new Vector2(36, 0), new Vector2(300, 80), "WATCH VIDEO", 40, Color.White);
        p.closeBtn = Btn(card, "CloseBtn", new Vector2(0, -272), new Vector2(280, 64), "NO, THANKS", PanelLight, 30);
        // Cancel is tied to declining. The video button is not made the default, so confirm is not
        // bound to playing a video.
        p.closeBtn.IsCancel = true;
        return go;
    }

    /// <summary>A closed treasure chest of rounded parts: body, lid, a gold band and its lock.</summary>
    private static void ChestArt(Transform parent, Vector2 pos, float scale)
    {
        // The scale applies to sizes and inner offsets but not to pos, which stays in the parent's
        // units. At 1.4 the body is 224 by 182. The lid is 12 wider than the body before scaling,
        // so it overhangs by 6 on each side.
        var chest = Centre(parent, "ChestArt", pos, new Vector2(160, 130) * scale);
        Rounded(chest, Color.Hex("#8B5A2B"));
        Box(chest.Transform, "Lid", new Vector2(0, 42 * scale), new Vector2(172, 56) * scale, Color.Hex("#A9622F"));
        Box(chest.Transform, "Band", Vector2.Zero, new Vector2(26, 130) * scale, Accent);
        Box(chest.Transform, "Lock", new Vector2(0, 12 * scale), new Vector2(38, 38) * scale, Color.Hex("#FFE07A"));
    }

    // ------------------------------------------------------------------ chest room

    private static GameObject BuildChestBox()
    {
        // One box of the chest room, with the closed chest and its reward in the same place. The
        // reward starts hidden. ChestItem holds both objects as well as the icon and number to
        // fill in.
        var go = new GameObject("ChestBox") { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(230, 196);
        var bg = Rounded(rt, new Color(1f, 1f, 1f, 0.08f), raycast: true);
        var item = go.AddComponent<ChestItem>();
        item.button = go.AddComponent<Button>();
        item.button.TargetGraphic = bg;
        var closed = Centre(go.Transform, "Chest", Vector2.Zero, new Vector2(200, 180));
        ChestArt(closed.Transform, Vector2.Zero, 1f);
        item.chest_obj = closed.GameObject;
        var reward = Centre(go.Transform, "Reward", Vector2.Zero, new Vector2(214, 184));
        Rounded(reward, PanelLight);
        item.icon = Icon(reward.Transform, "Icon", new Vector2(0, 20), new Vector2(96, 96));
        item.reward_text = Label(reward.Transform, "Num", new Vector2(0, -62), new Vector2(200, 48), "0", 40, Accent);
        item.reward_obj = reward.GameObject;
        reward.GameObject.SetActive(false);
        var effect = Box(go.Transform, "Effect", Vector2.Zero, new Vector2(240, 206), new Color(1f, 0.9f, 0.4f, 0.25f));
        effect.GameObject.SetActive(false);
        // This player sits on the "Chest" node itself, so the bounce moves the chest and leaves
        // the tile still. Clip names the bounce as the one to play when no name is given; nothing
        // plays by itself.
        item.idleAnmation = closed.GameObject.AddComponent<ClipPlayer>();
        item.idleAnmation.PlayAutomatically = false;
        item.idleAnmation.AddClip(ShopClips.Bounce("A_idle"));
        item.idleAnmation.Clip = item.idleAnmation.GetClip("A_idle");
        // This player sits on the root, and its clips find the chest by the path "Chest", so
        // renaming that child would cut them off.
        item.boxAnmation = go.AddComponent<ClipPlayer>();
        item.boxAnmation.PlayAutomatically = false;
        // With an empty name for the node to hide, Swap only turns the chest on, within 0.01
        // seconds, which is in effect at once. Neither of the two clips touches "Reward", so
        // showing and hiding it is not part of the animation.
        item.boxAnmation.AddClip(ShopClips.Swap(ChestItem.CloseClip, "Chest", "", 0.01f));
        item.boxAnmation.AddClip(ShopClips.Pop(ChestItem.OpenClip, "Chest"));
        // Gold is drawn at 96, the size the icon is built with, and items at 130. ChestItem has
        // the sizes as fields because the kind of reward is not known when the box is built.
        item.gold_size = new Vector2(96, 96);
        item.skin_size = item.weapon_size = new Vector2(130, 130);
        return go;
    }

    private static GameObject BuildChestPanel()
    {
        var go = Root(nameof(ChestPanel));
        var t = go.Transform;
        // The backdrop is put on the root itself, so it lies behind all the children added later,
        // whatever their order.
        Img(go.GetComponent<RectTransform>()!, Backdrop, raycast: true);
        var p = go.AddComponent<ChestPanel>();
        Label(t, "Title", new Vector2(0, 466), new Vector2(1200, 100), "CHEST ROOM", 84, Accent);
        Label(t, "Hint", new Vector2(0, 385), new Vector2(1200, 50), "Each key opens one chest", 36, UiKit.Cream);
        p.gold_text = GoldPill(t, new Vector2(40, -36));

        var best = Centre(t, "Best", new Vector2(-640, 30), new Vector2(340, 430));
        Rounded(best, Panel);
        Label(best.Transform, "Text", new Vector2(0, 170), new Vector2(320, 56), "BEST REWARD", 38, Accent);
        var glow = Centre(best.Transform, "Glow", new Vector2(0, -5), new Vector2(250, 250));
        Disc(glow, PanelLight);
        p.best_reward_img = Icon(best.Transform, "Icon", new Vector2(0, -5), new Vector2(220, 220));
        var hook = Centre(best.Transform, "Hook", new Vector2(110, -150), new Vector2(84, 84));
        Disc(hook, Green);
        Label(hook.Transform, "Text", Vector2.Zero, new Vector2(84, 84), "OK", 34, Color.White);
        p.hook = hook.GameObject;

        var boxes = Centre(t, "Boxes", new Vector2(0, 30), new Vector2(750, 630));
        p.box_parent = boxes.Transform;
        // The box template is loaded during the build, so ChestBoxPath has to be registered first.
        // The panel gets the template and an empty parent; no box is created here.
        var template = Resources.Load<GameObject>(ChestBoxPath);
        p.box_template = template;
        var grid = boxes.GameObject.AddComponent<ShopGrid>();
        // Three columns of 250 and three rows of 210 fill the 750 by 630 parent exactly, which is
        // room for nine boxes. The boxes themselves measure 230 by 196, leaving gaps of 20 and 14.
        grid.cell = new Vector2(250, 210);
        grid.columns = 3;

        // key slots: slot / Frame / Key, the key hidden as it is used
        var keys = Centre(t, "Keys", new Vector2(0, -385), new Vector2(480, 120));
        // The count comes from ChestPanel, but the positions are centred for three keys: -160, 0
        // and 160. Another count would need a new start value, and the "+3 KEYS" and "three keys"
        // captions are plain text that would not follow it.
        for (int i = 0; i < ChestPanel.KeysPerRound; i++)
        {
            var slot = Box(keys.Transform, "Slot" + i, new Vector2(-160 + i * 160, 0), new Vector2(130, 110), new Color(0f, 0f, 0f, 0.35f));
            var frame = Centre(slot.Transform, "Frame", Vector2.Zero, new Vector2(120, 100));
            Icon(frame.Transform, "Key", Vector2.Zero, new Vector2(96, 96), ShopIconArt.KeyIcon);
        }
        p.key_parent = keys.Transform;
        // The key row, this button and CONTINUE all stand at (0, -385), and all are active after
        // the build. ChestPanel holds each of them and has to show the one that fits the state of
        // the round.
        p.ad_btn = Btn(t, "AdBtn", new Vector2(0, -385), new Vector2(500, 120), "", Green);
        VideoBadge(p.ad_btn.Transform, new Vector2(-180, 0), 84);
        Label(p.ad_btn.Transform, "Text", new Vector2(40, 0), new Vector2(380, 100), "+3 KEYS", 52, Color.White);
        var circle = Box(p.ad_btn.Transform, "NoVideo", Vector2.Zero, new Vector2(500, 120), Cover);
        p.ad_circle = circle.GameObject;
        p.no_thank_btn = Btn(t, "NoThankBtn", new Vector2(0, -482), new Vector2(280, 64), "NO, THANKS", PanelLight, 30);
        p.normal_btn = Btn(t, "CloseBtn", new Vector2(0, -385), new Vector2(380, 120), "CONTINUE", Accent, 50);
        // Both are ways out of the room, so cancel is bound to each of them.
        p.no_thank_btn.IsCancel = p.normal_btn.IsCancel = true;
        // Added last, so it dims the whole screen, buttons included, while it is active.
        var mask = Fill(t, "Mask");
        Img(mask, Dim);
        p.mask = mask.GameObject;
        return go;
    }

    // ------------------------------------------------------------------ lucky box

    private static GameObject BuildPanel001()
    {
        var go = Root(nameof(Panel001));
        var t = go.Transform;
        Img(go.GetComponent<RectTransform>()!, Backdrop, raycast: true);
        var p = go.AddComponent<Panel001>();
        Label(t, "Title", new Vector2(0, 440), new Vector2(1200, 110), "LUCKY BOX", 92, Accent);
        p._goldNumber = GoldPill(t, new Vector2(40, -36));

        var colours = new[] { Color.Hex("#E76F51"), Color.Hex("#2A9D8F"), Color.Hex("#8E7DBE") };
        // The panel keeps the outer slots and not the boxes inside them. It reaches the box, the
        // amount and the click button through the slot's children, so their names and order
        // matter.
        p._box = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            // Slots stand at -450, 0 and 450 and do not move with the clips. The click button is a
            // child of the slot beside "Box", so it keeps its full size while the box bounces or
            // pops.
            var slot = Centre(t, "Box" + i, new Vector2(-450 + i * 450, 40), new Vector2(300, 320));
            var box = Centre(slot.Transform, "Box", Vector2.Zero, new Vector2(300, 320));
            Rounded(box, colours[i]);
            Box(box.Transform, "Band", Vector2.Zero, new Vector2(50, 320), Accent);
            var zm = Centre(box.Transform, "zm", Vector2.Zero, new Vector2(260, 220));
            Rounded(zm, new Color(0.05f, 0.06f, 0.12f, 0.75f));
            Icon(zm.Transform, "Coin", new Vector2(0, 34), new Vector2(110, 110), ShopIcons.GoldIcon);
            Label(zm.Transform, "Num", new Vector2(0, -62), new Vector2(260, 70), "0", 62, Accent);
            var lid = Box(box.Transform, "Lid", Vector2.Zero, new Vector2(300, 320), Color.Lerp(colours[i], Color.Black, 0.25f));
            Box(lid.Transform, "Band", Vector2.Zero, new Vector2(50, 320), Accent);
            Label(lid.Transform, "Mark", Vector2.Zero, new Vector2(300, 320), "?", 180, Color.White);
            // The lid starts hidden, so the coin and its amount can be seen before the boxes
            // close.
            lid.GameObject.SetActive(false);
            var clips = box.GameObject.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            // Swap takes the node to show first and the one to hide second: A_close puts the lid
            // over the amount, and A_close02 does the reverse. The paths are relative to "Box",
            // where the player sits.
            clips.AddClip(ShopClips.Swap("A_close", "Lid", "zm"));
            clips.AddClip(ShopClips.Swap("A_close02", "zm", "Lid"));
            clips.AddClip(ShopClips.Bounce("A_idle"));
            // The opening pop also carries two curves of a single key each. They hold one value
            // throughout, so the lid is off and the amount on from the first frame, whatever clip
            // ran before.
            clips.AddClip(ShopClips.Pop("A_open_ani").SetCurve("Lid", ClipProperty.Active, ShopClips.Curve((0f, 0f))).SetCurve("zm", ClipProperty.Active, ShopClips.Curve((0f, 1f))));
            // A nearly invisible button over the whole box. It starts inactive, so a box cannot be
            // picked until the panel turns the button on.
            var pick = Btn(slot.Transform, "ClickBtn", Vector2.Zero, new Vector2(300, 320), "", new Color(1f, 1f, 1f, 0.01f));
            pick.GameObject.SetActive(false);
            p._box[i] = slot;
        }
        var tips = Label(t, "Tips", new Vector2(0, -220), new Vector2(1200, 70), "Pick a box!", 56, Color.White);
        p._tips = tips.GameObject;
        // The free turn and the video turn share one place and size, and both are active after the
        // build. The panel holds both and can offer one at a time.
        p._freeBtn = Btn(t, "FreeBtn", new Vector2(0, -350), new Vector2(440, 124), "FREE TURN", Green, 52);
        p._adBtn = Btn(t, "AdBtn", new Vector2(0, -350), new Vector2(440, 124), "", Accent);
        VideoBadge(p._adBtn.Transform, new Vector2(-160, 0), 84);
        Label(p._adBtn.Transform, "Text", new Vector2(40, 0), new Vector2(340, 100), "PLAY AGAIN", 46, Color.White);
        var cover = Box(p._adBtn.Transform, "NoVideo", Vector2.Zero, new Vector2(440, 124), Cover);
        cover.RaycastTarget = true;
        p.ad_an = cover.GameObject;
        p._noBtn = CornerClose(t, new Vector2(40, 36));
        return go;
    }

    // ------------------------------------------------------------------ sign-in

    private static GameObject BuildSignPanel()
    {
        // Popup puts its dim on a child, so the root is still free for the backdrop set below,
        // which lies behind both the dim and the card.
        var (go, card) = Popup(nameof(SignPanel), "DAILY REWARDS", new Vector2(1600, 780));
        // a screen of its own like the chest room and the lucky box: the home screen does not show around the card
        Img(go.GetComponent<RectTransform>()!, Backdrop, raycast: true);
        var p = go.AddComponent<SignPanel>();
        var items = new SignItem[SignPanel.Days];
        for (int i = 0; i < SignPanel.Days; i++)
        {
            bool last = i == SignPanel.Days - 1;
            // Small tiles fill rows of three at x = -620, -360 and -100, the first row at y = 130
            // and the rest at -150; index 4 lands at (-360, -150). That gives room for six. The
            // last day's tile, 530 tall at y = -10, spans from 255 to -275, exactly the outer
            // edges of the two rows.
            var pos = last ? new Vector2(440, -10) : new Vector2(-620 + (i % 3) * 260, i < 3 ? 130 : -150);
            items[i] = SignTile(card, i, last ? new Vector2(480, 530) : new Vector2(230, 250), pos);
        }
        p._items = items;
        p._receiveBtn = Btn(card, "ReceiveBtn", new Vector2(0, -330), new Vector2(360, 90), "OK", Green, 48);
        // Confirm goes to the receive button. The close button stands in the card's top right
        // corner, 25 units from both edges.
        p._receiveBtn.IsDefault = true;
        p._closeBtn = CloseButton(card, new Vector2(730, 320), 90f);
        return go;
    }

    private const string DayTitle = "DAY {0}";

    /// <summary>
    /// Builds one day's tile from its size, so the large last tile and the small ones share this
    /// code. The three claimed marks start hidden, and SignItem gets a reference to each.
    /// </summary>
    private static SignItem SignTile(Transform parent, int day, Vector2 size, Vector2 pos)
    {
        var bg = Box(parent, "Day" + (day + 1), pos, size, PanelLight);
        var t = bg.Transform;
        var item = bg.GameObject.AddComponent<SignItem>();
        // The day index counts from zero and the title from one, so index 0 reads "DAY 1". The
        // same text is passed for both forms, so the wording does not vary with the number.
        Localized.Count(Label(t, "Title", new Vector2(0, size.Y / 2 - 32), new Vector2(size.X, 48), "", 36, UiKit.Cream), day + 1, DayTitle, DayTitle);
        // About half of the shorter side, so the icon fits between title and amount: 120 on a tile
        // of 230 by 250, 250 on one of 480 by 530.
        float icon = Math.Min(size.X, size.Y) * 0.52f;
        item._icon = Icon(t, "Icon", Vector2.Zero, new Vector2(icon, icon));
        item._num = Label(t, "Num", new Vector2(0, -size.Y / 2 + 36), new Vector2(size.X, 52), "", 42, Accent);
        // Covers the whole tile and comes after the icon and the amount, so it darkens them. The
        // tick and the corner mark are added later and stay bright above it.
        var claimed = Box(t, "Claimed", Vector2.Zero, size, new Color(0.05f, 0.06f, 0.12f, 0.6f));
        claimed.GameObject.SetActive(false);
        item._zz = claimed.GameObject;
        var tick = Centre(t, "Tick", Vector2.Zero, new Vector2(120, 120));
        Disc(tick, Green);
        Label(tick.Transform, "Text", Vector2.Zero, new Vector2(120, 120), "GOT", 40, Color.White);
        var clips = tick.GameObject.AddComponent<ClipPlayer>();
        // The tick is played on request only. Its pop starts at a fifth of full size, overshoots
        // to 1.2 at 0.18 seconds and settles at 0.3. The clip is also set as the default, so it
        // can be played without its name.
        clips.PlayAutomatically = false;
        clips.AddClip(ShopClips.Pop("tick"));
        clips.Clip = clips.GetClip("tick");
        tick.GameObject.SetActive(false);
        item._P_Effect_Dagou_01 = tick.GameObject;
        // Placed from the tile's size so that it keeps to the top right corner: its radius is 20
        // and its centre 28 in, which leaves 8 units to each edge on small and large tiles alike.
        var check = Centre(t, "Check", new Vector2(size.X / 2 - 28, size.Y / 2 - 28), new Vector2(40, 40));
        Disc(check, Green);
        check.GameObject.SetActive(false);
        item._check = check.GameObject;
        return item;
    }
}
