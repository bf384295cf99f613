using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;

namespace Brawnix.Game.Screens;

/// <summary>The free-equipment button of the home screen: offers one unowned skin or weapon from the
/// configured lists for a rewarded video, and on a completed video lends it for
/// <see cref="GameOtherConfig.freeTimes"/> matches.</summary>
public sealed class FreeEquip : Component
{
    public Button? freeEquipBtn;
    public Image? freeEquipIcon;
    /// <summary>Raised after a granted trial.</summary>
    public UiEvent onEvent = new();
    public string flag = "HomePanel";
    public string adID = "gi_freeskin_rev";
    public bool actvieReferesh = true;

    /// <summary>The free item on offer in the current run (0: none) and its kind.</summary>
    public static int free_use_id { get => Offer.id; set => Offer.id = value; }
    public static ChestType free_type { get => Offer.type; set => Offer.type = value; }

    private sealed class FreeOffer { public int id; public ChestType type = ChestType.Skin; }

    private static FreeOffer Offer => Runtime.Current.State<FreeOffer>();

    private bool _bound;

    protected override void OnEnable()
    {
        if (!_bound && freeEquipBtn is not null)
        {
            _bound = true;
            freeEquipBtn.OnClick.AddListener(OnFreeEquip);
        }
        RefreshFree();
        ShowFree();
    }

    private static GameOtherConfig? Tuning => GameOtherConfig.HasInstance ? GameOtherConfig.Instance : null;

    /// <summary>An unowned skin of the offer list, drawn uniformly; 0 when every one is owned.</summary>
    public static int GetFreeSkin() => DrawUnowned(Tuning?.freeSkins ?? [], PlayerData.Instance.GetPlayerGetSkinID());

    public static int GetFreeWeapon() => DrawUnowned(Tuning?.freeWeapons ?? [], PlayerData.Instance.GetPlayerGetWeaponID());

    private static int DrawUnowned(int[] ids, List<int> owned)
    {
        var open = new List<int>();
        foreach (int id in ids) if (!owned.Contains(id)) open.Add(id);
        return open.Count == 0 ? 0 : open[Runtime.Current.Random.Range(0, open.Count)];
    }

    /// <summary>Keeps the running trial's item as the offer, or draws a new one: a skin first with the
    /// remote "try_part" chance in thousandths, otherwise a weapon first.</summary>
    public void RefreshFree()
    {
        var data = PlayerData.Instance;
        if (free_use_id == 0 && data.GetFreeTimes() > 0)
        {
            if (data.GetFreeWeapon() > 0) { free_use_id = data.GetFreeWeapon(); free_type = ChestType.Weapon; }
            if (data.GetFreeSkin() > 0) { free_use_id = data.GetFreeSkin(); free_type = ChestType.Skin; }
        }
        if (!actvieReferesh && free_use_id != 0) return;
        DrawOffer(Tuning?.game_skin_time ?? 0);
    }

    public static void DrawOffer(int skinChance)
    {
        int r = Runtime.Current.Random.Range(0, 1000);
        if (r < skinChance)
        {
            free_use_id = GetFreeSkin(); free_type = ChestType.Skin;
            if (free_use_id == 0) { free_use_id = GetFreeWeapon(); free_type = ChestType.Weapon; }
        }
        else
        {
            free_use_id = GetFreeWeapon(); free_type = ChestType.Weapon;
            if (free_use_id == 0) { free_use_id = GetFreeSkin(); free_type = ChestType.Skin; }
        }
    }

    public void ShowFree()
    {
        if (free_use_id != 0)
            ShopIcons.Apply(freeEquipIcon, free_type == ChestType.Weapon ? ShopIcons.WeaponIcon(free_use_id) : ShopIcons.SkinIcon(free_use_id));
        freeEquipBtn?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (freeEquipBtn is null) return;
        if (PlayerData.Instance.GetFreeTimes() <= 0 && free_use_id != 0)
        {
            bool ready = AD.Instance.CanVideoAd(adID);
            if (freeEquipBtn.GameObject.ActiveSelf != ready) freeEquipBtn.GameObject.SetActive(ready);
        }
    }

    public void OnFreeEquip()
    {
        Analytics.BrawnixEvent(Analytics.EventType.reward_btn_click, ad_ready: 1, ad_opend_name: flag);
        AD.Instance.ShowVideo(adID, success =>
        {
            if (!success) return;
            GetFreeEquip();
            Analytics.BrawnixEvent(Analytics.EventType.reward_ad_complete, ad_opend_name: flag);
            onEvent.Invoke();
        });
    }

    /// <summary>Lends the offered item for a full trial.</summary>
    public void GetFreeEquip()
    {
        if (free_use_id == 0) return;
        var data = PlayerData.Instance;
        data.SetFreeTimes(Tuning?.freeTimes ?? 5);
        if (free_type == ChestType.Weapon)
        {
            data.SetFreeWeapon(free_use_id);
            data.SetFreeSkin(0);
            MsgCenter.Instance.SendMsg(MsgType.ChangeSkinOrWeapon, Ability.Weapon, free_use_id);
        }
        else
        {
            data.SetFreeSkin(free_use_id);
            data.SetFreeWeapon(0);
            MsgCenter.Instance.SendMsg(MsgType.ChangeSkinOrWeapon, Ability.Skin, free_use_id);
            ShopIcons.Apply(freeEquipIcon, ShopIcons.SkinIcon(free_use_id));
        }
        if (freeEquipBtn is not null && !freeEquipBtn.IsDestroyed) freeEquipBtn.GameObject.SetActive(false);
        free_use_id = 0;
    }
}
