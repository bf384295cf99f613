/*
 * Runs the shop's catalogue screen from building the strip to paying for an unlock. OnCreate loads
 * the owned ids and the catalogue before RefreshView, which rebuilds pages, dots and tiles for one
 * view and then sets the bottom panel. Drags and direction keys both end in the MovePage
 * coroutine, which refreshes the bottom panel and dots once the strip has landed. Gold, video and
 * task unlocks all go through UnlockSkin, whose popup callback redraws the tiles. The id lists,
 * the selection and the strip position are shared by these paths, so they must be current before
 * tiles are refreshed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The catalogue of weapons and skins: two views switched by toggles, each a paged strip of
/// tiles (six a page, one unlock type a page) with the bottom panel of the page in view offering that
/// type's way to unlock (gold, chest keys, video progress, task reward). Selecting a tile previews the
/// item on the player's role at the shop spot, and equips it when owned.</summary>
public sealed class SkinPanel : BaseUI
{
    public const int WeaponShowType = SkinPaging.WeaponShowType;
    public const int SkinShowType = SkinPaging.SkinShowType;
    public const int PageWidth = SkinPaging.PageWidth;
    public const string SkinPlacement = "gi_skin_unl_rew";
    public const string WeaponPlacement = "gi_weapon_unl_rew";

    public Toggle? _weaponToggle, _skinsToggle;
    public SkinPanelScroll? _scroll;
    public RectTransform? _pageParent;
    public GameObject? _pageTemplate, _itemTemplate;
    public RectTransform? _pointParent;
    public GameObject? _pointTemplate;
    public GameObject? _block;
    public Text? _goldText;
    public GameObject? _goldBuyPage;
    public Button? _goldBuyBtn;
    public Text? _goldBuyValueText;
    public GameObject? _goldBuyRedPoint;
    public GameObject? _chestPage;
    public GameObject? _aDPage;
    public Button? _adBuyBtn;
    public GameObject? _adBtnAn;
    public GameObject? _achievementPage, _achievementBuyProgressMain;
    public Text? _achievementBuyProgressTitle;
    public Slider? _achievementBuyProgressValue;
    public Text? _achievementBuyProgressText;
    public Button? _achievementBuyReceiveBtn;
    public GameObject? _openCardPanel;
    public Button? _openBtn;
    public Button? _closeBtn;
    public GameObject? _redPoint1_1, _redPoint1_2, _redPoint2_1, _redPoint2_2;

    /// <summary>
    /// Holds the rows of both views, while _allItems below holds only the tiles of the view being
    /// shown.
    /// </summary>
    private RoleSkinsConfig[] _allConfig = [];
    private int _showType = SkinShowType;
    private readonly List<SkinItem> _allItems = new();
    private readonly List<GameObject> _pages = new();
    private readonly List<GameObject> _points = new();
    /// <summary>
    /// Replaced as a pair by RefreIds; tiles read them through WeaponIds and SkinIds to work out
    /// whether they are unlocked.
    /// </summary>
    private List<int> _weaponIds = new(), _skinIds = new();
    private int _currentSelectWeapon, _currendSelectSkin;
    private SkinItem? _currentSelect;
    /// <summary>
    /// Strip position when the drag began; ScrollPage compares it with the release position to get
    /// the drag's direction.
    /// </summary>
    private float _lastPagePosition;
    /// <summary>
    /// What the open button of the card panel will run; null while no card is waiting.
    /// </summary>
    private Action? _openCardCallBack;
    /// <summary>
    /// The camera's target before the shop took it over, handed to HomePanel when this panel
    /// closes.
    /// </summary>
    private Transform? old;
    /// <summary>
    /// The slide in progress, or null when the strip is at rest. TurnPageFromKeys and StopPageMove
    /// use it to tell whether a move is running.
    /// </summary>
    private Routine? _pageMove;

    public int ShowType => _showType;
    public IReadOnlyList<SkinItem> AllItems => _allItems;
    public int PageCount => _pages.Count;
    public List<int> WeaponIds => _weaponIds;
    public List<int> SkinIds => _skinIds;
    public int CurrentSelectWeapon { get => _currentSelectWeapon; set => _currentSelectWeapon = value; }
    public int CurrentSelectSkin { get => _currendSelectSkin; set => _currendSelectSkin = value; }
    public SkinItem? CurrentSelect => _currentSelect;
    public float StripX => _pageParent?.AnchoredPosition.X ?? 0f;

    private string Placement => _showType == WeaponShowType ? WeaponPlacement : SkinPlacement;
    private string PlacementScene => _showType == WeaponShowType ? "weapon" : "skin";

    // ------------------------------------------------------------------ building

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        // The ids and the catalogue must be loaded before RefreshView, since it lays out pages
        // from the catalogue and each new tile looks itself up in the id lists.
        RefreIds();
        _allConfig = ConfigMgr.Instance.GetAllConfig<RoleSkinsConfig>();
        AddGlobalEvent(EventKeys.GoldChanged, _ => { RefreGold(); RefreshRedPoint(); });
        AddGlobalEvent(EventKeys.TaskProgress, _ => RefreshRedPoint());
        AddGlobalEvent(EventKeys.WeaponOwned, _ => { RefreIds(); RefreshRedPoint(); });
        AddGlobalEvent(EventKeys.SkinOwned, _ => { RefreIds(); RefreshRedPoint(); });

        // The toggles are set silently and their listeners are added further down, so the first
        // view is built once, by the direct call to RefreshView.
        _weaponToggle?.SetIsOnWithoutNotify(true);
        _skinsToggle?.SetIsOnWithoutNotify(false);
        RefreshView(WeaponShowType);
        SetCamara();

        _achievementBuyReceiveBtn?.OnClick.AddListener(OnReceive);
        _openBtn?.OnClick.AddListener(OnOpenCard);
        _adBuyBtn?.OnClick.AddListener(OnVideoBuy);
        _goldBuyBtn?.OnClick.AddListener(OnGoldBuy);
        _closeBtn?.OnClick.AddListener(OnClose);
        // Switching tabs can change both toggles; reacting only to the one turned on rebuilds the
        // strip for the view being entered.
        _skinsToggle?.OnValueChanged.AddListener(on => { if (on) RefreshView(SkinShowType); });
        _weaponToggle?.OnValueChanged.AddListener(on => { if (on) RefreshView(WeaponShowType); });
        if (_scroll is not null)
        {
            _scroll.StartDrag = () => _lastPagePosition = StripX;
            _scroll.EndDrag = ScrollPage;
        }
        _openCardPanel?.SetActive(false);
        _block?.SetActive(false);
        RefreGold();
        RefreshRedPoint();
        // Keeps one delegate instance for the panel's lifetime. Converting the method again would
        // create another object, and the reference check in OnDestroySelf would no longer match.
        _turnPage ??= TurnPageFromKeys;
        UiSystem.Current.Navigation.DirectionHook = _turnPage;
    }

    protected internal override void OnDestroySelf()
    {
        var navigation = UiSystem.Current.Navigation;
        // The hook is cleared only if it is still this panel's, so one installed later by another
        // owner stays in place.
        if (ReferenceEquals(navigation.DirectionHook, _turnPage)) navigation.DirectionHook = null;
        // Puts the pickup layer back into the main camera's mask, which outlives this panel.
        HidePickups(false);
        base.OnDestroySelf();
    }

    [NotCloned] private Func<Selectable, Vector2, bool>? _turnPage;
    /// <summary>
    /// Slot to focus after a key-driven page turn; -1 means no focus change is pending, as after a
    /// drag.
    /// </summary>
    [NotCloned] private int _focusSlotAfterMove = -1;

    /// <summary>Left or right past the last tile of a page turns to the next page (keyboard and gamepad
    /// have no drag); the focus then goes to the tile in the same place on it.</summary>
    private bool TurnPageFromKeys(Selectable from, Vector2 dir)
    {
        if (dir.X == 0f || !IsActiveAndEnabled) return false;
        int page = -1;
        // Walks up from the focused control until an ancestor is one of the pages. Controls
        // outside the strip reach the root with page still -1 and are left alone.
        for (var t = from.Transform; t is not null && page < 0; t = t.Parent) page = _pages.IndexOf(t.GameObject);
        if (page < 0) return false;
        // During a slide the key press is reported as handled but starts nothing, so holding a key
        // cannot stack page turns.
        if (_pageMove is not null) return true;
        // only from the page's last tile that way
        var tiles = _pages[page].GetComponentsInChildren<Selectable>();
        float x = from.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        foreach (var tile in tiles)
        {
            float other = tile.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center.X;
            // The turn is refused if an active tile lies further in the pressed direction. With
            // the focus at 300 and another tile at 460, right gives 160 and stays on the page,
            // while left gives -160 and does not block. The margin of 1 ignores tiles in the same
            // column.
            if (tile.IsActiveAndEnabled && (other - x) * dir.X > 1f) return false;
        }
        int next = page + (dir.X > 0f ? 1 : -1);
        if (next < 0 || next >= _pages.Count) return false;
        // Remembers the place among the page's controls; a control that is not in the list (-1)
        // falls back to the first slot.
        _focusSlotAfterMove = Math.Max(0, Array.IndexOf(tiles, from));
        _block?.SetActive(true);
        StopPageMove();
        _pageMove = StartCoroutine(MovePage(next));
        return true;
    }

    /// <summary>
    /// Rebuilds the strip from scratch for one view. A running slide is stopped first, because it
    /// would go on moving the new strip towards a page of the old one.
    /// </summary>
    public void RefreshView(int showType)
    {
        StopPageMove();
        if (_pageParent is not null) _pageParent.AnchoredPosition = Vector2.Zero;
        _showType = showType;
        var data = PlayerData.Instance;
        // The selection falls back to what is equipped, so an unowned item that was only previewed
        // loses its mark when the view is rebuilt.
        _currendSelectSkin = data.GetCurrentSkin();
        _currentSelectWeapon = data.GetCurrentWeapon();

        // The old objects are destroyed at once and the lists emptied before anything is created,
        // so page, dot and tile indexes refer to the new layout only.
        foreach (var page in _pages) EngineObject.DestroyImmediate(page);
        foreach (var dot in _points) EngineObject.DestroyImmediate(dot);
        _pages.Clear();
        _points.Clear();
        _allItems.Clear();

        var layout = SkinPaging.Build(_allConfig, showType);
        if (_pageParent is not null)
            _pageParent.SizeDelta = new Vector2(SkinPaging.StripWidth(layout.Count), _pageParent.SizeDelta.Y);
        for (int k = 0; k < layout.Count; k++)
        {
            var page = NewChild(_pageTemplate, _pageParent?.Transform, "Page" + k);
            if (page is null) break;
            page.Transform.LocalScale = Vector3.One;
            // Page k sits at k × 1012 and the strip shows it at -k × 1012, so the two offsets
            // cancel; SkinPaging.PagePosition relies on this spacing.
            if (page.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(k * PageWidth, 0f);
            (page.GetComponent<PageData>() ?? page.AddComponent<PageData>()).BuyType = layout[k].BuyType;
            _pages.Add(page);
            if (NewChild(_pointTemplate, _pointParent?.Transform, "Point" + k) is { } dot) _points.Add(dot);
            foreach (var row in layout[k].Rows)
            {
                var tile = NewChild(_itemTemplate, page.Transform, "Item" + row.id)?.GetComponent<SkinItem>();
                if (tile is null) continue;
                // Initialize draws the tile immediately, so the ids and the current selection have
                // to be set by now.
                tile.Initialize(row, this);
                _allItems.Add(tile);
            }
        }
        // Runs after the tiles exist, because the bottom panel searches _allItems for what is
        // still locked. With no pages the type is 0.
        RefreshBottom(GetTypeByPageIndex(0));
        RefreshPoint(0);
    }

    /// <summary>
    /// Returns null when the template or parent is not wired up, and activates the copy so that the
    /// template itself can stay inactive in the scene.
    /// </summary>
    private static GameObject? NewChild(GameObject? template, Transform? parent, string name)
    {
        if (template is null || parent is null) return null;
        var go = EngineObject.Instantiate(template, parent, false);
        go.Name = name;
        go.SetActive(true);
        return go;
    }

    // ------------------------------------------------------------------ bottom panels, dots, gold

    public void RefreshBottom(int type)
    {
        // The four panels exclude each other: one type matches at most one of them, and a type
        // that matches none hides them all.
        _goldBuyPage?.SetActive(type == (int)SkinType.Gold);
        _chestPage?.SetActive(type == (int)SkinType.Chest);
        _aDPage?.SetActive(type == (int)SkinType.AD);
        _achievementPage?.SetActive(type == (int)SkinType.Achievenment);
        switch (type)
        {
            case (int)SkinType.Gold:
            {
                // Excluding the owned ids leaves the locked tiles; when none are left, the buy
                // button and its red dot disappear.
                var locked = FindItem(_showType, (int)SkinType.Gold, GetCurrentIds());
                int? price = GetCurrentGoldCost(-1);
                bool shown = locked.Length > 0;
                _goldBuyBtn?.GameObject.SetActive(shown);
                bool affordable = GoldPrice.Affordable(_showType, PlayerData.Instance.GetGold());
                if (_goldBuyBtn is not null) _goldBuyBtn.Interactable = affordable;
                // Without a price the label shows a dash.
                if (_goldBuyValueText is not null) _goldBuyValueText.Content = price is { } p ? p.ToString(CultureInfo.InvariantCulture) : "-";
                _goldBuyRedPoint?.SetActive(shown && affordable);
                break;
            }
            case (int)SkinType.Chest:
            {
                // The lit keys follow the win count in cycles of four: 6 wins light 2 keys, and 8
                // wins light none.
                int lit = PlayerData.Instance.GetWinTime() % 4;
                var keys = _chestPage?.Transform.Find("key");
                if (keys is not null)
                    for (int i = 0; i < keys.ChildCount && i < 4; i++)
                        if (keys.GetChild(i).ChildCount > 0) keys.GetChild(i).GetChild(0).GameObject.SetActive(i < lit);
                break;
            }
            case (int)SkinType.AD:
                // Reported each time this panel is refreshed for a video page, including after a
                // reward popup closes, not once per visit.
                Analytics.BrawnixEvent(Analytics.EventType.reward_opportunity, ad_ready: VideoReady(Placement) ? 1 : 0, ad_opend_name: PlacementScene);
                _adBuyBtn?.GameObject.SetActive(FindItem(_showType, (int)SkinType.AD, GetCurrentIds()).Length > 0);
                break;
            case (int)SkinType.Achievenment:
            {
                var tasks = FindItem(_showType, (int)SkinType.Achievenment, GetCurrentIds());
                // Selecting the first locked task item fills the progress panel by way of
                // OnSelect. OnSelect does not call RefreshBottom, so the two cannot loop. It also
                // moves the selection and the preview to that item.
                if (tasks.Length > 0) tasks[0].Select();
                else
                {
                    _achievementBuyProgressMain?.SetActive(false);
                    _achievementBuyReceiveBtn?.GameObject.SetActive(false);
                }
                break;
            }
        }
    }

    public void RefreshPoint(int index)
    {
        // The first child of a dot is its lit state; only the dot at index has it on.
        for (int i = 0; i < _points.Count; i++)
        {
            var t = _points[i].Transform;
            if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(i == index);
        }
    }

    public void RefreGold()
    {
        if (_goldText is not null) _goldText.Content = PlayerData.Instance.GetGold().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Has to run after an item becomes owned and before the tiles are refreshed; the WeaponOwned
    /// and SkinOwned handlers do this.
    /// </summary>
    public void RefreIds()
    {
        _weaponIds = PlayerData.Instance.GetPlayerGetWeaponID();
        _skinIds = PlayerData.Instance.GetPlayerGetSkinID();
    }

    public void RefreshSkinItem()
    {
        for (int i = 0; i < _allItems.Count; i++) _allItems[i].Refresh();
    }

    /// <summary>
    /// Scans the whole catalogue rather than the tiles, because the dots on both tabs must be right
    /// while only one view is built.
    /// </summary>
    public void RefreshRedPoint()
    {
        bool skinGold = false, weaponGold = false, skinTask = false, weaponTask = false;
        var tasks = TaskCenter.Instance;
        for (int i = 0; i < _allConfig.Length; i++)
        {
            var row = _allConfig[i];
            bool weapon = row.sub_id == WeaponShowType;
            // A row whose sub_id is not the weapon one is treated as a skin here.
            bool owned = (weapon ? _weaponIds : _skinIds).Contains(row.role_id);
            if (owned) continue;
            if (row.type == (int)SkinType.Gold) { if (weapon) weaponGold = true; else skinGold = true; }
            if (row.type == (int)SkinType.Achievenment && tasks is not null && tasks.IsComplete(row.id))
            { if (weapon) weaponTask = true; else skinTask = true; }
        }
        int gold = PlayerData.Instance.GetGold();
        // A finished task lights the dot by itself; gold needs both an unowned gold item and
        // enough balance for that view's next price.
        bool skinDot = skinTask || (skinGold && GoldPrice.Affordable(SkinShowType, gold));
        bool weaponDot = weaponTask || (weaponGold && GoldPrice.Affordable(WeaponShowType, gold));
        _redPoint1_1?.SetActive(skinDot);
        _redPoint1_2?.SetActive(skinDot);
        _redPoint2_1?.SetActive(weaponDot);
        _redPoint2_2?.SetActive(weaponDot);
    }

    // ------------------------------------------------------------------ look-ups

    /// <summary>The tiles of the current list of a kind and unlock type, leaving out the role ids in <paramref name="ext"/>.</summary>
    public SkinItem[] FindItem(int showType, int buyType, List<int>? ext)
    {
        var found = new List<SkinItem>();
        foreach (var item in _allItems)
        {
            // Config cannot be null here: RefreshView initializes a tile with its row before
            // adding it to the list.
            var c = item.Config!;
            if (c.sub_id != showType || c.type != buyType) continue;
            if (ext is not null && ext.Contains(c.role_id)) continue;
            found.Add(item);
        }
        return found.ToArray();
    }

    public List<int>? GetCurrentIds() => _showType switch
    {
        WeaponShowType => _weaponIds,
        SkinShowType => _skinIds,
        _ => null,
    };

    /// <summary>
    /// The numbers match WeaponShowType and SkinShowType. Another value becomes None, which
    /// UnlockSkin answers by doing nothing.
    /// </summary>
    public static Ability ConvertAbility(int subId) => subId switch
    {
        1 => Ability.Weapon,
        2 => Ability.Skin,
        _ => Ability.None,
    };

    public int GetTypeByPageIndex(int index)
        => index >= 0 && index < _pages.Count ? _pages[index].GetComponent<PageData>()?.BuyType ?? 0 : 0;

    public int GetTypeByItem(SkinItem item)
        => item.Transform.Parent?.GameObject.GetComponent<PageData>()?.BuyType ?? 0;

    /// <summary>
    /// Rounds to the closest page: at x = -500 the result is page 0, at x = -507 page 1. The inner
    /// Max keeps the clamp range valid when there are no pages.
    /// </summary>
    public int CalcPageIndex() => Math.Clamp(SkinPaging.Nearest(StripX), 0, Math.Max(0, _pages.Count - 1));

    public void OnSelect(SkinItem item)
    {
        // Recorded for items of every type, since OnReceive unlocks whatever was selected last;
        // the rest applies only to task items.
        _currentSelect = item;
        if (GetTypeByItem(item) != (int)SkinType.Achievenment || item.Config is null) return;
        var tasks = TaskCenter.Instance;
        int max = tasks?.GetMaxCount(item.Config.id) ?? 0, count = tasks?.GetCount(item.Config.id) ?? 0;
        Localized.Set(_achievementBuyProgressTitle, item.Config.task);
        if (_achievementBuyProgressText is not null)
            _achievementBuyProgressText.Content = count.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        _achievementBuyProgressValue?.SetValueWithoutNotify(max > 0 ? (float)count / max : 0f);
        // The receive button and the progress display take turns: 3 of 5 shows progress at 0.6, 5
        // of 5 shows the button, and an unlocked item hides both.
        _achievementBuyReceiveBtn?.GameObject.SetActive(count == max && !item.UnLock);
        _achievementBuyProgressMain?.SetActive(count != max && !item.UnLock);
    }

    /// <summary>Selects an item from outside: 1 weapon, 2 skin.</summary>
    public void SelectItem(int roleId, int type)
    {
        Debug.LogDebug("SelectItem " + roleId.ToString(CultureInfo.InvariantCulture));
        // Turning the toggle on lets its listener rebuild the view, which keeps the tab and the
        // strip in step; RefreshView is called directly only when there is no toggle.
        if (type == WeaponShowType) { if (_weaponToggle is not null) _weaponToggle.IsOn = true; else RefreshView(WeaponShowType); }
        else if (type == SkinShowType) { if (_skinsToggle is not null) _skinsToggle.IsOn = true; else RefreshView(SkinShowType); }
        // The search comes after the switch of view, because _allItems covers only the view being
        // shown.
        var item = _allItems.Find(t => t.Config!.role_id == roleId);
        if (item is null) return;
        int page = _pages.IndexOf(item.Transform.Parent!.GameObject);
        // Jumps to the page without a slide, so the bottom panel and dots, normally updated at the
        // end of MovePage, are refreshed by hand below.
        SetPageIndex(page);
        item.Select();
        RefreshBottom(GetTypeByItem(item));
        RefreshPoint(page);
    }

    // ------------------------------------------------------------------ paging

    public void SetPageIndex(int index)
    {
        // A slide still running would overwrite the position on its next frame, so it is stopped
        // first. Page 2 puts the strip at -2024.
        StopPageMove();
        if (_pageParent is not null) _pageParent.AnchoredPosition = new Vector2(SkinPaging.PagePosition(index), 0f);
    }

    /// <summary>After a drag: turns to the page the drag points at, within the existing pages.</summary>
    public void ScrollPage()
    {
        // From 0, releasing at -150 passes the threshold of 101.2 and turns to page 1; releasing
        // at -80 slides back to page 0.
        int index = SkinPaging.DragTarget(_lastPagePosition, StripX, _pages.Count);
        Debug.LogDebug("ScrollPage " + index.ToString(CultureInfo.InvariantCulture));
        _block?.SetActive(true);
        StopPageMove();
        _pageMove = StartCoroutine(MovePage(index));
    }

    private IEnumerator MovePage(int index)
    {
        if (_pageParent is not null)
        {
            // Starts from wherever the strip is now, so a slide after a drag continues from the
            // point of release.
            float from = StripX, to = SkinPaging.PagePosition(index), t = 0f;
            while (t < 0.5f)
            {
                yield return null;
                t += Time.DeltaTime;
                // Half a second, fast at first: after 0.25 s the strip has covered 0.75 of the
                // way. The Min stops a long frame from overshooting.
                float k = Easing.Evaluate(Ease.OutQuad, Math.Min(1f, t / 0.5f));
                _pageParent.AnchoredPosition = new Vector2(from + (to - from) * k, 0f);
            }
            _pageParent.AnchoredPosition = new Vector2(to, 0f);
        }
        // Cleared before the refreshes, so that the finished slide no longer counts as running and
        // later key presses can turn pages again.
        _pageMove = null;
        _block?.SetActive(false);
        // The bottom panel switches only on arrival, so during the slide it still belongs to the
        // page being left.
        RefreshBottom(GetTypeByPageIndex(index));
        RefreshPoint(index);
        if (_focusSlotAfterMove >= 0 && index < _pages.Count)
        {
            var tiles = _pages[index].GetComponentsInChildren<Selectable>();
            // The last page may hold fewer tiles: slot 5 on a page with 2 controls focuses the
            // second one.
            if (tiles.Length > 0) UiSystem.Current.Navigation.Focus(tiles[Math.Min(_focusSlotAfterMove, tiles.Length - 1)]);
            _focusSlotAfterMove = -1;
        }
    }

    private void StopPageMove()
    {
        if (_pageMove is null) return;
        StopCoroutine(_pageMove);
        _pageMove = null;
        // A stopped coroutine never reaches its own unblocking step, so the input block is lifted
        // here.
        _block?.SetActive(false);
    }

    // ------------------------------------------------------------------ camera

    public void SetCamara()
    {
        var camera = CameraControl.Instance;
        var world = GameWorld.Instance;
        if (camera is null || world is null) return;
        // Saved before the check for a shop position, so closing the panel has a target to hand
        // back even if the camera was not moved.
        old = camera.Target;
        if (world.shop_pos is null) return;
        camera.SetTarget(world.shop_pos);
        camera.SetParamter(world.shopCameraParamter);
        // Jumps straight to the shop view once target and parameters are both set.
        camera.SkipAnimation();
        HidePickups(true);
    }

    // The preview stands on the arena: its gems and power-ups would float around the role on show.
    [NotCloned] private bool _pickupsHidden;

    private void HidePickups(bool hide)
    {
        // The flag makes repeated calls harmless, and a panel that never hid the pickups does not
        // touch the mask on closing. Without a main camera the flag stays unchanged.
        if (_pickupsHidden == hide || Camera.Main is not { } view) return;
        _pickupsHidden = hide;
        int bit = 1 << Roles.GameLayer.Item;
        view.CullingMask = hide ? view.CullingMask & ~bit : view.CullingMask | bit;
    }

    // ------------------------------------------------------------------ every frame

    protected override void Update()
    {
        // The view's own placement decides: while its video is cooling down (or missing) the button is
        // covered and cannot be pressed, and it comes back live the frame the video is ready again.
        bool ready = VideoReady(Placement);
        // Runs every frame, so both objects are written only when their state differs from what
        // the video's readiness calls for.
        if (_adBtnAn is not null && _adBtnAn.ActiveSelf == ready) _adBtnAn.SetActive(!ready);
        if (_adBuyBtn is not null && _adBuyBtn.Interactable != ready) _adBuyBtn.Interactable = ready;
    }

    private static bool VideoReady(string placement) => AD.Instance.CanVideoAd(placement);

    // ------------------------------------------------------------------ unlocking

    public int GetCurrentBuyTime(int showType) => GoldPrice.BuyTime(showType == -1 ? _showType : showType);

    /// <summary>The price of the next gold unlock of a view (-1: the one shown); none without a price table.</summary>
    public int? GetCurrentGoldCost(int showType) => GoldPrice.Cost(showType == -1 ? _showType : showType);

    /// <summary>
    /// Counts a purchase for the view shown, the count from which GoldPrice works per view.
    /// </summary>
    public void AddCurrentBuyTime() => GoldPrice.AddBuyTime(_showType);

    public void ShowOpenCardPanel(Action callback)
    {
        _openCardCallBack = callback;
        _openCardPanel?.SetActive(true);
    }

    /// <summary>
    /// Pressing buy only opens the card panel; the draw and the payment happen in RevealGoldItem
    /// when the card is opened.
    /// </summary>
    private void OnGoldBuy() => ShowOpenCardPanel(RevealGoldItem);

    private void OnOpenCard()
    {
        _openCardPanel?.SetActive(false);
        var callback = _openCardCallBack;
        // Cleared before the call, so a second press does nothing and the callback is free to
        // queue another card.
        _openCardCallBack = null;
        callback?.Invoke();
    }

    /// <summary>The reveal of a gold unlock: one unowned gold item of the view, drawn uniformly, for the current price.</summary>
    private void RevealGoldItem()
    {
        var locked = FindItem(_showType, (int)SkinType.Gold, GetCurrentIds());
        if (locked.Length == 0) return;
        // no price, or the balance moved since the button was pressed
        if (GetCurrentGoldCost(-1) is not { } price || PlayerData.Instance.GetGold() < price) return;
        var pick = locked[Runtime.Current.Random.Range(0, locked.Length)];
        // The price was read before AddCurrentBuyTime, so this unlock is charged at the price
        // checked above, whatever the new count does to the next one.
        UnlockSkin(ConvertAbility(pick.Config!.sub_id), pick.Config.role_id);
        AddCurrentBuyTime();
        PlayerData.Instance.AddGold(-price, false);
    }

    private void OnVideoBuy()
    {
        // Captured before the video starts, so the completion event names the view where the
        // button was pressed.
        string placement = Placement, scene = PlacementScene;
        Analytics.BrawnixEvent(Analytics.EventType.reward_btn_click, ad_ready: VideoReady(placement) ? 1 : 0, ad_opend_name: scene);
        AD.Instance.ShowVideo(placement, success =>
        {
            // The panel may have been closed while the video played; then there are no tiles left
            // to draw from.
            if (!success || !this.IsAlive()) return;
            Analytics.BrawnixEvent(Analytics.EventType.reward_ad_complete, ad_opend_name: scene);
            RondomADUnlock();
        });
    }

    public void RondomADUnlock()
    {
        // The candidates are the unowned tiles of the unlock type on the page nearest to view,
        // gathered from all pages of that type.
        int type = GetTypeByPageIndex(CalcPageIndex());
        var ids = GetCurrentIds();
        var candidates = new List<SkinItem>();
        foreach (var item in _allItems)
            if (item.Config!.sub_id == _showType && item.Config.type == type && (ids is null || !ids.Contains(item.Config.role_id)))
                candidates.Add(item);
        StartCoroutine(StartFreeAdBtn(candidates));
    }

    /// <summary>The video pick: ten highlighted draws slowing down, a blink, then one step of progress on
    /// the last pick, which unlocks it when its count is full. Input is blocked meanwhile.</summary>
    public IEnumerator StartFreeAdBtn(List<SkinItem> items)
    {
        // Leaves before the input block goes up, as nothing later would be there to pick.
        if (items.Count == 0) yield break;
        _block?.SetActive(true);
        SkinItem? last = null;
        for (int t = 10; t >= 1; t--)
        {
            var pick = items[Runtime.Current.Random.Range(0, items.Count)];
            // The old highlight goes off before the new one goes on, so a tile drawn twice in a
            // row stays lit.
            last?.RandomSelect?.SetActive(false);
            pick.RandomSelect?.SetActive(true);
            last = pick;
            // Two waits of 0.5 s, three of 0.3 s and five of 0.15 s make 2.65 s, followed by 0.6 s
            // of blinking.
            yield return new WaitForSeconds(t > 8 ? 0.5f : t > 5 ? 0.3f : 0.15f);
        }
        var mark = last!.RandomSelect;
        yield return new WaitForSeconds(0.2f);
        mark?.SetActive(!mark.ActiveSelf);
        yield return new WaitForSeconds(0.2f);
        mark?.SetActive(!mark.ActiveSelf);
        yield return new WaitForSeconds(0.2f);
        mark?.SetActive(false);

        var row = last.Config!;
        var tasks = TaskCenter.Instance;
        // The count is raised and saved before the tile is refreshed, so its progress bar already
        // includes this video.
        tasks?.AddCount(row.id);
        tasks?.SaveData();
        last.Refresh();
        if (tasks is not null && tasks.IsComplete(row.id)) UnlockSkin(ConvertAbility(row.sub_id), row.role_id);
        _block?.SetActive(false);
    }

    private void OnReceive()
    {
        // Relies on OnSelect, which shows the receive button only for a selected task item that is
        // complete and still locked.
        if (_currentSelect?.Config is not { } row) return;
        UnlockSkin(ConvertAbility(row.sub_id), row.role_id);
    }

    /// <summary>Adds an item to the owned list and shows the reward popup; the tiles change when it is closed.</summary>
    public void UnlockSkin(Ability type, int id)
    {
        var data = PlayerData.Instance;
        string icon;
        if (type == Ability.Skin)
        {
            // The check keeps an id from being added twice if the same item is unlocked again; the
            // popup is shown either way.
            if (!data.GetPlayerGetSkinID().Contains(id)) data.AddPlayerGetSkinID(id);
            icon = ShopIcons.SkinIcon(id);
        }
        else if (type == Ability.Weapon)
        {
            if (!data.GetPlayerGetWeaponID().Contains(id)) data.AddPlayerGetWeaponID(id);
            icon = ShopIcons.WeaponIcon(id);
        }
        else return;

        var popup = UIManager.Instance.Show<GetPanel>(6, true, param: icon);
        if (popup is null) return;
        popup.Callback += () =>
        {
            // The popup can outlast this panel, in which case there are no tiles to redraw.
            if (!this.IsAlive()) return;
            RefreshSkinItem();
            // The page in view is worked out when the popup closes; the refresh drops the item
            // from the locked ones, and may hide the buy button.
            RefreshBottom(GetTypeByPageIndex(CalcPageIndex()));
        };
    }

    // ------------------------------------------------------------------ closing

    private void OnClose()
    {
        DestroySelf();
        if (Resources.Exists(UIManager.Instance.UIPath + "/HomePanel")) UIManager.Instance.Show("HomePanel", 4);
        // Returns the camera to the target saved by SetCamara, whether or not a HomePanel resource
        // was found to show.
        HomePanel.SetCamara(old);
        // Sent with None and no id, unlike a tile's message, which names the item to preview.
        MsgCenter.Instance.SendMsg(MsgType.ChangeSkinOrWeapon, Ability.None);
    }
}
