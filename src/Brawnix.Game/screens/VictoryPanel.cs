/*
 * Runs the end-of-match screen until it is destroyed. OnShow unpacks the outcome, kills, gold and
 * cause, then Init picks the win or defeat look, settles the level's gold and draws the keys and
 * the red dot. get_gold is the number on the label, while _resultGold is the total this screen has
 * to pay; CreditOwedGold pays the part not yet paid, so repeated calls do not pay twice. A
 * finished video or Getx3Btn leads to Triple, and both exits hide the panel before showing the
 * home screen.
 */
using System.Globalization;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The result screen of a match, won or lost: the level, the gold the match earned (with the
/// offer to triple it by a video), the chest-key progress and the ways home and to the next match.
/// The gold is credited the moment it is decided (on show and on tripling), so closing the game on
/// this screen loses none of it.</summary>
public sealed class VictoryPanel : BaseUI
{
    public const string TriplePlacement = "gi_gameover_x3_rew";
    public const string VictoryClip = "VictoryPanelAnimation";
    public const string DefeatClip = "DefeatedPanelAnimation";
    public const string KeyEarned = "A_Key";
    public const string KeyActive = "A_Key_ative";
    public const string KeyGray = "A_Key_gray";

    public GameObject? win;
    public GameObject? die;
    public Text? _levelText;
    public Text? get_gold_text;
    public GameObject? _adBtn;
    public GameObject? ad_btn_an;
    public GameObject? mask;
    public ClipPlayer?[] keys = [];
    public GameObject? red_point;
    public ClipPlayer? animation;

    public Victorytype type;
    public int kill_count;
    public string? over_type;
    public int get_gold;
    /// <summary>
    /// Gold this screen itself has to pay. A win leaves the reported match gold out of it: with 30
    /// reported and a level bonus of 50, get_gold is 80 and this is 50.
    /// </summary>
    public int _resultGold;
    /// <summary>The part of <see cref="_resultGold"/> already added to the player's gold.</summary>
    private int _creditedGold;
    /// <summary>
    /// Chest time that PlayAnimation last drew; Update compares against it to notice a change.
    /// </summary>
    public int state;
    [NotCloned] private HomePanel? home_panel;
    [NotCloned] private Action<bool>? _onVideo;

    /// <summary>Gold the popup after tripling showed, or -1 before any tripling.</summary>
    public int PopupGold { get; private set; } = -1;

    protected internal override void OnShow(object? param)
    {
        base.OnShow(param);
        // Reset together, or a second show would work out the owed gold from the previous match's
        // figures.
        _resultGold = 0;
        _creditedGold = 0;
        home_panel ??= UIManager.Instance.FindUI<HomePanel>();
        if (param is object?[] values && values.Length >= 3)
        {
            type = values[0] is Victorytype t ? t : (Victorytype)Convert.ToInt32(values[0], CultureInfo.InvariantCulture);
            kill_count = Convert.ToInt32(values[1], CultureInfo.InvariantCulture);
            get_gold = Convert.ToInt32(values[2], CultureInfo.InvariantCulture);
            over_type = values.Length > 3 ? values[3] as string : null;
        }
        else Log.Error("VictoryPanel: the parameter must hold the outcome, kills, gold and cause");
        Log.Info("Gold:" + get_gold);
        Init();
    }

    public void Init()
    {
        var data = PlayerData.Instance;
        int level = data.GetCurrentLevel();
        if (_levelText is not null) _levelText.Content = UiText.Int(level);
        mask?.SetActive(false);
        _adBtn?.SetActive(true);
        var row = GameDataHelp.Instance.GetLevelConfig(level);
        if (type == Victorytype.Win)
        {
            animation?.Play(VictoryClip);
            win?.SetActive(true);
            die?.SetActive(false);
            int bonus = row?.GoldLevel ?? 0;
            _resultGold = bonus;
            get_gold += bonus;
            if (ScreenLinks.Exists(nameof(TrialPanel))) TrialPanel.CheckOpen();
        }
        else
        {
            animation?.Play(DefeatClip);
            win?.SetActive(false);
            die?.SetActive(true);
            // A defeat pays the level's consolation gold if the match brought none; otherwise
            // _resultGold stays 0 and nothing is added here.
            if (get_gold == 0) get_gold = _resultGold = row?.failGoldLevel ?? 0;
        }
        // Comes before RefreshRedPoint, which reads the saved gold and would otherwise miss this
        // payment.
        CreditOwedGold();
        Analytics.BrawnixEvent(Analytics.EventType.game_over, over_type, HomePanel.PlayTime, kill_count, get_gold);
        ShowGold();
        Analytics.BrawnixEvent(Analytics.EventType.reward_opportunity, ad_ready: AD.Instance.CanVideoAd(TriplePlacement) ? 1 : 0, ad_opend_name: "settlement");
        PlayAnimation();
        RefreshRedPoint();
    }

    private void ShowGold()
    {
        if (get_gold_text is not null) get_gold_text.Content = UiText.Int(get_gold);
    }

    /// <summary>
    /// Draws the keys from the wins within a cycle of four. With 6 wins k is 5 % 4 = 1: key 0 is
    /// active, key 1 plays the earned clip after a win or the active one after a defeat, and later
    /// keys are gray. With 0 wins k is -1, so the whole row is gray.
    /// </summary>
    public void PlayAnimation()
    {
        var data = PlayerData.Instance;
        state = data.GetChestTime();
        int wins = data.GetWinTime();
        int k = (wins - 1) % 4;
        // At wins 4, 8 and so on, a chest time of 0 grays the row instead of lighting it.
        if (state == 0 && k == 3)
        {
            for (int i = 0; i < keys.Length; i++) keys[i]?.Play(KeyGray);
            return;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > k) keys[i]?.Play(KeyGray);
            else if (i == k && type == Victorytype.Win)
            {
                keys[i]?.Play(KeyEarned);
                if (state == 1) data.SetChestFlag(true);
            }
            else keys[i]?.Play(KeyActive);
        }
    }

    public void RefreshRedPoint()
    {
        int gold = PlayerData.Instance.GetGold();
        bool dot = GoldPrice.Affordable(SkinPaging.WeaponShowType, gold) || GoldPrice.Affordable(SkinPaging.SkinShowType, gold);
        red_point?.SetActive(dot);
    }

    protected override void Update()
    {
        // PlayAnimation stores the new chest time in state, so the keys are redrawn once per
        // change, not every frame.
        if (type == Victorytype.Win && PlayerData.Instance.GetChestTime() != state) PlayAnimation();
        if (ad_btn_an is not null)
        {
            bool cover = !AD.Instance.CanVideoAd(TriplePlacement);
            if (ad_btn_an.ActiveSelf != cover) ad_btn_an.SetActive(cover);
        }
    }

    public void OnAD()
    {
        // Hidden before the video is requested, so the button cannot be pressed twice;
        // OnTripleVideo brings it back after a failure.
        _adBtn?.SetActive(false);
        Analytics.BrawnixEvent(Analytics.EventType.reward_btn_click, ad_ready: AD.Instance.CanVideoAd(TriplePlacement) ? 1 : 0, ad_opend_name: "settlement");
        _onVideo ??= OnTripleVideo;
        AD.Instance.ShowVideo(TriplePlacement, _onVideo);
    }

    private void OnTripleVideo(bool success)
    {
        // The answer may come after OnHide has destroyed the panel; it is then dropped.
        if (IsDestroyed) return;
        if (!success)
        {
            _adBtn?.SetActive(true);
            return;
        }
        Analytics.BrawnixEvent(Analytics.EventType.reward_ad_complete, ad_opend_name: "settlement");
        Triple();
    }

    /// <summary>Triples the shown gold without a video (the layout may bind it).</summary>
    public void Getx3Btn()
    {
        _adBtn?.SetActive(false);
        Triple();
    }

    private void Triple()
    {
        // Must run while get_gold still holds the untripled value. With 80 shown and 50 paid,
        // _resultGold becomes 50 + 160 = 210, get_gold becomes 240, and CreditOwedGold adds 160.
        _resultGold += 2 * get_gold;
        get_gold *= 3;
        CreditOwedGold();
        ShowGold();
        PopupGold = _resultGold;
        if (ScreenLinks.Show(nameof(SignGetPanel), 10, true, quiet: true) is SignGetPanel popup)
        {
            if (popup.Number is not null) popup.Number.Content = UiText.Int(_resultGold);
        }
        else ScreenLinks.Toast("+" + UiText.Int(_resultGold));
    }

    public void OnBackToHome()
    {
        Hide();
        // Sent after a win too, whereas OnAgainGame skips it for a win.
        MsgCenter.Instance.SendMsg(MsgType.Fail);
        Analytics.BrawnixEvent(Analytics.EventType.game_over_restart, type == Victorytype.Win ? "suc" : "fail", HomePanel.PlayTime, kill_count, get_gold);
        ShowHome();
        ScreenLinks.OfferSignIn(first: true);
    }

    public void OnAgainGame()
    {
        Hide();
        if (type != Victorytype.Win) MsgCenter.Instance.SendMsg(MsgType.Fail);
        ShowHome()?.StartGame();
    }

    private HomePanel? ShowHome()
    {
        home_panel ??= UIManager.Instance.FindUI<HomePanel>();
        // The remembered home panel may have been destroyed since, so it is reused only while
        // alive; otherwise one is shown on layer 4 and remembered.
        if (home_panel.IsAlive()) UIManager.Instance.Show(home_panel!, null, null);
        else home_panel = UIManager.Instance.Show<HomePanel>(4);
        return home_panel;
    }

    /// <summary>Adds to the saved gold whatever of <see cref="_resultGold"/> is not yet there.</summary>
    private void CreditOwedGold()
    {
        int owed = _resultGold - _creditedGold;
        if (owed == 0) return;
        // Marked as paid before AddGold runs, so a nested call would find nothing owed.
        _creditedGold = _resultGold;
        PlayerData.Instance.AddGold(owed, false);
    }

    protected internal override void OnHide()
    {
        base.OnHide();
        DestroySelf();
        CreditOwedGold();
    }
}
