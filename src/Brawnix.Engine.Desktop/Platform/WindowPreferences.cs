namespace Brawnix.Engine.Desktop;

/// <summary>The window's own entries in the preference store: its size and fullscreen state, kept across
/// runs, and the antialiasing choice, read when the window opens.</summary>
public static class WindowPreferences
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string FullscreenKey = "window.fullscreen";
    /// <summary>1 always, 0 never, anything else (or absent): on unless the driver renders in software.</summary>
    public const string AntialiasingKey = "graphics.antialiasing";

    public const int MinWidth = 320, MinHeight = 240;

    /// <summary>The remembered windowed size, or <paramref name="fallback"/> when none is stored or the stored one
    /// is unusable (a damaged file, a size from a larger monitor than any present now).</summary>
    public static (int Width, int Height) Size(PreferenceStore prefs, (int Width, int Height) fallback, int maxWidth = int.MaxValue, int maxHeight = int.MaxValue)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return fallback;
        int w = prefs.GetInt(WidthKey), h = prefs.GetInt(HeightKey);
        if (w < MinWidth || h < MinHeight || w > maxWidth || h > maxHeight)
        {
            Debug.LogWarning($"the remembered window size {w}x{h} cannot be used; opening at {fallback.Width}x{fallback.Height}");
            return fallback;
        }
        return (w, h);
    }

    public static bool Fullscreen(PreferenceStore prefs) => prefs.GetInt(FullscreenKey) == 1;

    /// <summary>The stored antialiasing choice: true, false, or null to decide by the driver.</summary>
    public static bool? Antialiasing(PreferenceStore prefs) => prefs.GetInt(AntialiasingKey, -1) switch { 1 => true, 0 => false, _ => null };

    public static void RememberSize(PreferenceStore prefs, int width, int height)
    {
        if (width < MinWidth || height < MinHeight) return;
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
    }

    public static void RememberFullscreen(PreferenceStore prefs, bool fullscreen) => prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
}
