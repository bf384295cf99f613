using Brawnix.Engine;

namespace Brawnix.Engine.Desktop;

/// <summary>Draws the UI canvases of the loaded scenes over the 3D scene, by canvas layer.</summary>
internal static class UiPainter
{
    /// <summary>Called by the window loop once per frame after the 3D pass, inside the frame's drawing.</summary>
    public static void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
    }
}
