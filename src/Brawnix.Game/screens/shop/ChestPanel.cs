/*
 * Runs a round of the chest room. Init builds the boxes once, then on each show restores the keys,
 * draws the gold amounts, chooses the best box and hands every ChestItem its content. An opened
 * box calls back into OnOpenChest, which spends a key and decides whether to offer a video or the
 * way out. use_chest and beating_chest both track the closed boxes and must shrink together, since
 * the first sets the idle rhythm and the second says who moves. OnClose picks the next screen from
 * chest_type and get_id.
 */
using System.Globalization;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The chest room: nine closed boxes and three keys. One box holds the best reward (an unowned
/// chest skin or weapon, or else the largest gold), the rest gold. With the keys gone and boxes left, a
/// video gives three more keys (at six and at three boxes left); closing leads home, or to the skins
/// screen at the won item.</summary>
public sealed class ChestPanel : BaseUI
{
    public const string Placement = "gi_chest_rew";
    public const int BoxCount = 9;
    public const int KeysPerRound = 3;

    public Transform? box_parent;
    public GameObject? box_template;
    public Transform? key_parent;
    public Image? best_reward_img;
    public GameObject? hook;
    public Text? gold_text;
    public GameObject? mask;
    public Button? ad_btn;
    public GameObject? ad_circle;
    public Button? no_thank_btn, normal_btn;

    public float wait_time = 6f;
    public float beating_dalay_time = 0.2f;
    public int key_count = KeysPerRound;

    private readonly List<GameObject> keys = new();
    private readonly List<ChestItem> boxs = new();
    /// <summary>
    /// Indexes into boxs of the boxes still closed; its count drives the offers and the animation
    /// period.
    /// </summary>
    private readonly List<int> use_chest = new();
    private readonly List<ChestItem> beating_chest = new();
    /// <summary>
    /// Index into boxs of the best box, not an item id; -1 when there are no boxes.
    /// </summary>
    private int bestid;
    private ChestType chest_type;
    /// <summary>
    /// Id carried by the best box once it has been opened, 0 until then. For a gold box it is a box
    /// table row id, so OnClose checks chest_type as well.
    /// </summary>
    private int get_id;
    private string get_path = "";
    /// <summary>
    /// Seconds between two idle waves, and the seconds passed since the last one.
    /// </summary>
    private float total_time, cal_total_time;
    /// <summary>
    /// Handle of the pending timer for the no-thanks button, or -1 when none is pending.
    /// </summary>
    private int _noThankTimer = -1;
    private bool _built;

    public int KeyCount => key_count;
    public int BestId => bestid;
    public ChestType BestType => chest_type;
    public int GetId => get_id;
    public IReadOnlyList<ChestItem> Boxes => boxs;
    public int BoxesLeft => use_chest.Count;

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        ad_btn?.OnClick.AddListener(OnADPlay);
        no_thank_btn?.OnClick.AddListener(OnClose);
        normal_btn?.OnClick.AddListener(OnClose);
    }

    protected internal override void OnShow(object? arg)
    {
        base.OnShow(arg);
        Init();
        EventMgr.Instance.Send(EventKeys.ChestShown);
    }

    public void Init()
    {
        // The boxes and key objects are made once and reused; a second pass would add nine more
        // boxes.
        if (!_built)
        {
            _built = true;
            if (key_parent is not null)
                for (int i = 0; i < key_parent.ChildCount; i++)
                {
                    var slot = key_parent.GetChild(i);
                    // The object that is switched on and off sits two levels below its slot; slots
                    // without that depth are skipped.
                    if (slot.ChildCount > 0 && slot.GetChild(0).ChildCount > 0) keys.Add(slot.GetChild(0).GetChild(0).GameObject);
                }
            for (int i = 0; i < BoxCount && box_template is not null && box_parent is not null; i++)
            {
                var go = EngineObject.Instantiate(box_template, box_parent, false);
                go.Name = "Box" + i.ToString(CultureInfo.InvariantCulture);
                go.SetActive(true);
                go.Transform.LocalScale = System.Numerics.Vector3.One;
                var p = go.Transform.LocalPosition;
                go.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 0f);
                if (go.GetComponent<ChestItem>() is { } box) boxs.Add(box);
            }
        }

        get_id = 0;
        mask?.SetActive(false);
        no_thank_btn?.GameObject.SetActive(false);
        normal_btn?.GameObject.SetActive(false);
        hook?.SetActive(false);
        ad_btn?.GameObject.SetActive(false);
        foreach (var b in boxs) b.GameObject.SetActive(true);
        RefreshKey();

        // Filled before RegisterAnimaton, which takes the period from its count.
        use_chest.Clear();
        for (int i = 0; i < boxs.Count; i++) use_chest.Add(i);

        var mgr = ConfigMgr.Instance;
        int rows = mgr.GetConfigSize<BoxConfig>();
        var amounts = new List<int>(BoxCount);
        var ids = new List<int>(BoxCount);
        var random = Runtime.Current.Random;
        if (rows >= boxs.Count) ChestDraw.GetRandomIntArrayNoRepeat(ids, boxs.Count, 1, rows, random);
        else
        {
            // A short table still fills the room: ids repeat rather than leaving boxes empty.
            Debug.LogWarning($"Chest room: the box table has {rows} rows, fewer than {boxs.Count}; amounts repeat");
            for (int i = 0; i < boxs.Count; i++) ids.Add(rows > 0 ? 1 + random.Range(0, rows) : 0);
        }
        // Read while ids still holds table rows; further down the best box's entry may be replaced
        // by an item id. A missing row counts as 0 gold.
        foreach (int id in ids) amounts.Add(mgr.GetConfig<BoxConfig>(id)?.num ?? 0);

        // The coin decides whether skins or weapons are tried first. The other kind is tried if
        // the first returns 0, and gold becomes the best reward if both do.
        int coin = random.Range(0, 2);
        var first = coin == 0 ? Ability.Skin : Ability.Weapon;
        var second = coin == 0 ? Ability.Weapon : Ability.Skin;
        int item = PlayerData.Instance.GetRandomLockID(first, SkinType.Chest);
        var kind = first;
        if (item == 0) { item = PlayerData.Instance.GetRandomLockID(second, SkinType.Chest); kind = second; }

        if (item != 0 && boxs.Count > 0)
        {
            chest_type = kind == Ability.Skin ? ChestType.Skin : ChestType.Weapon;
            bestid = random.Range(0, boxs.Count);
            ids[bestid] = item;
            get_path = ShopIcons.ItemIcon(kind, item);
        }
        else
        {
            chest_type = ChestType.Gold;
            bestid = ChestDraw.LargestFirst(amounts);
            get_path = ShopIcons.GoldIcon;
        }
        ShopIcons.Apply(best_reward_img, get_path);

        beating_chest.Clear();
        for (int i = 0; i < boxs.Count; i++)
        {
            // The item box gets an amount of 1, so the gold amount drawn for its position is not
            // used.
            if (i == bestid && chest_type != ChestType.Gold) boxs[i].Init(this, i, ids[i], get_path, 1, chest_type);
            else boxs[i].Init(this, i, ids[i], ShopIcons.GoldIcon, amounts[i], ChestType.Gold);
            beating_chest.Add(boxs[i]);
        }
        RegisterAnimaton();
        cal_total_time = 0f;
        // Boxes move one after another: with the default delay of 0.2, the first after 0.2 seconds
        // and the ninth after 1.8.
        for (int k = 0; k < beating_chest.Count; k++) beating_chest[k].StartIdle((k + 1) * beating_dalay_time);

        Analytics.BrawnixEvent(Analytics.EventType.reward_opportunity, ad_ready: AD.Instance.CanVideoAd(Placement) ? 1 : 0, ad_opend_name: "chest");
        RefreshGold();
    }

    public void RefreshKey()
    {
        key_count = KeysPerRound;
        key_parent?.GameObject.SetActive(true);
        foreach (var key in keys) key.SetActive(true);
    }

    /// <summary>
    /// Leaves one second of rest after the last box has started. Nine boxes give 0.2 * 9 + 1 = 2.8
    /// seconds, eight give 2.6.
    /// </summary>
    public void RegisterAnimaton() => total_time = beating_dalay_time * use_chest.Count + 1f;

    public void RefreshGold()
    {
        if (gold_text is not null) gold_text.Content = PlayerData.Instance.GetGold().ToString(CultureInfo.InvariantCulture);
    }

    public void OnOpenChest(int index, ChestItem item)
    {
        if (index == bestid)
        {
            hook?.SetActive(true);
            get_id = item.Item_id;
        }
        // On a list of ints, Remove takes out the value, not the position, so the remaining
        // indexes stay valid.
        use_chest.Remove(index);
        beating_chest.Remove(item);
        RegisterAnimaton();
        // Lowered first, then used as the index of the key to hide: going from 3 to 2 hides
        // keys[2], so keys vanish from the last to the first.
        key_count--;
        if (key_count >= 0 && key_count < keys.Count) keys[key_count].SetActive(false);
        int left = use_chest.Count;
        // With nine boxes and three keys a round, the keys run out at 6, 3 and 0 boxes left; at 0
        // there is nothing more to open, so the close button comes instead.
        if (key_count == 0 && (left == 6 || left == 3)) ShowADBtn();
        if (left == 0) ShowCloseBtn();
        RefreshGold();
    }

    public void ShowADBtn()
    {
        ad_btn?.GameObject.SetActive(true);
        key_parent?.GameObject.SetActive(false);
        CancelNoThank();
        // The handle is cleared first in the callback, so a later CancelNoThank does not remove a
        // timer that has already fired.
        _noThankTimer = Timer.Instance.AddTimer(wait_time, () => { _noThankTimer = -1; if (this.IsAlive()) ShowNoThankBtn(); });
    }

    public void ShowNoThankBtn() => no_thank_btn?.GameObject.SetActive(true);

    public void ShowCloseBtn()
    {
        CancelNoThank();
        key_parent?.GameObject.SetActive(false);
        ad_btn?.GameObject.SetActive(false);
        no_thank_btn?.GameObject.SetActive(false);
        normal_btn?.GameObject.SetActive(true);
    }

    private void CancelNoThank()
    {
        if (_noThankTimer >= 0 && Timer.HasInstance) Timer.Instance.RemoveTimer(_noThankTimer);
        _noThankTimer = -1;
    }

    public void OnADPlay()
    {
        Analytics.BrawnixEvent(Analytics.EventType.reward_btn_click, ad_ready: AD.Instance.CanVideoAd(Placement) ? 1 : 0, ad_opend_name: "chest");
        AD.Instance.ShowVideo(Placement, success =>
        {
            // The video may end after the room was closed; no keys are handed out then.
            if (!this.IsAlive()) return;
            if (success)
            {
                Analytics.BrawnixEvent(Analytics.EventType.reward_ad_complete, ad_opend_name: "chest");
                RefreshKey();
                ad_btn?.GameObject.SetActive(false);
                no_thank_btn?.GameObject.SetActive(false);
                CancelNoThank();
            }
            else
            {
                // After a failed video the no-thanks button shows right away, so the player need
                // not wait for the timer to leave.
                ad_btn?.GameObject.SetActive(true);
                no_thank_btn?.GameObject.SetActive(true);
            }
        });
    }

    protected override void Update()
    {
        if (ad_btn is not null && ad_btn.GameObject.ActiveSelf)
        {
            bool ready = AD.Instance.CanVideoAd(Placement);
            // Checked every frame while the offer is up, so the button unlocks and the circle goes
            // away as soon as a video is ready.
            ad_btn.Interactable = ready;
            ad_circle?.SetActive(!ready);
        }
        cal_total_time += Time.DeltaTime;
        if (cal_total_time > total_time)
        {
            cal_total_time = 0f;
            for (int k = 0; k < beating_chest.Count; k++) beating_chest[k].StartIdle((k + 1) * beating_dalay_time);
        }
    }

    public void OnClose()
    {
        CancelNoThank();
        DestroySelf();
        normal_btn?.GameObject.SetActive(false);
        hook?.SetActive(false);
        var ui = UIManager.Instance;
        bool hasHome = Resources.Exists(ui.UIPath + "/HomePanel");
        // Holds only if the best box held a skin or weapon and was opened; an unopened one leads
        // home like a gold round.
        if (chest_type != ChestType.Gold && get_id != 0)
        {
            // The home panel is shown and hidden at once, which leaves the skins screen as the one
            // in view.
            if (hasHome) ui.Hide(ui.Show("HomePanel", 4), null);
            var kind = chest_type == ChestType.Weapon ? Ability.Weapon : Ability.Skin;
            var skins = ui.Show<SkinPanel>(6, param: kind);
            skins?.SelectItem(get_id, kind == Ability.Weapon ? SkinPanel.WeaponShowType : SkinPanel.SkinShowType);
            // Shown last and on a higher layer than the skins screen, with the icon path of the
            // won item.
            ui.Show<GetPanel>(10, param: get_path);
        }
        else if (hasHome) ui.Show("HomePanel", 4);
    }

    protected internal override void OnHide()
    {
        base.OnHide();
        // Covers a hide that does not come through OnClose, so the timer does not outlive the
        // panel.
        CancelNoThank();
        DestroySelf();
    }
}
