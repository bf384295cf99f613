/*
 * Offers a dead player a second chance and settles how the match goes on. Showing the panel stores
 * the match result array, fills in the level progress and starts both a countdown and a delayed
 * decline button. A finished video reopens the home panel in its revive form, while an unfinished
 * video or a press on decline hands the same array to the victory panel as a defeat. Either button
 * stops the countdown and destroys the panel before the outcome is carried out.
 */
using System.Collections;
using System.Globalization;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The revive offer to a dead player: a countdown circle, the level progress, a revive button
/// that plays a rewarded video, and a decline button that appears after a few seconds.</summary>
public sealed class RevivePanel : BaseUI
{
    public Image? circle;
    public GameObject? _progressMain;
    public GameObject? no_thanks;
    public Text? _currentLevelText;
    public Text? _targetLevelText;
    public Text? _tipsText;
    public Slider? _upgradeProgress;
    public float count = 10f;
    public float clost_time = 3f;

    public float time;
    public bool is_begin_count;
    /// <summary>
    /// Match result passed in by the caller: index 1 holds the kills, index 2 another integer and
    /// index 3 a string, the last two read only for analytics.
    /// </summary>
    [NotCloned] private object?[] param = [];

    protected internal override void OnShow(object? arg)
    {
        base.OnShow(arg);
        param = arg as object?[] ?? [Victorytype.Die, 0, 0, null];
        Init();
        int level = PlayerData.Instance.GetCurrentLevel();
        int target = GameDataHelp.Instance.GetLevelConfig(level)?.killNum ?? 0;
        int kills = param.Length > 1 ? Convert.ToInt32(param[1], CultureInfo.InvariantCulture) : 0;
        if (_currentLevelText is not null) _currentLevelText.Content = UiText.Int(level);
        if (_targetLevelText is not null) _targetLevelText.Content = UiText.Int(level + 1);
        // A missing level config gives target 0, which must not be divided by; 15 kills of 20 give
        // 0.75.
        if (_upgradeProgress is not null) _upgradeProgress.Value = target > 0 ? (float)kills / target : 0f;
        // Kills past the target count as none left, so 22 of 20 shows 0 and not -2.
        Localized.Count(_tipsText, Math.Max(0, target - kills), HomePanel.KillToUpgrade, HomePanel.KillsToUpgrade);
        StartCoroutine(ShowDecline());
    }

    public void Init()
    {
        time = count;
        is_begin_count = true;
        no_thanks?.SetActive(false);
        _progressMain?.SetActive(true);
        if (circle is not null) circle.FillAmount = 0f;
        Analytics.BrawnixEvent(Analytics.EventType.reward_opportunity, ad_ready: AD.Instance.CanVideoAd(HomePanel.RevivePlacement) ? 1 : 0, ad_opend_name: "settlement");
    }

    private IEnumerator ShowDecline()
    {
        yield return new WaitForSeconds(clost_time);
        no_thanks?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (!is_begin_count) return;
        time -= Time.FixedDeltaTime;
        // Fills as time runs down: with count 10 and 7.5 seconds left, the circle stands at 0.25.
        if (circle is not null) circle.FillAmount = 1f - time / count;
        // Running out only hides the progress block and stops the count; the match is decided by
        // the buttons.
        if (time < 0f)
        {
            _progressMain?.SetActive(false);
            is_begin_count = false;
        }
    }

    public void OnRevive()
    {
        // The video callback runs after DestroySelf, so it works from this local and not from the
        // panel's field.
        var kept = param;
        is_begin_count = false;
        DestroySelf();
        Analytics.BrawnixEvent(Analytics.EventType.reward_btn_click, ad_ready: AD.Instance.CanVideoAd(HomePanel.RevivePlacement) ? 1 : 0, ad_opend_name: "revive");
        AD.Instance.ShowVideo(HomePanel.RevivePlacement, success =>
        {
            if (success)
            {
                Analytics.BrawnixEvent(Analytics.EventType.reward_ad_complete, ad_opend_name: "revive");
                UIManager.Instance.Show(nameof(HomePanel), 4, false, true, HomePanel.ReviveForm);
                MsgCenter.Instance.SendMsg(MsgType.Revive);
                Analytics.BrawnixEvent(Analytics.EventType.game_over_receive, kept.Length > 3 ? kept[3] as string ?? "" : "", HomePanel.PlayTime,
                    kept.Length > 1 ? Convert.ToInt32(kept[1], CultureInfo.InvariantCulture) : 0, kept.Length > 2 ? Convert.ToInt32(kept[2], CultureInfo.InvariantCulture) : 0);
            }
            else
            {
                Log.Waring("Revive video did not finish; the match ends in defeat");
                GiveUp(kept);
            }
        });
    }

    public void OnBackToHome()
    {
        is_begin_count = false;
        DestroySelf();
        GiveUp(param);
    }

    /// <summary>
    /// Static, so the video callback can call it without relying on the destroyed panel.
    /// </summary>
    private static void GiveUp(object?[] kept)
    {
        UIManager.Instance.Show<VictoryPanel>(5, false, true, kept);
        MsgCenter.Instance.SendMsg(MsgType.Fail);
    }
}
