using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Brawnix.Engine.Desktop;

/// <summary>Every press and release of the left mouse button as the windowing library reports it, in order.
/// Raylib keeps only a current and a previous state per button, so a press and release that arrive
/// between two frames (a quick click, or any click at a low frame rate) leave no trace in its polled
/// state. Its bundled windowing library takes one button callback per window: this installs its own,
/// which queues the event and hands it on to raylib's. The library does not export that function; its
/// address comes from <see cref="RaylibInternals"/>, and the callback it replaces must be raylib's own
/// before it is trusted. Where that is not possible (other systems, a stripped library)
/// <see cref="Installed"/> stays false and the pointer is polled as before.</summary>
internal static unsafe class MouseButtonEvents
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    /// <summary>Presses (true) and releases (false) not yet handed to the runtime.</summary>
    public static ButtonEventQueue Queue { get; } = new();

    public static bool Installed { get; private set; }

    /// <summary>Why the callback could not be installed (empty when it was).</summary>
    public static string Reason { get; private set; } = "";

    /// <summary>Installs the callback on the open window once; later calls only report.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        Reason = TryInstall();
        Installed = Reason.Length == 0;
        return Installed;
    }

    /// <summary>Forgets the window (it is closing); the next window installs the callback again.</summary>
    public static void Forget()
    {
        Installed = false;
        Reason = "";
        _raylibCallback = null;
        Queue.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one; action 1 press, 0 release, 2 repeat (not sent for buttons).
        if (button == 0 && action is 0 or 1) Queue.Enqueue(action == 1);
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    private static string TryInstall()
    {
        if (!RaylibInternals.TryGet("glfwSetMouseButtonCallback", out var set) || !RaylibInternals.TryGet("MouseButtonCallback", out var expected))
            return RaylibInternals.Failure.Length > 0 ? RaylibInternals.Failure : "the raylib library has no button callback in its symbol table";
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window is open";
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)set;
        nint previous = setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        if (previous != expected)
        {
            // not the callback this was checked against: put it back and poll instead
            setCallback(window, previous);
            return "the window's button callback is not raylib's";
        }
        _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Queue.Clear();
        return "";
    }
}
