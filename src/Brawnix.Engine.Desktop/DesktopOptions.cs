namespace Brawnix.Engine.Desktop;

/// <summary>How the window host opens and when it stops.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Brawnix";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Frames to run before closing; 0 runs until the window is closed or the game quits.</summary>
    public int Frames { get; init; }
    /// <summary>Asked after every step: true makes this frame the last one (its screenshot is written), so a
    /// run can end on a condition; <see cref="Frames"/> stays the upper limit.</summary>
    public Func<bool>? LastFrameWhen { get; init; }
    /// <summary>A PNG of the last frame is written here before the window closes (relative to the working folder).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>What the last frame drew is recorded to this file (see <see cref="RecordedFrame"/>), for replaying
    /// in benchmarks (relative to the working folder).</summary>
    public string? RecordFramePath { get; init; }
    /// <summary>When above zero, every frame steps the game by this many seconds instead of the time that
    /// passed, so that a scripted run reaches the same state on every machine and at any frame rate.</summary>
    public float FixedFrameTime { get; init; }
    /// <summary>Wait for the display's refresh and cap at <see cref="Application.TargetFrameRate"/>.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>No refresh wait and no frame cap (benchmarks).</summary>
    public bool Uncapped { get; init; }
    /// <summary>4x multisampling: true or false, or null for the player's stored choice, which by default is
    /// on except with a software renderer (there it costs about three times the frame).</summary>
    public bool? Antialiasing { get; init; }
    /// <summary>Open at the size and fullscreen state of the last run, and store them when they change.</summary>
    public bool RememberWindow { get; init; }
    /// <summary>False leaves the pointer to the game (an automatic player presses and drags it itself);
    /// keys, wheel and typed text are still read.</summary>
    public bool ReadPointer { get; init; } = true;
    /// <summary>Called after every frame was drawn and shown (benchmarks, window tests).</summary>
    public Action<DesktopFrameInfo>? FrameShown { get; init; }
}

/// <summary>What one shown frame cost. <see cref="DrawMilliseconds"/> is the whole of drawing and showing it:
/// handing the scene to the driver, then the UI, then presenting (where a driver that draws on other threads
/// finishes the frame).</summary>
public readonly record struct DesktopFrameInfo(int Frame, double StepMilliseconds, double DrawMilliseconds, int DrawCalls,
    double SceneMilliseconds = 0, double UiMilliseconds = 0, double PresentMilliseconds = 0, long Triangles = 0);
