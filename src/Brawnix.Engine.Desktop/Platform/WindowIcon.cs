using Raylib_cs;

namespace Brawnix.Engine.Desktop;

/// <summary>Puts the content's application icon (<see cref="Application.IconPath"/>) on the open window.
/// Systems that take no window icon (macOS, some Wayland desktops) ignore it.</summary>
internal static class WindowIcon
{
    public static unsafe bool Apply(Runtime runtime)
    {
        if (!runtime.Resources.Contains(Application.IconPath)) return false;
        var icon = runtime.Resources.Load<Texture2D>(Application.IconPath);
        if (icon is null || icon.Width <= 0 || icon.Height <= 0) return false;
        fixed (byte* pixels = icon.Pixels)
        {
            // The window system copies the pixels during the call.
            var image = new Raylib_cs.Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
        return true;
    }
}
