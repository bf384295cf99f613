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

    private static GameObject BuildPage()
    {
        var go = new GameObject("SkinPage") { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(SkinPaging.PageWidth, 560);
        go.AddComponent<PageData>();
        var grid = go.AddComponent<ShopGrid>();
        grid.cell = new Vector2(320, 270);
        grid.columns = 3;
        return go;
    }

    private static GameObject BuildPoint()
    {
        var go = new GameObject("PagePoint") { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(20, 20);
        Img(rt, new Color(1f, 1f, 1f, 0.35f));
        Box(go.Transform, "On", Vector2.Zero, new Vector2(20, 20), Accent).GameObject.SetActive(false);
        return go;
    }

    private static GameObject BuildItem()
    {
        var go = new GameObject("SkinItem") { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(300, 250);
        var t = go.Transform;
        var frame = Fill(t, "Select");
        foreach (var (p, s) in new[] { (new Vector2(0, 125), new Vector2(312, 10)), (new Vector2(0, -125), new Vector2(312, 10)), (new Vector2(-150, 0), new Vector2(10, 260)), (new Vector2(150, 0), new Vector2(10, 260)) })
            Box(frame.Transform, "Bar", p, s, Accent);
        var bg = Img(Centre(t, "Back", Vector2.Zero, new Vector2(290, 240)), Tile, raycast: true);
        var item = go.AddComponent<SkinItem>();
        item._selectButton = bg.GameObject.AddComponent<SoundButton>();
        item._selectButton.TargetGraphic = bg;
        item._mainIcon = Icon(t, "Icon", new Vector2(0, 14), new Vector2(170, 170));
        var used = Box(t, "Used", new Vector2(0, -100), new Vector2(150, 36), Green);
        Label(used.Transform, "Text", Vector2.Zero, new Vector2(150, 36), "IN USE", 24, Color.White);
        var lockMark = Box(t, "Lock", new Vector2(100, 80), new Vector2(64, 64), new Color(0.1f, 0.1f, 0.15f, 0.85f));
        Box(lockMark.Transform, "Shackle", new Vector2(0, 14), new Vector2(30, 26), Color.Hex("#C9CED6"));
        Box(lockMark.Transform, "Body", new Vector2(0, -8), new Vector2(42, 30), Color.Hex("#F2C14E"));
        var pick = Img(Centre(t, "RandomSelect", Vector2.Zero, new Vector2(290, 240)), new Color(1f, 0.85f, 0.2f, 0.45f));
        var progress = Centre(t, "Progress", new Vector2(0, -100), new Vector2(230, 30));
        Img(progress, Color.Hex("#44506B"));
        var fill = Img(Centre(progress.Transform, "Fill", Vector2.Zero, new Vector2(230, 30)), Color.Hex("#4FC3F7"));
        var slider = progress.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        item._progress = slider;
        item._progressText = Label(progress.Transform, "Text", Vector2.Zero, new Vector2(230, 30), "0/0", 22, Color.White);
        item._selectMark = frame.GameObject;
        item._usedMark = used.GameObject;
        item._lockMark = lockMark.GameObject;
        item._randomSelect = pick.GameObject;
        item._redPoint = RedDot(t, new Vector2(-130, 105));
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
        p._pageTemplate = Resources.Load<GameObject>(PagePath);
        p._itemTemplate = Resources.Load<GameObject>(ItemPath);
        p._pointTemplate = Resources.Load<GameObject>(PointPath);

        // gold balance and the close button across the top
        var goldBar = Rect(t, "Gold", new Vector2(0f, 1f), new Vector2(40, -30), new Vector2(300, 80));
        Img(goldBar, Dim);
        Icon(goldBar.Transform, "Coin", new Vector2(-105, 0), new Vector2(64, 64)).Sprite = Resources.Load<Sprite>(ShopIcons.GoldIcon);
        p._goldText = Label(goldBar.Transform, "Value", new Vector2(35, 0), new Vector2(200, 70), "0", 44, Accent);
        p._closeBtn = Btn(Rect(t, "CloseAnchor", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(100, 100)).Transform, "CloseBtn", Vector2.Zero, new Vector2(100, 100), "X", Red, 52);

        // the catalogue on the right; the role stands at the shop spot on the left
        var side = Rect(t, "Catalogue", new Vector2(1f, 0.5f), new Vector2(-40, -20), new Vector2(1080, 920));
        Img(side, new Color(0.12f, 0.16f, 0.27f, 0.92f), raycast: true);
        var s = side.Transform;
        var group = go.AddComponent<ToggleGroup>();
        p._weaponToggle = Tab(s, "WeaponToggle", new Vector2(-200, 400), "WEAPONS", group, out p._redPoint2_1);
        p._skinsToggle = Tab(s, "SkinsToggle", new Vector2(200, 400), "SKINS", group, out p._redPoint1_1);

        var view = Centre(s, "Scroll", new Vector2(0, 60), new Vector2(SkinPaging.PageWidth, 560));
        view.GameObject.AddComponent<RectMask>();
        Img(view, new Color(1f, 1f, 1f, 0.04f), raycast: true);
        var content = Rect(view.Transform, "Content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SkinPaging.StripMargin, 560));
        var scroll = view.GameObject.AddComponent<SkinPanelScroll>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Inertia = false;
        scroll.MovementType = ScrollMovement.Unrestricted;
        p._scroll = scroll;
        p._pageParent = content;
        p._pointParent = Centre(s, "Points", new Vector2(0, -240), new Vector2(600, 30));
        var dots = p._pointParent.GameObject.AddComponent<ShopGrid>();
        dots.cell = new Vector2(34, 30);
        dots.columns = 32;

        // bottom panels, one per unlock type
        var bottom = new Vector2(0, -360);
        var gold = Centre(s, "GoldBuyPage", bottom, new Vector2(1000, 150));
        p._goldBuyPage = gold.GameObject;
        p._goldBuyBtn = Btn(gold.Transform, "GoldBuyBtn", Vector2.Zero, new Vector2(420, 120), "", Accent);
        Icon(p._goldBuyBtn.Transform, "Coin", new Vector2(-130, 0), new Vector2(72, 72)).Sprite = Resources.Load<Sprite>(ShopIcons.GoldIcon);
        p._goldBuyValueText = Label(p._goldBuyBtn.Transform, "Value", new Vector2(20, 18), new Vector2(240, 60), "0", 48, Color.White);
        Label(p._goldBuyBtn.Transform, "Hint", new Vector2(20, -30), new Vector2(240, 40), "UNLOCK RANDOM", 24, Color.White);
        p._goldBuyRedPoint = RedDot(p._goldBuyBtn.Transform, new Vector2(195, 45));

        var chest = Centre(s, "ChestPage", bottom, new Vector2(1000, 150));
        p._chestPage = chest.GameObject;
        Label(chest.Transform, "Text", new Vector2(0, 45), new Vector2(1000, 50), "Found in the chest room: every fourth win earns a chest", 30, Color.White);
        var keys = Centre(chest.Transform, "key", new Vector2(0, -25), new Vector2(500, 80));
        for (int i = 0; i < 4; i++)
        {
            var slot = Box(keys.Transform, "Slot" + i, new Vector2(-180 + i * 120, 0), new Vector2(90, 70), PanelLight);
            var lit = Box(slot.Transform, "On", Vector2.Zero, new Vector2(70, 50), Accent);
            Label(lit.Transform, "Text", Vector2.Zero, new Vector2(70, 50), "WIN", 22, Color.White);
            lit.GameObject.SetActive(false);
        }

        var video = Centre(s, "ADPage", bottom, new Vector2(1000, 150));
        p._aDPage = video.GameObject;
        p._adBuyBtn = Btn(video.Transform, "ADBuyBtn", Vector2.Zero, new Vector2(420, 120), "WATCH VIDEO", Green, 40);
        Label(p._adBuyBtn.Transform, "Hint", new Vector2(0, -42), new Vector2(420, 30), "progress a random item", 22, Color.White);
        var cover = Box(p._adBuyBtn.Transform, "NoVideo", Vector2.Zero, new Vector2(420, 120), new Color(0.2f, 0.2f, 0.2f, 0.75f));
        cover.RaycastTarget = true;
        Label(cover.Transform, "Text", Vector2.Zero, new Vector2(420, 120), "NO VIDEO NOW", 32, Color.White);
        p._adBtnAn = cover.GameObject;

        var task = Centre(s, "AchievementPage", bottom, new Vector2(1000, 150));
        p._achievementPage = task.GameObject;
        p._achievementBuyProgressTitle = Label(task.Transform, "Title", new Vector2(0, 45), new Vector2(1000, 50), "", 34, Color.White);
        var bar = Centre(task.Transform, "Progress", new Vector2(0, -25), new Vector2(500, 44));
        Img(bar, Color.Hex("#44506B"));
        var barFill = Img(Centre(bar.Transform, "Fill", Vector2.Zero, new Vector2(500, 44)), Color.Hex("#4FC3F7"));
        var taskSlider = bar.GameObject.AddComponent<Slider>();
        taskSlider.FillRect = barFill.RectTransform;
        taskSlider.Interactable = false;
        p._achievementBuyProgressMain = bar.GameObject;
        p._achievementBuyProgressValue = taskSlider;
        p._achievementBuyProgressText = Label(bar.Transform, "Text", Vector2.Zero, new Vector2(500, 44), "", 28, Color.White);
        p._achievementBuyReceiveBtn = Btn(task.Transform, "ReceiveBtn", new Vector2(0, -25), new Vector2(360, 90), "RECEIVE", Green, 40);

        // input blocker, then the reveal overlay of a gold unlock
        var block = Fill(t, "Block");
        Img(block, new Color(0, 0, 0, 0.001f), raycast: true);
        p._block = block.GameObject;
        var open = Fill(t, "OpenCardPanel");
        Img(open, Dim, raycast: true);
        var card = Box(open.Transform, "Card", new Vector2(0, 60), new Vector2(320, 420), Accent);
        Label(card.Transform, "Mark", Vector2.Zero, new Vector2(320, 420), "?", 220, Color.White);
        p._openBtn = Btn(open.Transform, "OpenBtn", new Vector2(0, -260), new Vector2(360, 110), "OPEN", Green, 48);
        p._openCardPanel = open.GameObject;
        return go;
    }

    private static Toggle Tab(Transform parent, string name, Vector2 pos, string caption, ToggleGroup group, out GameObject redDot)
    {
        var bg = Box(parent, name, pos, new Vector2(380, 90), PanelLight);
        bg.RaycastTarget = true;
        var toggle = bg.GameObject.AddComponent<Toggle>();
        var on = Box(bg.Transform, "On", Vector2.Zero, new Vector2(380, 90), Accent);
        toggle.Graphic = on;
        toggle.TargetGraphic = bg;
        toggle.Group = group;
        Label(bg.Transform, "Text", Vector2.Zero, new Vector2(380, 90), caption, 40, Color.White);
        redDot = RedDot(bg.Transform, new Vector2(175, 35));
        return toggle;
    }

    // ------------------------------------------------------------------ popups

    private static (GameObject Root, Transform Card) Popup(string name, string title, Vector2 size)
    {
        var go = Root(name);
        var card = Centre(go.Transform, "Card", Vector2.Zero, size);
        Img(card, Panel, raycast: true);
        Label(card.Transform, "Title", new Vector2(0, size.Y / 2 - 60), new Vector2(size.X, 80), title, 52, Accent);
        return (go, card.Transform);
    }

    private static GameObject BuildGetPanel()
    {
        var (go, card) = Popup(nameof(GetPanel), "NEW ITEM!", new Vector2(640, 620));
        var p = go.AddComponent<GetPanel>();
        Box(card, "Glow", new Vector2(0, 20), new Vector2(300, 300), PanelLight);
        p.icon = Icon(card, "Icon", new Vector2(0, 20), new Vector2(280, 280));
        p._button = Btn(card, "GetBtn", new Vector2(0, -230), new Vector2(320, 100), "GREAT", Green, 44);
        return go;
    }

    private static GameObject BuildSignGetPanel()
    {
        var (go, card) = Popup(nameof(SignGetPanel), "GOLD!", new Vector2(560, 520));
        var p = go.AddComponent<SignGetPanel>();
        Icon(card, "Coin", new Vector2(0, 40), new Vector2(180, 180)).Sprite = Resources.Load<Sprite>(ShopIcons.GoldIcon);
        p._number = Label(card, "Number", new Vector2(0, -90), new Vector2(400, 70), "0", 60, Color.White);
        p._getBtn = Btn(card, "GetBtn", new Vector2(0, -190), new Vector2(300, 90), "COLLECT", Green, 40);
        return go;
    }

    private static GameObject BuildGetChestPanel()
    {
        var (go, card) = Popup(nameof(GetChestPanel), "CHEST EARNED!", new Vector2(700, 600));
        var p = go.AddComponent<GetChestPanel>();
        ChestArt(card, new Vector2(0, 20), 1.4f);
        Label(card, "Text", new Vector2(0, -130), new Vector2(640, 50), "Four wins! Nine boxes, three keys.", 30, Color.White);
        p._openBtn = Btn(card, "OpenBtn", new Vector2(0, -220), new Vector2(320, 100), "OPEN", Green, 44);
        return go;
    }

    private static GameObject BuildTrialPanel()
    {
        var (go, card) = Popup(nameof(TrialPanel), "TRIAL IS OVER", new Vector2(700, 640));
        var p = go.AddComponent<TrialPanel>();
        p.icon = Icon(card, "Icon", new Vector2(0, 60), new Vector2(240, 240));
        Label(card, "Text", new Vector2(0, -100), new Vector2(640, 50), "Keep it for 5 more matches?", 32, Color.White);
        p.adBtn = Btn(card, "AdBtn", new Vector2(0, -190), new Vector2(380, 90), "WATCH VIDEO", Green, 38);
        p.closeBtn = Btn(card, "CloseBtn", new Vector2(0, -275), new Vector2(260, 60), "NO, THANKS", PanelLight, 28);
        return go;
    }

    private static void ChestArt(Transform parent, Vector2 pos, float scale)
    {
        var chest = Centre(parent, "ChestArt", pos, new Vector2(160, 130) * scale);
        Img(chest, Color.Hex("#8B5A2B"));
        Box(chest.Transform, "Lid", new Vector2(0, 40 * scale), new Vector2(170, 50) * scale, Color.Hex("#A0522D"));
        Box(chest.Transform, "Band", Vector2.Zero, new Vector2(24, 130) * scale, Accent);
        Box(chest.Transform, "Lock", new Vector2(0, 10 * scale), new Vector2(34, 34) * scale, Color.Hex("#FFD23F"));
    }

    // ------------------------------------------------------------------ chest room

    private static GameObject BuildChestBox()
    {
        var go = new GameObject("ChestBox") { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(220, 200);
        var bg = Img(rt, new Color(1f, 1f, 1f, 0.06f), raycast: true);
        var item = go.AddComponent<ChestItem>();
        item.button = go.AddComponent<Button>();
        item.button.TargetGraphic = bg;
        var closed = Centre(go.Transform, "Chest", Vector2.Zero, new Vector2(200, 180));
        ChestArt(closed.Transform, Vector2.Zero, 1f);
        item.chest_obj = closed.GameObject;
        var reward = Centre(go.Transform, "Reward", Vector2.Zero, new Vector2(200, 180));
        Img(reward, PanelLight);
        item.icon = Icon(reward.Transform, "Icon", new Vector2(0, 20), new Vector2(90, 90));
        item.reward_text = Label(reward.Transform, "Num", new Vector2(0, -65), new Vector2(200, 44), "0", 36, Accent);
        item.reward_obj = reward.GameObject;
        reward.GameObject.SetActive(false);
        var effect = Box(go.Transform, "Effect", new Vector2(0, 0), new Vector2(230, 210), new Color(1f, 0.9f, 0.4f, 0.25f));
        effect.GameObject.SetActive(false);
        item.idleAnmation = closed.GameObject.AddComponent<ClipPlayer>();
        item.idleAnmation.PlayAutomatically = false;
        item.idleAnmation.AddClip(ShopClips.Bounce("A_idle"));
        item.idleAnmation.Clip = item.idleAnmation.GetClip("A_idle");
        item.boxAnmation = go.AddComponent<ClipPlayer>();
        item.boxAnmation.PlayAutomatically = false;
        item.boxAnmation.AddClip(ShopClips.Swap(ChestItem.CloseClip, "Chest", "", 0.01f));
        item.boxAnmation.AddClip(ShopClips.Pop(ChestItem.OpenClip, "Chest"));
        item.gold_size = new Vector2(90, 90);
        item.skin_size = item.weapon_size = new Vector2(130, 130);
        return go;
    }

    private static GameObject BuildChestPanel()
    {
        var go = Root(nameof(ChestPanel));
        var t = go.Transform;
        Img(go.GetComponent<RectTransform>()!, new Color(0.09f, 0.12f, 0.22f, 0.96f), raycast: true);
        var p = go.AddComponent<ChestPanel>();
        Label(t, "Title", new Vector2(0, 470), new Vector2(1200, 90), "CHEST ROOM", 72, Accent);
        var goldBar = Rect(t, "Gold", new Vector2(0f, 1f), new Vector2(40, -30), new Vector2(300, 80));
        Img(goldBar, Dim);
        Icon(goldBar.Transform, "Coin", new Vector2(-105, 0), new Vector2(64, 64)).Sprite = Resources.Load<Sprite>(ShopIcons.GoldIcon);
        p.gold_text = Label(goldBar.Transform, "Value", new Vector2(35, 0), new Vector2(200, 70), "0", 44, Accent);

        var best = Centre(t, "Best", new Vector2(-700, 120), new Vector2(300, 380));
        Img(best, Panel);
        Label(best.Transform, "Text", new Vector2(0, 150), new Vector2(300, 50), "BEST REWARD", 32, Color.White);
        p.best_reward_img = Icon(best.Transform, "Icon", new Vector2(0, -10), new Vector2(220, 220));
        var hook = Box(best.Transform, "Hook", new Vector2(100, -140), new Vector2(70, 70), Green);
        Label(hook.Transform, "Text", Vector2.Zero, new Vector2(70, 70), "OK", 30, Color.White);
        p.hook = hook.GameObject;

        var boxes = Centre(t, "Boxes", new Vector2(0, 40), new Vector2(720, 660));
        p.box_parent = boxes.Transform;
        var template = Resources.Load<GameObject>(ChestBoxPath);
        p.box_template = template;
        var grid = boxes.GameObject.AddComponent<ShopGrid>();
        grid.cell = new Vector2(240, 220);
        grid.columns = 3;

        var keys = Centre(t, "Keys", new Vector2(0, -380), new Vector2(500, 100));
        for (int i = 0; i < ChestPanel.KeysPerRound; i++)
        {
            var slot = Box(keys.Transform, "Slot" + i, new Vector2(-150 + i * 150, 0), new Vector2(110, 90), PanelLight);
            var frame = Centre(slot.Transform, "Frame", Vector2.Zero, new Vector2(100, 80));
            var key = Box(frame.Transform, "Key", Vector2.Zero, new Vector2(80, 60), Accent);
            Box(key.Transform, "Bow", new Vector2(-22, 0), new Vector2(30, 30), Color.Hex("#B8860B"));
            Box(key.Transform, "Bit", new Vector2(24, -10), new Vector2(10, 18), Color.Hex("#B8860B"));
        }
        p.key_parent = keys.Transform;
        p.ad_btn = Btn(t, "AdBtn", new Vector2(0, -380), new Vector2(460, 110), "+3 KEYS (VIDEO)", Green, 40);
        var circle = Box(p.ad_btn.Transform, "NoVideo", Vector2.Zero, new Vector2(460, 110), new Color(0.2f, 0.2f, 0.2f, 0.7f));
        p.ad_circle = circle.GameObject;
        p.no_thank_btn = Btn(t, "NoThankBtn", new Vector2(0, -475), new Vector2(260, 60), "NO, THANKS", PanelLight, 28);
        p.normal_btn = Btn(t, "CloseBtn", new Vector2(0, -380), new Vector2(360, 110), "CONTINUE", Accent, 44);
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
        Img(go.GetComponent<RectTransform>()!, new Color(0.08f, 0.1f, 0.2f, 0.94f), raycast: true);
        var p = go.AddComponent<Panel001>();
        Label(t, "Title", new Vector2(0, 440), new Vector2(1200, 100), "LUCKY BOX", 80, Accent);
        var goldBar = Rect(t, "Gold", new Vector2(0f, 1f), new Vector2(40, -30), new Vector2(300, 80));
        Img(goldBar, Dim);
        Icon(goldBar.Transform, "Coin", new Vector2(-105, 0), new Vector2(64, 64)).Sprite = Resources.Load<Sprite>(ShopIcons.GoldIcon);
        p._goldNumber = Label(goldBar.Transform, "Value", new Vector2(35, 0), new Vector2(200, 70), "0", 44, Accent);

        var colours = new[] { Color.Hex("#E76F51"), Color.Hex("#2A9D8F"), Color.Hex("#8E7DBE") };
        p._box = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Centre(t, "Box" + i, new Vector2(-450 + i * 450, 40), new Vector2(300, 320));
            var box = Centre(slot.Transform, "Box", Vector2.Zero, new Vector2(300, 320));
            Img(box, colours[i]);
            Box(box.Transform, "Band", Vector2.Zero, new Vector2(50, 320), Accent);
            var zm = Centre(box.Transform, "zm", new Vector2(0, 0), new Vector2(260, 200));
            Img(zm, new Color(0f, 0f, 0f, 0.55f));
            Icon(zm.Transform, "Coin", new Vector2(0, 30), new Vector2(100, 100)).Sprite = Resources.Load<Sprite>(ShopIcons.GoldIcon);
            Label(zm.Transform, "Num", new Vector2(0, -60), new Vector2(260, 70), "0", 60, Color.White);
            var lid = Box(box.Transform, "Lid", new Vector2(0, 0), new Vector2(300, 320), Color.Lerp(colours[i], Color.Black, 0.25f));
            Label(lid.Transform, "Mark", Vector2.Zero, new Vector2(300, 320), "?", 180, Color.White);
            lid.GameObject.SetActive(false);
            var clips = box.GameObject.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.AddClip(ShopClips.Swap("A_close", "Lid", "zm"));
            clips.AddClip(ShopClips.Swap("A_close02", "zm", "Lid"));
            clips.AddClip(ShopClips.Bounce("A_idle"));
            clips.AddClip(ShopClips.Pop("A_open_ani").SetCurve("Lid", ClipProperty.Active, ShopClips.Curve((0f, 0f))).SetCurve("zm", ClipProperty.Active, ShopClips.Curve((0f, 1f))));
            var pick = Btn(slot.Transform, "ClickBtn", Vector2.Zero, new Vector2(300, 320), "", new Color(1f, 1f, 1f, 0.01f));
            pick.GameObject.SetActive(false);
            p._box[i] = slot;
        }
        var tips = Label(t, "Tips", new Vector2(0, -220), new Vector2(1200, 70), "Pick a box!", 52, Color.White);
        p._tips = tips.GameObject;
        p._freeBtn = Btn(t, "FreeBtn", new Vector2(0, -340), new Vector2(420, 120), "FREE TURN", Green, 48);
        p._adBtn = Btn(t, "AdBtn", new Vector2(0, -340), new Vector2(420, 120), "PLAY (VIDEO)", Accent, 44);
        var cover = Box(p._adBtn.Transform, "NoVideo", Vector2.Zero, new Vector2(420, 120), new Color(0.2f, 0.2f, 0.2f, 0.7f));
        cover.RaycastTarget = true;
        p.ad_an = cover.GameObject;
        p._noBtn = Btn(Rect(t, "CloseAnchor", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(100, 100)).Transform, "CloseBtn", Vector2.Zero, new Vector2(100, 100), "X", Red, 52);
        return go;
    }

    // ------------------------------------------------------------------ sign-in

    private static GameObject BuildSignPanel()
    {
        var (go, card) = Popup(nameof(SignPanel), "DAILY REWARDS", new Vector2(1600, 760));
        var p = go.AddComponent<SignPanel>();
        var items = new SignItem[SignPanel.Days];
        for (int i = 0; i < SignPanel.Days; i++)
        {
            bool last = i == SignPanel.Days - 1;
            var pos = last ? new Vector2(440, -10) : new Vector2(-620 + (i % 3) * 260, i < 3 ? 130 : -150);
            items[i] = SignTile(card, i, last ? new Vector2(480, 530) : new Vector2(230, 250), pos);
        }
        p._items = items;
        p._receiveBtn = Btn(card, "ReceiveBtn", new Vector2(0, -320), new Vector2(360, 90), "OK", Green, 44);
        p._closeBtn = Btn(card, "CloseBtn", new Vector2(740, 320), new Vector2(90, 90), "X", Red, 48);
        return go;
    }

    private static SignItem SignTile(Transform parent, int day, Vector2 size, Vector2 pos)
    {
        var bg = Box(parent, "Day" + (day + 1), pos, size, PanelLight);
        var t = bg.Transform;
        var item = bg.GameObject.AddComponent<SignItem>();
        Label(t, "Title", new Vector2(0, size.Y / 2 - 30), new Vector2(size.X, 44), "DAY " + (day + 1), 32, Color.White);
        item._icon = Icon(t, "Icon", new Vector2(0, 0), new Vector2(120, 120));
        item._num = Label(t, "Num", new Vector2(0, -size.Y / 2 + 35), new Vector2(size.X, 50), "", 38, Accent);
        var claimed = Box(t, "Claimed", Vector2.Zero, size, new Color(0f, 0f, 0f, 0.55f));
        claimed.GameObject.SetActive(false);
        item._zz = claimed.GameObject;
        var tick = Box(t, "Tick", Vector2.Zero, new Vector2(110, 110), Green);
        Label(tick.Transform, "Text", Vector2.Zero, new Vector2(110, 110), "GOT", 40, Color.White);
        var clips = tick.GameObject.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(ShopClips.Pop("tick"));
        clips.Clip = clips.GetClip("tick");
        tick.GameObject.SetActive(false);
        item._P_Effect_Dagou_01 = tick.GameObject;
        var check = Box(t, "Check", new Vector2(size.X / 2 - 28, size.Y / 2 - 28), new Vector2(40, 40), Green);
        check.GameObject.SetActive(false);
        item._check = check.GameObject;
        return item;
    }
}
