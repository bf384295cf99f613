using Brawnix.Engine;
using Brawnix.Game.Effects;
using ExtensionX;

namespace Brawnix.Game.Screens.Pause;

/// <summary>The pause panel of a match: resume, the music, effects and interface volumes (kept by the
/// audio manager in the preference store), the fullscreen switch, saving the match's replay, writing a
/// bug report and the way back home. The layout
/// sets the widgets; the panel wires them when it is created.</summary>
public sealed class PausePanel : BaseUI
{
    public Button? resumeButton;
    public Button? homeButton;
    public Slider? musicSlider;
    public Slider? effectSlider;
    public Slider? interfaceSlider;
    public Toggle? fullscreenToggle;
    public Button? saveReplayButton;
    public Button? reportButton;
    /// <summary>Says how the last save or report went.</summary>
    public Text? statusLabel;

    public const string ReplaySavedText = "Replay saved";
    public const string ReportWrittenText = "Bug report written to the reports folder";
    public const string NotRecordedText = "This run is not recorded";
    public const string FailedText = "Could not write the file (see the log)";

    // Files are written on a worker thread; what it says is shown by the next frame's update.
    [NotCloned] private volatile string? _finished;

    [NotCloned] private Action<float>? _onMusic, _onEffect, _onInterface;
    [NotCloned] private Action<bool>? _onFullscreen;
    [NotCloned] private Action? _onResume, _onHome, _onSaveReplay, _onReport;

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        _onMusic ??= v => SetVolume(v, AudioGroup.Background);
        _onEffect ??= v => SetVolume(v, AudioGroup.Effect);
        _onInterface ??= v => SetVolume(v, AudioGroup.UI);
        _onFullscreen ??= SetFullscreen;
        _onResume ??= OnResume;
        _onHome ??= OnBackHome;
        _onSaveReplay ??= OnSaveReplay;
        _onReport ??= OnReport;
        musicSlider?.OnValueChanged.AddListener(_onMusic);
        effectSlider?.OnValueChanged.AddListener(_onEffect);
        interfaceSlider?.OnValueChanged.AddListener(_onInterface);
        fullscreenToggle?.OnValueChanged.AddListener(_onFullscreen);
        resumeButton?.OnClick.AddListener(_onResume);
        homeButton?.OnClick.AddListener(_onHome);
        saveReplayButton?.OnClick.AddListener(_onSaveReplay);
        reportButton?.OnClick.AddListener(_onReport);
    }

    protected internal override void OnShow(object? arg)
    {
        base.OnShow(arg);
        Say("");
        Refresh();
    }

    /// <summary>Shows the stored volumes and the window's current mode without sending changes back.</summary>
    public void Refresh()
    {
        var audio = AudioManager.Instance;
        musicSlider?.SetValueWithoutNotify(Shown(audio.BackgroundVolme, audio, AudioGroup.Background));
        effectSlider?.SetValueWithoutNotify(Shown(audio.EffectVolume, audio, AudioGroup.Effect));
        interfaceSlider?.SetValueWithoutNotify(Shown(audio.UIVolume, audio, AudioGroup.UI));
        fullscreenToggle?.SetIsOnWithoutNotify(Screen.FullScreen);
    }

    // before the manager has applied its stored volumes a channel reads below zero: show its default
    private static float Shown(float current, AudioManager audio, AudioGroup group) => current >= 0f ? current : audio.GetDefaultVolume(group);

    protected override void Update()
    {
        if (_finished is { } said)
        {
            _finished = null;
            Say(said);
        }
        // F11 and Alt+Enter switch the window while the panel is open; keep the switch honest
        if (fullscreenToggle is not null && fullscreenToggle.IsOn != Screen.FullScreen)
            fullscreenToggle.SetIsOnWithoutNotify(Screen.FullScreen);
    }

    private static void SetVolume(float v, AudioGroup group)
    {
        AudioManager.Instance.SetVolume(v, group);
        // a click at the new interface level lets the player hear what they chose
        if (group == AudioGroup.UI) Click();
    }

    private static void SetFullscreen(bool on)
    {
        Screen.FullScreen = on;
        Click();
    }

    public void OnResume()
    {
        Click();
        PauseMenu.Instance.Resume();
    }

    public void OnBackHome()
    {
        Click();
        PauseMenu.Instance.BackHome();
    }

    /// <summary>Keeps the match so far as a saved replay (never removed by the rotation of match replays).</summary>
    public void OnSaveReplay()
    {
        Click();
        if (!Replays.MatchReplays.Instance.SaveReplay(_ => _finished = ReplaySavedText)) Say(NotRecordedText);
    }

    /// <summary>Writes a bug report with the match so far as its replay.</summary>
    public void OnReport()
    {
        Click();
        var folder = Runtime.Current.DataFolder;
        bool asked = folder is not null && Replays.MatchReplays.Instance.RequestSnapshot(file => Replays.ReplayLibrary.InBackground(() =>
        {
            try
            {
                BugReport.Write(folder, Application.Version, file);
                _finished = ReportWrittenText;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Waring("Bug report could not be written: " + e.Message);
                _finished = FailedText;
            }
        }));
        if (!asked) Say(NotRecordedText);
    }

    /// <summary>Shows one of the status texts in the player's language (empty clears the line).</summary>
    private void Say(string text)
    {
        if (statusLabel is null) return;
        var words = statusLabel.GetComponent<LanguageText>();
        if (words is null || text.Length == 0)
        {
            words?.ShowVerbatim("");
            statusLabel.Content = text;
        }
        else words.Show(text);
    }

    // A drag sends a value every frame; one click per short span is enough feedback.
    private const float ClickGap = 0.12f;
    private sealed class LastClick { public float at = float.NegativeInfinity; }

    private static void Click()
    {
        float now = Time.UnscaledTime;
        var last = Runtime.Current.State<LastClick>();
        if (now >= last.at && now - last.at < ClickGap) return;
        last.at = now;
        SoundManager.Current?.PlayEffectOneShot(SoundNames.Button);
    }
}
