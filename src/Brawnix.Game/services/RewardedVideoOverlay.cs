using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>The full-screen picture of a local rewarded video: a rotating tip about the game, a
/// countdown and a progress ring, and a close button. Its layout is a template; the player drives it
/// through <see cref="SetProgress"/> and learns of the close button through <see cref="CloseRequested"/>.</summary>
public sealed class RewardedVideoOverlay : Component
{
    public Text? countdown;
    public Text? tip;
    public Text? placementText;
    public Image? ring;
    public Button? closeButton;
    /// <summary>A tap on the picture itself: the video's "learn more".</summary>
    public Button? clickArea;
    /// <summary>Spun while the video plays, so the picture is visibly alive.</summary>
    public Transform? spinner;
    public string[] tips = [];
    public float tipSeconds = 2.5f;

    [NotCloned] private int _shownSeconds = -1;
    [NotCloned] private int _shownTip = -1;
    [NotCloned] private Action? _onClose, _onClick;

    public bool CloseRequested { get; private set; }

    /// <summary>Taps on the picture not yet reported by the player.</summary>
    public int PendingClicks { get; set; }

    protected override void Awake()
    {
        _onClose ??= () => CloseRequested = true;
        _onClick ??= () => PendingClicks++;
        closeButton?.OnClick.AddListener(_onClose);
        clickArea?.OnClick.AddListener(_onClick);
    }

    /// <summary>Shows what the video of <paramref name="placement"/> earns (never the placement's own name).</summary>
    public void SetPlacement(string placement)
    {
        ExtensionX.Localized.Set(placementText, RewardTitles.For(placement));
    }

    /// <summary>Shows <paramref name="elapsed"/> of <paramref name="total"/> seconds; texts change only
    /// when the whole second or the tip changes.</summary>
    public void SetProgress(float elapsed, float total)
    {
        float left = MathF.Max(0f, total - elapsed);
        int seconds = (int)MathF.Ceiling(left);
        if (seconds != _shownSeconds && countdown is not null)
        {
            _shownSeconds = seconds;
            countdown.Content = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (ring is not null) ring.FillAmount = total > 0f ? elapsed / total : 1f;
        if (tips.Length > 0 && tip is not null)
        {
            int index = (int)(elapsed / MathF.Max(0.1f, tipSeconds)) % tips.Length;
            if (index != _shownTip)
            {
                _shownTip = index;
                ExtensionX.Localized.Set(tip, tips[index]);
            }
        }
        if (spinner is not null) spinner.LocalRotation = MathX.Euler(0f, 0f, -elapsed * 180f);
    }
}
