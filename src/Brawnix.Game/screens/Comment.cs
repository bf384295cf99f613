using System.Diagnostics;
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>Sends the player to the game's store page. The address is a setting of the scene
/// (<see cref="storeUrl"/>); only an absolute http or https address is opened, with the desktop's
/// default opener and the address as its single argument. Without an address, or headless, it logs.</summary>
public sealed class Comment : ComponentSingleton<Comment>
{
    public string storeUrl = "";

    /// <summary>Opens a checked address; the desktop's opener unless replaced (tests replace it).</summary>
    public Action<Uri>? Opener { get; set; }

    /// <summary>The address last handed to the opener.</summary>
    public Uri? LastOpened { get; private set; }

    public void Send()
    {
        if (!TryStoreAddress(storeUrl, out var uri))
        {
            Log.Info(storeUrl.Length == 0 ? "no store page is configured; nothing to open" : "the store address is not an http(s) address: " + storeUrl);
            return;
        }
        LastOpened = uri;
        if (Opener is { } open) { open(uri); return; }
        if (Application.IsHeadless)
        {
            Log.Info("headless: the store page would open at " + uri);
            return;
        }
        OpenWithDesktop(uri);
    }

    public static bool TryStoreAddress(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    private static void OpenWithDesktop(Uri uri)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Waring("cannot open the store page: " + e.Message);
        }
    }
}
