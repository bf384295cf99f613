using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>Opening screens by name from the match screens. A screen whose template is not registered
/// (a reduced content set, as some tests use) is not opened: the press logs a line and shows a short
/// toast instead, so every button stays safe to press.</summary>
public static class ScreenLinks
{
    public const string ComingSoon = "Coming soon!";

    public static bool Exists(string panel) => Runtime.Current.Resources.Contains(UIManager.Instance.UIPath + "/" + panel);

    /// <summary>Opens the sign-in calendar when a sign-in is due and the player has (<paramref name="first"/>
    /// false) or has never (true) signed in before.</summary>
    public static void OfferSignIn(bool first)
    {
        if (SignPanel.CanSign() && SignPanel.IsFirst() == first)
            Show(nameof(SignPanel), 4, true, null, UIManager.ShowAnima, quiet: true);
    }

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
