using Brawnix.Engine;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Screenshots;

// The way to each screen, step by step, as a player gets there.
public sealed partial class ScreenshotStage
{
    /// <summary>Matches the victory shot may play before giving up (a lost match is declined and played again).</summary>
    public const int VictoryAttempts = 4;

    private IEnumerable<bool> Script(Shot shot)
    {
        if (shot == Shot.Loading)
        {
            // the bar about half full
            foreach (var f in Until(() => UIManager.HasInstance && UIManager.Instance.FindUI<LoadingPanel>() is { } l
                && l.GameObject.ActiveInHierarchy && l.t >= 0.45f * l.loadingTime, "loading screen half way", 60 * 30)) yield return f;
            Summary = "loading bar half way";
            yield break;
        }

        foreach (var f in HomeReady()) yield return f;
        if (Failure is not null) yield break;

        var steps = shot switch
        {
            Shot.Home => Done("home screen"),
            Shot.Match or Shot.Autumn or Shot.Snowy => Match(),
            Shot.Pause => Pause(),
            Shot.Revive => Revive(),
            Shot.Defeat => Defeat(),
            Shot.Victory => Victory(),
            Shot.Weapons => Shop("WeaponToggle"),
            Shot.Skins => Shop("SkinsToggle"),
            Shot.Chests => Chests(),
            Shot.Lucky => Lucky(),
            Shot.Sign => Sign(),
            Shot.SignReward => SignReward(),
            Shot.Video => Video(),
            Shot.HomeKeys => HomeKeys(),
            Shot.SkinsTask => SkinsTask(),
            _ => throw new ArgumentOutOfRangeException(nameof(shot)),
        };
        foreach (var f in steps) { yield return f; if (Failure is not null) yield break; }
    }

    private IEnumerable<bool> Done(string summary)
    {
        Summary = summary;
        yield break;
    }

    /// <summary>Past the loading screen: the home screen is shown and still over a built arena with the player in it.</summary>
    private IEnumerable<bool> HomeReady()
    {
        foreach (var f in Until(() => Shown(nameof(HomePanel)) && GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated
            && RoleManager.Instance?.LocalPlayer is not null, "home screen over the arena", 60 * 40)) yield return f;
        foreach (var f in Settled(nameof(HomePanel))) yield return f;
    }

    private static HomePanel? Home => UIManager.HasInstance ? UIManager.Instance.FindUI<HomePanel>() : null;

    private static bool Steerable => InputControl.Instance is { Interactable: true } && RoleManager.Instance?.LocalPlayer is { Alive: true, IsDead: false };

    /// <summary>Presses the start button (from the home form or after "play again") and waits until the player can steer.</summary>
    private IEnumerable<bool> StartMatch()
    {
        foreach (var f in Until(() => Home is { is_game_start: true } && Steerable || Reachable("StartButton"), "start button or a running match")) yield return f;
        if (Failure is not null) yield break;
        if (Reachable("StartButton"))
            foreach (var f in Tap("StartButton")) yield return f;
        foreach (var f in Until(() => Home is { is_game_start: true } && Steerable, "the match running")) yield return f;
    }

    private static bool Reachable(string path) => UiQuery.Find(path) is { } go && UiQuery.IsReachable(go) && Interactable(go);

    private IEnumerable<bool> Match()
    {
        foreach (var f in StartMatch()) yield return f;
        Pilot(new MatchPilot(_finger, new RandomSource(7)));
        foreach (var f in GameSeconds(6f, "six seconds of match")) yield return f;
        // the shot is taken while the finger holds the joystick, so it is drawn
        foreach (var f in Until(() => InputControl.Instance is { Inputting: true } && _finger.Down, "the joystick held")) yield return f;
        Summary = $"match, {RoleManager.Instance?.LocalPlayer?.GetType().Name} steering";
    }

