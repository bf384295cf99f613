namespace Brawnix.Engine;

/// <summary>Application-wide facts and requests for game code.</summary>
public static class Application
{
    public static string Version { get; set; } = "1.0.0";
    public static string ProductName => "Brawnix";

    /// <summary>Resource path of the application's icon (a <see cref="Texture2D"/>), which a window host
    /// shows on its window when content registers one.</summary>
    public const string IconPath = "Icons/App";

    /// <summary>The frame rate the game of the calling context asks its window host for (-1: the display's).</summary>
    public static int TargetFrameRate { get => Runtime.Current.TargetFrameRate; set => Runtime.Current.TargetFrameRate = value; }

    public static bool IsHeadless => Runtime.Current.Options.Headless;

    /// <summary>The folder for the game's files, or null when storage is in memory.</summary>
    public static string? DataPath => Runtime.Current.DataFolder;

    /// <summary>Two-letter country code from the operating system's locale; empty when the locale names no region.</summary>
    public static string CountryCode
    {
        get
        {
            try
            {
                var name = System.Globalization.CultureInfo.CurrentCulture.Name;
                int dash = name.LastIndexOf('-');
                return dash >= 0 && name.Length - dash == 3 ? name[(dash + 1)..].ToUpperInvariant() : "";
            }
            catch (System.Globalization.CultureNotFoundException) { return ""; }
        }
    }

    /// <summary>Asks the host to stop after this frame; the quit notifications run then.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}
