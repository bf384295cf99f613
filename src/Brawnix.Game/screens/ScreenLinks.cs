using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>Ways from the match screens to screens built elsewhere (sign-in, trial offer, gold popup,
/// chests, skins, lucky box). A screen whose template is not registered is not opened: the press
/// logs a line and shows a short toast instead, so every button stays safe to press.</summary>
public static class ScreenLinks
{
    /// <summary>Whether the sign-in screen is due: the argument says whether the player has never signed
    /// in. Set by the sign-in screen; without it no sign-in is offered.</summary>
    public static Func<bool, bool>? SignInDue { get; set; }

    /// <summary>Lets the trial offer open over the result screen after a win.</summary>
    public static Action<BaseUI>? CheckTrialOffer { get; set; }

    /// <summary>Sets the number label of the gold popup just shown.</summary>
    public static Action<BaseUI, int>? SetPopupGold { get; set; }

    public const string ComingSoon = "Coming soon!";

    public static bool Exists(string panel) => Runtime.Current.Resources.Contains(UIManager.Instance.UIPath + "/" + panel);

    /// <summary>Shows a panel by name when its template exists; otherwise logs and, unless told to stay
    /// quiet, shows a toast. Null when nothing was shown.</summary>
    public static BaseUI? Show(string panel, int layer, bool useMask, object? param = null, IUIAnimation? animation = null, bool quiet = false)
    {
        if (!Exists(panel))
        {
            Log.Waring(panel + " is not available yet");
            if (!quiet) Toast(ComingSoon);
            return null;
        }
        return UIManager.Instance.Show(panel, layer, useMask, true, param, animation);
    }

    /// <summary>A normal toast, or a log line when the toast template is missing.</summary>
    public static void Toast(string text)
    {
        if (!Exists(nameof(ExtensionX.Toast)))
        {
            Log.Info("toast: " + text);
            return;
        }
        ExtensionX.Toast.Show(text, ToastType.Normal);
    }
}