    private IEnumerable<bool> Pause()
    {
        foreach (var f in StartMatch()) yield return f;
        Pilot(new MatchPilot(_finger, new RandomSource(7)));
        foreach (var f in GameSeconds(4f, "four seconds of match")) yield return f;
        StopSteering();
        foreach (var f in PressKey(Key.Escape)) yield return f;
        foreach (var f in Settled("PausePanel")) yield return f;
        Summary = "pause menu";
    }

    /// <summary>Runs into the sea twice: the day's first death revives for free, the second offers the revive.</summary>
    private IEnumerable<bool> Revive()
    {
        foreach (var f in StartMatch()) yield return f;
        _steering = () => Drag(TowardsWater);
        foreach (var f in Until(() => Shown(nameof(RevivePanel)), "the revive offer after two drownings", 60 * 120)) yield return f;
        StopSteering();
        if (Failure is not null) yield break;
        foreach (var f in Settled(nameof(RevivePanel))) yield return f;
        // the decline button comes after a few seconds of the countdown
        foreach (var f in Until(() => Reachable("no_thanks"), "the decline button")) yield return f;
        Summary = "revive offer";
    }

    private IEnumerable<bool> Defeat()
    {
        foreach (var f in Revive()) yield return f;
        if (Failure is not null) yield break;
        foreach (var f in Tap("no_thanks")) yield return f;
        foreach (var f in ResultSettled(Victorytype.Die)) yield return f;
    }

    private IEnumerable<bool> ResultSettled(Victorytype expected)
    {
        foreach (var f in Settled(nameof(VictoryPanel))) yield return f;
        if (Failure is not null) yield break;
        var result = UIManager.Instance.FindUI<VictoryPanel>()!;
        if (result.type != expected) Failure = $"the result screen shows {result.type}, not {expected}";
        Summary = $"result {result.type}: {result.kill_count} kills, {result.get_gold} gold";
    }

    private IEnumerable<bool> Victory()
    {
        for (int attempt = 1; ; attempt++)
        {
            foreach (var f in StartMatch()) yield return f;
            if (Failure is not null) yield break;
            Pilot(new MatchPilot(_finger, new RandomSource(7 + attempt)));
            bool Won() => Shown(nameof(VictoryPanel)) && UIManager.Instance.FindUI<VictoryPanel>()!.type == Victorytype.Win;
            foreach (var f in Until(() => Won() || Shown(nameof(RevivePanel)), "the end of the match", 60 * 60 * 4)) yield return f;
            StopSteering();
            if (Failure is not null || Won()) break;
            if (attempt == VictoryAttempts)
            {
                Failure = $"no win in {VictoryAttempts} matches";
                yield break;
            }
            // lost: decline the revive and play again
            foreach (var f in Tap("no_thanks")) yield return f;
            foreach (var f in Settled(nameof(VictoryPanel))) yield return f;
            foreach (var f in Tap("AgainButton")) yield return f;
            if (Failure is not null) yield break;
        }
        foreach (var f in ResultSettled(Victorytype.Win)) yield return f;
    }

    private IEnumerable<bool> Shop(string toggle)
    {
        foreach (var f in Tap("SkinsButton")) yield return f;
        foreach (var f in Settled(nameof(SkinPanel))) yield return f;
        foreach (var f in Tap(toggle)) yield return f;
        foreach (var f in Settled(nameof(SkinPanel))) yield return f;
        Summary = "skins screen, " + toggle;
    }

    private IEnumerable<bool> Chests()
    {
        foreach (var f in Tap("GetChestPanel/Card/OpenBtn")) yield return f;
        foreach (var f in Settled(nameof(ChestPanel))) yield return f;
        Summary = "chest room";
    }

    private IEnumerable<bool> Lucky()
    {
        foreach (var f in Tap("LuckyBoxButton")) yield return f;
        foreach (var f in Settled(nameof(Panel001))) yield return f;
        Summary = "lucky box";
    }

