/*
 * Offers to renew a lent skin or weapon: CheckOpen reads the stored trial and opens the panel with
 * the item's id and kind, OnShow takes them over and draws the icon, and a rewarded video refills
 * the stored match count. OnHide then looks only at that count to decide whether the lent item is
 * kept or cleared.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>Offered after a win once a trial has run out: another full trial of the same item for a video.
/// Hiding it without extending ends the trial for good.</summary>
public sealed class TrialPanel : BaseUI
{
    public Image? icon;
    public Button? adBtn;
    public Button? closeBtn;
    public string adID = "gi_trial_rew";

    private int free_use_id;
    private ChestType free_type = ChestType.Skin;
    private string iconPath = "";
    /// <summary>
    /// True from the click until the video's callback; it keeps Update from enabling the button
    /// again while a show is pending.
    /// </summary>
    private bool _waiting;

    public int FreeUseId => free_use_id;
    public ChestType FreeType => free_type;

    /// <summary>Opens the screen when a lent item's trial has no match left; true when it did.</summary>
    public static bool CheckOpen()
    {
        var data = PlayerData.Instance;
        if (data.GetFreeTimes() > 0) return false;
        int skin = data.GetFreeSkin(), weapon = data.GetFreeWeapon();
        // A skin wins when both are lent: skin 3 and weapon 7 give (3, Skin), skin 0 and weapon 7
        // give (7, Weapon).
        int c = skin > 0 ? skin : weapon > 0 ? weapon : 0;
        if (c == 0) return false;
        var kind = skin <= 0 && weapon > 0 ? ChestType.Weapon : ChestType.Skin;
        UIManager.Instance.Show<TrialPanel>(5, true, param: (c, kind));
        return true;
    }

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        adBtn?.OnClick.AddListener(OnAD_Btn);
        closeBtn?.OnClick.AddListener(Hide);
    }

    protected internal override void OnShow(object? param)
    {
        base.OnShow(param);
        if (param is ValueTuple<int, ChestType> p) (free_use_id, free_type) = p;
        Refresh();
    }

    public void Refresh()
    {
        iconPath = free_type == ChestType.Weapon ? ShopIcons.WeaponIcon(free_use_id) : ShopIcons.SkinIcon(free_use_id);
        ShopIcons.Apply(icon, iconPath);
    }

    protected override void Update()
    {
        if (adBtn is not null && !_waiting) adBtn.Interactable = AD.Instance.CanVideoAd(adID);
    }

    public void OnAD_Btn()
    {
        if (adBtn is not null) adBtn.Interactable = false;
        _waiting = true;
        AD.Instance.ShowVideo(adID, success =>
        {
            _waiting = false;
            // The panel may be gone by the time the video ends; nothing is granted then.
            if (!this.IsAlive()) return;
            if (adBtn is not null) adBtn.Interactable = true;
            if (!success) return;
            // Must be stored before Hide, because OnHide clears the lent item while the count is
            // still zero.
            PlayerData.Instance.SetFreeTimes(GameOtherConfig.HasInstance ? GameOtherConfig.Instance.freeTimes : 5);
            Hide();
        });
    }

    protected internal override void OnHide()
    {
        base.OnHide();
        var data = PlayerData.Instance;
        if (data.GetFreeTimes() > 0) return;
        data.SetFreeWeapon(0);
        data.SetFreeSkin(0);
    }
}
