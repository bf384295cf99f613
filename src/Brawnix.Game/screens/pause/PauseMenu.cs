using Brawnix.Engine;
using Brawnix.Game.Match;
using ExtensionX;

namespace Brawnix.Game.Screens.Pause;

/// <summary>Escape (or a gamepad's Start) during a match freezes it (time scale 0, steering off) and opens the pause panel;
/// Escape again or the panel's resume button puts the time scale and the steering back as they were.
/// The panel's back-home button gives the match up as a defeat through the player's own death
/// messages. Outside a running match Escape is left alone. Kept across scene loads.</summary>
public sealed class PauseMenu : ComponentSingleton<PauseMenu>
{
    /// <summary>Layer of the pause panel: above the match overlay and the result screens.</summary>
    public const int PanelLayer = 20;
    /// <summary>Cause the defeat carries when the player gives a match up from the pause panel.</summary>
    public const string QuitCause = "quit";
    public const float AnimationSeconds = 0.25f;

    // Both run on real time: the match clock stands still while the panel moves.
    public static readonly IUIAnimation ShowAnimation = new UIScaleAnimationShowImp(AnimationSeconds, Ease.OutBack, unscaledTime: true);
    public static readonly IUIAnimation HideAnimation = new UIScaleAnimationHideImp(AnimationSeconds, Ease.InBack, unscaledTime: true);

    private bool paused;
    private float savedTimeScale = 1f;
    private bool savedSteering;
    // Real time until which a hide animation still runs; showing again before it ends would be undone by its end.
    private float hidingUntil = float.NegativeInfinity;
    [NotCloned] private PausePanel? panel;

    public bool IsPaused => paused;
    public PausePanel? Panel => panel;

    /// <summary>Makes sure the menu exists (it lives under the kept service holder).</summary>
    public static PauseMenu Install() => Instance;

    /// <summary>A match runs and time flows, so there is something to pause.</summary>
    public static bool MatchRunning => GameWorld.Instance is { Running: true };

    protected override void Update()
    {
        if (paused && !MatchRunning)
        {
            // the match went away under the menu (scene change, forced end): leave nothing frozen
            Resume(animate: false);
            return;
        }
        // Escape or a gamepad's Start toggles; B only closes, as it does on every other screen
        bool toggle = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.GamepadStart);
        if (paused && (toggle || Input.GetKeyDown(Key.GamepadB))) Resume();
        else if (!paused && toggle) Pause();
    }

    /// <summary>Freezes the running match and shows the panel; false when there is nothing to pause.</summary>
    public bool Pause()
    {
        if (paused || !MatchRunning || Time.TimeScale <= 0f || Time.UnscaledTime < hidingUntil) return false;
        paused = true;
        savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        if (InputControl.Instance is { } input)
        {
            // clicks on the panel must not steer the player once the match goes on
            savedSteering = input.Interactable;
            input.Interactable = false;
        }
        panel = UIManager.Instance.Show<PausePanel>(PanelLayer, useMask: true, param: null, animation: ShowAnimation);
        return true;
    }

    /// <summary>Hides the panel and lets the match run on at the time scale it had.</summary>
    public void Resume() => Resume(animate: true);

    private void Resume(bool animate)
    {
        if (!paused) return;
        Close(animate);
        if (InputControl.Instance is { } input && MatchRunning) input.Interactable = savedSteering;
    }

    /// <summary>Gives the match up as a defeat: the player's role leaves play the way a death takes it
    /// out (its controller reports <see cref="MsgType.PlayerDead"/>), then <see cref="MsgType.GameOver"/>
    /// follows with the match's kills and gold, so the end-of-match screens credit the defeat as any
    /// other. Does nothing unless paused.</summary>
    public void BackHome()
    {
        if (!paused) return;
        Close(animate: false);
        var player = RoleManager.Instance?.LocalPlayer;
        int kills = player?.CurKill ?? 0;
        int gold = player?.CollectGoldNum ?? 0;
        if (player is { Alive: true, IsDead: false }) player.Stop();
        else MatchSignals.PlayerDead(kills);
        MatchSignals.GameOver(kills, gold, QuitCause);
    }

    private void Close(bool animate)
    {
        paused = false;
        Time.TimeScale = savedTimeScale;
        if (panel.IsAlive() && panel!.GameObject.ActiveSelf)
        {
            UIManager.Instance.Hide(panel, animate ? HideAnimation : null);
            if (animate) hidingUntil = Time.UnscaledTime + AnimationSeconds;
        }
    }

    protected override void OnDestroy()
    {
        // never leave the game frozen behind a menu that is gone
        if (paused) Time.TimeScale = savedTimeScale;
        paused = false;
        base.OnDestroy();
    }
}
