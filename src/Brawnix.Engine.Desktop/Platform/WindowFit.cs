using Raylib_cs;

namespace Brawnix.Engine.Desktop;

/// <summary>Keeps a window inside the part of its monitor that windows may use (the work area: the screen
/// less panels and docks). A window asked larger than that is shrunk, keeping its shape, and centred.</summary>
public static class WindowFit
{
    public readonly record struct Area(int X, int Y, int Width, int Height);

    /// <summary>The size and top-left position for a window of the asked size in <paramref name="area"/>;
    /// null when it already fits (it is left where the system put it). Never below the minimum size.</summary>
    public static Area? Fit(int width, int height, Area area, int minWidth = WindowPreferences.MinWidth, int minHeight = WindowPreferences.MinHeight)
    {
        if (area.Width <= 0 || area.Height <= 0 || (width <= area.Width && height <= area.Height)) return null;
        float scale = MathF.Min((float)area.Width / width, (float)area.Height / height);
        int w = Math.Max(minWidth, (int)MathF.Floor(width * scale));
        int h = Math.Max(minHeight, (int)MathF.Floor(height * scale));
        return new Area(area.X + Math.Max(0, (area.Width - w) / 2), area.Y + Math.Max(0, (area.Height - h) / 2), w, h);
    }

    /// <summary>Shrinks the open window into its monitor's work area when it does not fit.</summary>
    internal static void ClampOpenWindow()
    {
        if (Raylib.IsWindowFullscreen()) return;
        var area = WorkArea(Raylib.GetCurrentMonitor());
        var fit = Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), area);
        if (fit is not { } f) return;
        Debug.Log($"the window ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}) is larger than the screen's free area ({area.Width}x{area.Height}); opening it at {f.Width}x{f.Height}");
        Raylib.SetWindowSize(f.Width, f.Height);
        Raylib.SetWindowPosition(f.X, f.Y);
    }

    /// <summary>The monitor's work area from the windowing library where it can be asked, else the whole monitor.</summary>
    private static unsafe Area WorkArea(int monitor)
    {
        var pos = Raylib.GetMonitorPosition(monitor);
        var whole = new Area((int)pos.X, (int)pos.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (!RaylibInternals.TryGet("glfwGetMonitors", out var getMonitors) || !RaylibInternals.TryGet("glfwGetMonitorWorkarea", out var getWorkarea)) return whole;
        int count;
        var monitors = ((delegate* unmanaged[Cdecl]<int*, nint*>)getMonitors)(&count);
        if (monitors == null || monitor < 0 || monitor >= count) return whole;
        int x, y, w, h;
        ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)getWorkarea)(monitors[monitor], &x, &y, &w, &h);
        return w > 0 && h > 0 ? new Area(x, y, w, h) : whole;
    }
}
