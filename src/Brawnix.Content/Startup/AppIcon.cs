using Brawnix.Engine;

namespace Brawnix.Content.Startup;

/// <summary>The application icon (a 256-pixel PNG shipped with the content) registered at
/// <see cref="Application.IconPath"/>.</summary>
public static class AppIcon
{
    public const string ResourceName = "Icons/brawnix.png";

    public static void Register(Runtime runtime) => runtime.Resources.Register<Texture2D>(Application.IconPath, Load);

    /// <summary>The icon's PNG bytes, or null when the content was built without it.</summary>
    public static byte[]? PngBytes()
    {
        using var stream = typeof(AppIcon).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static Texture2D Load()
    {
        var png = PngBytes();
        var icon = png is null ? null : Texture2D.FromPng(png, "AppIcon");
        if (icon is null) Debug.LogWarning("the application icon is missing from the content; the window keeps the system's icon");
        return icon ?? Texture2D.Solid(new Color(0.2f, 0.55f, 0.9f, 1f), 16, "AppIcon");
    }
}