    /// <summary>The calendar opens on the home screen and claims the due day; its reward popups (gold, or an
    /// item) are collected until the calendar's close button shows.</summary>
    private IEnumerable<bool> Sign()
    {
        const string close = "SignPanel/Card/CloseBtn";
        string[] popups = ["SignGetPanel/Card/GetBtn", "GetPanel/Card/GetBtn"];
        for (int popup = 0; popup < 4; popup++)
        {
            foreach (var f in Until(() => Reachable(close) || popups.Any(Reachable), "the calendar's reward popup or its close button")) yield return f;
            if (Failure is not null || Reachable(close)) break;
            foreach (var f in Tap(popups.First(Reachable))) yield return f;
        }
        foreach (var f in Until(() => Reachable(close), "the calendar's close button")) yield return f;
        foreach (var f in Settled(nameof(SignPanel))) yield return f;
        Summary = $"sign-in calendar, {Runtime.Current.Preferences.GetInt(SignPanel.DayKey, 0)} days claimed";
    }

    /// <summary>The due day's reward popup (gold, or an item) as it opens over the calendar.</summary>
    private IEnumerable<bool> SignReward()
    {
        string[] popups = [nameof(SignGetPanel), nameof(GetPanel)];
        foreach (var f in Until(() => popups.Any(p => Reachable(p + "/Card/GetBtn")), "the calendar's reward popup")) yield return f;
        if (Failure is not null) yield break;
        string shown = popups.First(p => Reachable(p + "/Card/GetBtn"));
        foreach (var f in Settled(shown)) yield return f;
        Summary = $"the day's reward popup ({shown}) over the calendar";
    }

    /// <summary>A new player's first upgrade card offers a video; two seconds into it.</summary>
    private IEnumerable<bool> Video()
    {
        foreach (var f in Until(() => Home?.GameObject.GetComponentInChildren<AttItem>() is { ad_node.ActiveSelf: true }, "an upgrade card offering a video")) yield return f;
        foreach (var f in Tap("AttItem1/Body")) yield return f;
        RewardedVideoOverlay? overlay = null;
        foreach (var f in Until(() => (overlay = GameObject.FindObjectOfType<RewardedVideoOverlay>()) is not null, "the video picture")) yield return f;
        if (Failure is not null) yield break;
        float start = Time.UnscaledTime;
        foreach (var f in Until(() => Time.UnscaledTime - start >= 2f, "two seconds of video")) yield return f;
        Summary = "stand-in video, two seconds in";
    }

    /// <summary>The skins view paged with the right arrow (focus to the page's last tile, then over the
    /// edge) until a page of task rewards brings up its progress footer.</summary>
    private IEnumerable<bool> SkinsTask()
    {
        foreach (var f in Shop("SkinsToggle")) yield return f;
        if (Failure is not null) yield break;
        static bool TaskFooter() => UIManager.Instance.FindUI<SkinPanel>()?._achievementPage is { ActiveInHierarchy: true };
        for (int press = 0; press < 24 && !TaskFooter(); press++)
        {
            foreach (var f in PressKey(Key.Right)) yield return f;
            int until = _frame + 30;
            foreach (var f in Until(() => _frame >= until, "the page move")) yield return f;
        }
        foreach (var f in Until(TaskFooter, "a page of task rewards", 1)) yield return f;
        foreach (var f in Settled(nameof(SkinPanel))) yield return f;
        Summary = "skins screen, a task reward's progress";
    }

    /// <summary>A key shows the focus on the home screen's main action; a few frames let it settle.</summary>
    private IEnumerable<bool> HomeKeys()
    {
        foreach (var f in PressKey(Key.Down)) yield return f;
        foreach (var f in Until(() => UiSystem.Current.Navigation.Focused is not null, "the keyboard focus")) yield return f;
        Summary = $"home screen, keyboard focus on {UiSystem.Current.Navigation.Focused?.GameObject.Name}";
    }
}
