using System.Diagnostics;
using Raylib_cs;

namespace Brawnix.Engine.Desktop;

/// <summary>Runs a runtime in a desktop window: reads input into it, steps it with the real frame time, draws
/// its scene and UI, plays its sounds. F11 and Alt+Enter toggle fullscreen; losing focus pauses the game;
/// closing the window runs the quit notifications.</summary>
public static class DesktopHost
{
    /// <summary>Whether a window can be opened here (raylib crashes the process when there is no display).</summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        reason = "no display (DISPLAY is not set); run under a desktop session or Xvfb, or use --headless";
        return false;
    }

    /// <summary>How many times a window open is tried before giving up, and the wait before the first retry
    /// (doubled for each further one). An X server under load refuses a connection now and then; a moment
    /// later it accepts.</summary>
    public const int WindowOpenAttempts = 6;
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(100);

    /// <summary>Opens the window, calls <paramref name="boot"/> to register content and load the first scene,
    /// and runs frames until the window closes, the game quits or <see cref="DesktopOptions.Frames"/> ran.
    /// Returns the process exit code, 0 or 1, with the reason of a failure: the window could not open,
    /// errors were reported during the run, or the screenshot could not be written.</summary>
    public static DesktopExit Run(Runtime runtime, DesktopOptions options, Action<Runtime> boot)
    {
        if (!DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine($"Brawnix: {reason}");
            return DesktopExit.Failed(reason);
        }
        runtime.MakeCurrent();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var prefs = runtime.Preferences;
        var (width, height) = options.RememberWindow ? WindowPreferences.Size(prefs, (options.Width, options.Height)) : (options.Width, options.Height);
        bool fullscreen = options.Fullscreen || (options.RememberWindow && WindowPreferences.Fullscreen(prefs));
        if (!OpenWindowWithRetries(options, prefs, width, height))
        {
            string why = $"the window could not be opened after {WindowOpenAttempts} tries (the display refused it; see the GLFW lines above)";
            Console.Error.WriteLine($"Brawnix: {why}");
            return DesktopExit.Failed(why);
        }
        if (!fullscreen) WindowFit.ClampOpenWindow();
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        Raylib.SetWindowMinSize(WindowPreferences.MinWidth, WindowPreferences.MinHeight);
        Raylib.ShowCursor();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        if (!MouseButtonEvents.Install())
            Debug.LogDebug($"mouse buttons are polled once a frame ({MouseButtonEvents.Reason}); a click shorter than a frame may be missed");
        var exit = DesktopExit.Clean;
        Exception? firstError = null;
        void KeepFirst(Exception e) => firstError ??= e;
        runtime.ExceptionCaught += KeepFirst;
        SceneRenderer? scene = null;
        AudioPlayer? audio = null;
        try
        {
            GpuResources.Init();
            scene = new SceneRenderer();
            audio = new AudioPlayer();
            if (fullscreen) ToggleFullscreen(runtime);
            runtime.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            RenderWorld.Of(runtime);
            AudioWorld.Of(runtime);
            boot(runtime);
            WindowIcon.Apply(runtime);
            exit = Loop(runtime, options, scene, audio);
        }
        finally
        {
            runtime.Quit();
            runtime.ExceptionCaught -= KeepFirst;
            Rumble.Cancel();
            MouseButtonEvents.Forget();
            audio?.Dispose();
            scene?.Dispose();
            UiPainter.Unload();
            GpuResources.Shutdown();
            Raylib.CloseWindow();
        }
        if (exit.Ok && runtime.ExceptionCount > 0)
        {
            string why = $"{runtime.ExceptionCount} error(s) during the run, the first: {firstError?.GetType().Name}: {firstError?.Message}";
            Console.Error.WriteLine($"Brawnix: {why} (see the log above)");
            exit = DesktopExit.Failed(why);
        }
        return exit;
    }

    /// <summary>Tries <see cref="OpenWindow"/> up to <see cref="WindowOpenAttempts"/> times, waiting a little
    /// longer before each retry. A failed open leaves raylib without a window, so it can simply be called again.</summary>
    private static bool OpenWindowWithRetries(DesktopOptions options, PreferenceStore prefs, int width, int height)
    {
        var delay = FirstRetryDelay;
        for (int attempt = 1; ; attempt++)
        {
            if (OpenWindow(options, prefs, width, height)) return true;
            if (attempt >= WindowOpenAttempts) return false;
            Debug.LogWarning($"the window did not open (try {attempt} of {WindowOpenAttempts}); trying again in {delay.TotalMilliseconds:0} ms");
            Thread.Sleep(delay);
            delay *= 2;
        }
    }

    /// <summary>The first gamepad's rumble, advanced by the window loop; game code reaches it through its
    /// own vibration hook.</summary>
    public static GamepadRumble Rumble { get; } = new();

    /// <summary>Whether the open window draws with 4x multisampling.</summary>
    public static bool Antialiased { get; private set; }

    /// <summary>Opens the window with or without multisampling. Left to the driver, a hidden window without it
    /// is opened first to ask which renderer this is; on a GPU it is reopened with multisampling.</summary>
    private static bool OpenWindow(DesktopOptions options, PreferenceStore prefs, int width, int height)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync && !options.Uncapped) flags |= ConfigFlags.VSyncHint;
        bool? antialias = options.Antialiasing ?? WindowPreferences.Antialiasing(prefs);
        if (antialias == true) flags |= ConfigFlags.Msaa4xHint;
        if (antialias is null) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady()) return false;
        Antialiased = antialias == true;
        if (antialias is not null) return true;

        string renderer = GlDriver.Renderer();
        if (GlDriver.IsSoftware(renderer))
        {
            Debug.Log($"software renderer ({renderer}): antialiasing is off; set the preference {WindowPreferences.AntialiasingKey} to 1 to force it");
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return true;
        }
        Raylib.CloseWindow();
        Raylib.SetConfigFlags((flags & ~ConfigFlags.HiddenWindow) | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, options.Title);
        Antialiased = true;
        return Raylib.IsWindowReady();
    }

    private static DesktopExit Loop(Runtime runtime, DesktopOptions options, SceneRenderer scene, AudioPlayer audio)
    {
        var input = new DesktopInput();
        bool focused = Raylib.IsWindowFocused();
        int appliedFps = int.MinValue;
        int frame = 0;
        var exit = DesktopExit.Clean;
        long last = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            if (!options.Uncapped && runtime.TargetFrameRate != appliedFps)
            {
                appliedFps = runtime.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, appliedFps));
            }
            // F11 and Alt+Enter here; the game asks through Screen.FullScreen (a settings toggle).
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)))
                || runtime.Screen.FullScreen != Raylib.IsWindowFullscreen())
            {
                ToggleFullscreen(runtime);
                if (options.RememberWindow) WindowPreferences.RememberFullscreen(runtime.Preferences, runtime.Screen.FullScreen);
            }
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                runtime.NotifyPause(!focused);
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            runtime.SetScreenSize(w, h);
            if (options.RememberWindow && !Raylib.IsWindowFullscreen()) WindowPreferences.RememberSize(runtime.Preferences, w, h);

            input.Read(runtime.Input, h, options.ReadPointer);
            long now = Stopwatch.GetTimestamp();
            float dt = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            if (frame == 0 || dt <= 0f) dt = 1f / 60f;
            if (options.FixedFrameTime > 0f) dt = options.FixedFrameTime;

            Rumble.Update(dt);

            long t0 = Stopwatch.GetTimestamp();
            runtime.MakeCurrent();
            runtime.Step(dt);
            audio.Sync(runtime);
            long t1 = Stopwatch.GetTimestamp();

            frame++;
            bool last_ = (options.Frames > 0 && frame >= options.Frames) || options.LastFrameWhen?.Invoke() == true;
            var recording = last_ && options.RecordFramePath is not null ? new RecordedFrame(w, h) : null;
            scene.Recording = UiQuads.Recording = recording;

            GpuResources.CollectReleased();
            Raylib.BeginDrawing();
            scene.Draw(runtime, h);
            long tScene = Stopwatch.GetTimestamp();
            try { UiPainter.Draw(runtime, h); }
            catch (Exception e) { runtime.ReportException(e); }
            long tUi = Stopwatch.GetTimestamp();
            scene.Recording = UiQuads.Recording = null;
            if (recording is not null && !SaveRecording(recording, options.RecordFramePath!)) exit = DesktopExit.Failed($"the frame could not be recorded to {options.RecordFramePath}");
            if (last_ && options.ScreenshotPath is { } path && !SaveScreenshot(path)) exit = DesktopExit.Failed($"the screenshot could not be written to {path}");
            long tPresent = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            options.FrameShown?.Invoke(new DesktopFrameInfo(frame, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, scene.DrawCalls,
                Stopwatch.GetElapsedTime(t1, tScene).TotalMilliseconds, Stopwatch.GetElapsedTime(tScene, tUi).TotalMilliseconds, Stopwatch.GetElapsedTime(tPresent, t2).TotalMilliseconds, scene.Triangles));
            if (last_) break;
        }
        if (options.Frames == 0 && options.LastFrameWhen is null && (options.ScreenshotPath ?? options.RecordFramePath) is not null)
            Debug.LogWarning("--screenshot and --record-frame are written only after a set number of frames (--frames N)");
        return exit;
    }

    private static int _windowedWidth = 1280, _windowedHeight = 720;

    /// <summary>Switches between a window and the whole monitor at its own resolution, restoring the window's size.</summary>
    private static void ToggleFullscreen(Runtime runtime)
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        runtime.Screen.FullScreen = Raylib.IsWindowFullscreen();
    }

    /// <summary>Writes what the frame drew (see <see cref="RecordedFrame"/>); call inside the frame.</summary>
    private static bool SaveRecording(RecordedFrame recording, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            recording.Save(full);
            Debug.Log($"frame recorded to {full}: {recording.MeshCount} meshes, {recording.UiCallCount} UI calls");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Brawnix: could not record the frame: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens a plain window for replaying recorded frames: the given size, no multisampling, no frame cap.</summary>
    internal static bool OpenBenchWindow(int width, int height, string title)
        => OpenWindowWithRetries(new DesktopOptions { Title = title, VSync = false, Uncapped = true, Antialiasing = false }, PreferenceStore.InMemory(), width, height);

    /// <summary>Writes the frame drawn so far as a PNG; call inside the frame, before it is shown.</summary>
    internal static bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Console.Error.WriteLine($"Brawnix: could not write the screenshot to {full}");
            else Debug.Log($"screenshot written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Brawnix: could not write the screenshot: {e.Message}");
            return false;
        }
    }
}
