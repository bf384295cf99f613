/*
 * Reads and writes go straight to the current runtime's ScreenInfo, looked up on each access, so
 * nothing is cached here.
 */
namespace Brawnix.Engine;

/// <summary>The current runtime's screen.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Screen.Width;
    public static int Height => Runtime.Current.Screen.Height;
    public static float Dpi => Runtime.Current.Screen.Dpi;
    public static bool FullScreen { get => Runtime.Current.Screen.FullScreen; set => Runtime.Current.Screen.FullScreen = value; }
}
