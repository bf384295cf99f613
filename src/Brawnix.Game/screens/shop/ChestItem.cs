/*
 * Handles one box from setup to reveal. ChestPanel calls Init to fill and close it, and StartIdle
 * to make it move while it waits. A click reaches OnOpenChest, which asks the panel for a key,
 * grants the content at once and reports back so the panel can spend the key. The reveal follows
 * on a timer as long as the opening clip, so the reward does not depend on the animation
 * finishing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Effects;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>One box of the chest room: closed until a key opens it, then shows its gold or item.</summary>
public sealed class ChestItem : Component
{
    public const string CloseClip = "A_box_close";
    public const string OpenClip = "A_box_open";

    public GameObject? chest_obj, reward_obj;
    public Image? icon;
    public Text? reward_text;
    public ClipPlayer? idleAnmation, boxAnmation;
    public Button? button;
    public Vector2 gold_size = new(90, 90), skin_size = new(150, 150), weapon_size = new(150, 150);

    private int id;
    private int item_id;
    private ChestType type;
    private int num;
    private ChestPanel? panel;
    private bool _bound;
    private Routine? _idle;

    public int Id => id;
    public int Item_id => item_id;
    public ChestType Type => type;
    public int Num => num;
    /// <summary>
    /// The disabled button is the only mark of an opened box; Init enables it again. A box without
    /// a button never counts as opened.
    /// </summary>
    public bool Opened => button is not null && !button.Interactable;

    public void Init(ChestPanel owner, int index, int itemId, string iconPath, int amount, ChestType kind)
    {
        panel = owner; id = index; item_id = itemId; num = amount; type = kind;
        ShopIcons.Apply(icon, iconPath);
        if (icon is not null)
            icon.RectTransform.SizeDelta = kind switch { ChestType.Skin => skin_size, ChestType.Weapon => weapon_size, _ => gold_size };
        if (button is not null)
        {
            button.Interactable = true;
            // Init runs again each time the room is refilled; a second listener would handle one
            // click twice.
            if (!_bound) { _bound = true; button.OnClick.AddListener(OnOpenChest); }
        }
        chest_obj?.SetActive(true);
        reward_obj?.SetActive(false);
        GameObject.Transform.Find("Effect")?.GameObject.SetActive(false);
        if (reward_text is not null) reward_text.Content = amount.ToString(CultureInfo.InvariantCulture);
        boxAnmation?.Play(CloseClip);
    }

    /// <summary>Plays the attention animation after a delay; a new call replaces a pending one.</summary>
    public void StartIdle(float delay)
    {
        if (_idle is not null) StopCoroutine(_idle);
        _idle = StartCoroutine(IdleAnimation_(delay));
    }

    public IEnumerator IdleAnimation_(float delay)
    {
        yield return new WaitForSeconds(delay);
        // Cleared once the wait is over, so StartIdle and OnOpenChest do not try to stop a routine
        // that is past its delay.
        _idle = null;
        idleAnmation?.Play();
    }

    public void OnOpenChest()
    {
        if (panel is null || panel.KeyCount <= 0 || Opened) return;
        // Disabled before anything is granted, which makes Opened true and turns away a second
        // click.
        if (button is not null) button.Interactable = false;
        if (_idle is not null) { StopCoroutine(_idle); _idle = null; }
        idleAnmation?.Stop();
        boxAnmation?.Play(OpenClip);
        SoundManager.Current?.PlayEffectOneShot(SoundNames.ChestOpen);
        // Granted before the panel is told, because the panel's handler redraws the gold label
        // from the saved amount.
        GetChests();
        panel.OnOpenChest(id, this);
        float length = boxAnmation?.GetClip(OpenClip)?.Length ?? 0f;
        // Without the clip the length is 0 and no opening time is waited for. The room can close
        // before the timer fires, hence the check that the box is still alive.
        Timer.Instance.AddTimer(length, () => { if (this.IsAlive()) ShowChest(); });
        StartCoroutine(EffectStart());
        Analytics.BrawnixEvent(Analytics.EventType.game_cr_unlock);
    }

    /// <summary>Grants the box's content.</summary>
    public void GetChests()
    {
        var data = PlayerData.Instance;
        switch (type)
        {
            case ChestType.Gold: data.AddGold(num, false); break;
            // An item already owned is not added a second time.
            case ChestType.Skin: if (!data.GetPlayerGetSkinID().Contains(item_id)) data.AddPlayerGetSkinID(item_id); break;
            case ChestType.Weapon: if (!data.GetPlayerGetWeaponID().Contains(item_id)) data.AddPlayerGetWeaponID(item_id); break;
        }
    }

    public IEnumerator EffectStart()
    {
        yield return new WaitForFrames(4);
        GameObject.Transform.Find("Effect")?.GameObject.SetActive(true);
    }

    public void ShowChest()
    {
        reward_obj?.SetActive(true);
        chest_obj?.SetActive(false);
    }
}
