/*
 * Keeps one upgrade row in step with the player's gold and level. RefreshInfos puts the row in one
 * of three states: affordable, short of gold, or at the maximum. While gold is short, checkAd
 * makes Update poll for a video, so the offer appears as soon as one is ready. A click reads the
 * state back from ad_node to choose between gold and video; both ways store the new level, redraw
 * the row and then send UpAbility. The type field selects the attribute that the level, limit and
 * config helpers work on.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>One upgrade row of the home screen (move speed, weapon growth or weapon length): shows the
/// attribute at the current level and the price of the next, and buys the next level with gold or,
/// when gold is short and a video is ready, with a rewarded video.</summary>
public sealed class AttItem : BaseMono
{
    public const string VideoPlacement = "gi_roleup_rev";
    public const string NotEnoughGold = "gold not enough";

    public Ability type = Ability.Speed;
    public Button? btn;
    public Text? gold_text;
    public Text? att_text;
    public GameObject? ad_node;
    public GameObject? eff;
    public GameObject? jt_node;
    public GameObject? upEff;
    public ClipPlayer? ability_guide;
    public bool checkAd;

    [NotCloned] private Action? _onClick;
    [NotCloned] private Action<bool>? _onVideo;

    protected override void Awake()
    {
        base.Awake();
        _onClick ??= OnBtnClick;
        _onVideo ??= OnVideoDone;
        btn?.OnClick.AddListener(_onClick);
    }

    public void Init()
    {
        RefreshInfos();
        ShowGuideAbility();
        upEff?.SetActive(false);
    }

    public void OnGoldChanged() => RefreshInfos();

    public void RefreshInfos()
    {
        int gold = PlayerData.Instance.GetGold();
        int level = GetAttLevel(), max = GetAttMaxLevel();
        // Cleared first so that only the short-of-gold branch leaves polling on; in the other two
        // states a poll would overwrite the button and nodes on the next frame.
        checkAd = false;
        var row = GetConfig(level);
        // The row of the current level holds both the value shown and the price of the step to the
        // next. A missing row is drawn like the maximum, with an empty value.
        if (level < max && row is not null)
        {
            SetText(att_text, UiText.Number(row.att));
            SetText(gold_text, UiText.Int(row.gold));
            // With a price of 50, 49 gold leads to the video state and exactly 50 to the gold
            // state.
            if (gold < row.gold)
            {
                gold_text?.GameObject.SetActive(false);
                checkAd = true;
                PollVideo();
            }
            else
            {
                gold_text?.GameObject.SetActive(true);
                if (btn is not null) btn.Interactable = true;
                eff?.SetActive(true);
                ad_node?.SetActive(false);
            }
        }
        else
        {
            Localized.Set(gold_text, "Max");
            SetText(att_text, row is null ? "" : UiText.Number(row.att));
            jt_node?.SetActive(false);
            if (btn is not null) btn.Interactable = false;
            ad_node?.SetActive(false);
            eff?.SetActive(false);
            gold_text?.GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (checkAd) PollVideo();
    }

    /// <summary>
    /// Offers the video when one is ready, otherwise shows the price with the button disabled. It
    /// runs every frame while gold is short, so it writes only what differs.
    /// </summary>
    private void PollVideo()
    {
        bool video = AD.Instance.CanVideoAd(VideoPlacement);
        if (btn is not null && btn.Interactable != video) btn.Interactable = video;
        SetActive(gold_text?.GameObject, !video);
        SetActive(ad_node, video);
        SetActive(eff, video);
    }

    public void OnBtnClick()
    {
        // The active state of ad_node doubles as the flag for the video offer. Without that node a
        // click takes the gold path, which answers a shortage with a toast.
        if (ad_node is { ActiveSelf: true }) OnAD_Up();
        else OnGoldUp();
    }

    public void OnGoldUp()
    {
        if (type == Ability.Speed) ability_guide?.GameObject.SetActive(false);
        var data = PlayerData.Instance;
        // Gold, level and price are read afresh rather than taken from what was last drawn, and
        // the checks all come before AddGold, so a refused purchase takes no gold and raises no
        // level.
        int gold = data.GetGold(), level = GetAttLevel();
        if (level >= GetAttMaxLevel()) return;
        var row = GetConfig(level);
        if (row is null) return;
        if (gold < row.gold)
        {
            ScreenLinks.Toast(NotEnoughGold);
            return;
        }
        data.AddGold(-row.gold, false);
        RestartEffect();
        // The level is stored before the refresh and the message, because RefreshInfos reads it
        // back from the player data.
        SetAttLevel(level + 1);
        RefreshInfos();
        MsgCenter.Instance.SendMsg(MsgType.UpAbility, type);
    }

    public void OnAD_Up()
    {
        Analytics.BrawnixEvent(Analytics.EventType.reward_btn_click, ad_ready: 1, ad_opend_name: nameof(HomePanel));
        AD.Instance.ShowVideo(VideoPlacement, _onVideo);
    }

    private void OnVideoDone(bool success)
    {
        // The callback can arrive after the row is destroyed; then, as after a failed video, the
        // level and nodes are left alone.
        if (!success || IsDestroyed) return;
        SetAttLevel(GetAttLevel() + 1);
        RestartEffect();
        RefreshInfos();
        MsgCenter.Instance.SendMsg(MsgType.UpAbility, type);
        Analytics.BrawnixEvent(Analytics.EventType.reward_ad_complete, ad_opend_name: nameof(HomePanel));
    }

    private void RestartEffect()
    {
        if (upEff is null) return;
        // Switching off first makes the effect start again even if it is still active from the
        // last upgrade.
        upEff.SetActive(false);
        upEff.SetActive(true);
    }

    public int GetAttLevel()
    {
        var data = PlayerData.Instance;
        // An unlisted type gives level 0 of maximum 0 and no config row, so the row is drawn as
        // full and OnGoldUp stops at its limit check.
        return type switch
        {
            Ability.Speed => data.GetMoveSpeedAttLevel(),
            Ability.Growth => data.GetWeaponGrowthAttLevel(),
            Ability.Length => data.GetWeaponlengthAttLevel(),
            _ => 0,
        };
    }

    /// <summary>
    /// Stores the level and also reports the attribute's click event, so upgrades by video are
    /// reported here as well as those bought with gold.
    /// </summary>
    public void SetAttLevel(int level)
    {
        var data = PlayerData.Instance;
        switch (type)
        {
            case Ability.Speed:
                data.SetMoveSpeedAttLevel(level);
                Analytics.BrawnixEvent(Analytics.EventType.game_speed_click);
                break;
            case Ability.Growth:
                data.SetWeaponGrowthAttLevel(level);
                Analytics.BrawnixEvent(Analytics.EventType.game_growth_click);
                break;
            case Ability.Length:
                data.SetWeaponlengthAttLevel(level);
                Analytics.BrawnixEvent(Analytics.EventType.game_length_click);
                break;
        }
    }

    public int GetAttMaxLevel()
    {
        var help = GameDataHelp.Instance;
        return type switch
        {
            Ability.Speed => help.MoveSpeedAttMax,
            Ability.Growth => help.WeaponGrowthAttMax,
            Ability.Length => help.WeaponLengthAttMax,
            _ => 0,
        };
    }

    public RoleAttConfig? GetConfig(int level)
    {
        var help = GameDataHelp.Instance;
        return type switch
        {
            Ability.Speed => help.GetMoveSpeedAtt(level),
            Ability.Growth => help.GetWeaponGrowtnAtt(level),
            Ability.Length => help.GetWeaponLengthAtt(level),
            _ => null,
        };
    }

    public void ShowGuideAbility()
    {
        if (type != Ability.Speed || ability_guide is null) return;
        var data = PlayerData.Instance;
        // The guide needs at least 5 gold and a mark not yet set; the mark is set before the clip
        // plays.
        if (data.GetGold() < 5 || data.GetPointGuide()) return;
        data.SetPointGuide();
        ability_guide.GameObject.SetActive(true);
        ability_guide.Play();
    }

    private static void SetText(Text? label, string text)
    {
        // Compares references, not characters: an equal text in another string instance is simply
        // written again.
        if (label is not null && !ReferenceEquals(label.Content, text)) Localized.Verbatim(label, text);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.ActiveSelf != active) go.SetActive(active);
    }
}
