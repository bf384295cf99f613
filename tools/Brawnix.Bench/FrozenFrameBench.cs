using System.Diagnostics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Match;

namespace Brawnix.Bench;

/// <summary>The frozen frame: one frame of a match as the game drew it (the automatic player in a match, HUD
/// included) is recorded to a file, then drawn again in one window in four ways, round after round with the
/// order turned each round: the game's renderer, the stock path (raylib's own mesh drawing with a plain
/// per-pixel lit shader), the fill limit (the screen covered once by the game's lit shader) and the empty
/// scene. Drawing one frame over and over takes away the drift of live rows, whose scenes differ from run to run.
/// Each way's figure is the median of its rounds; processor time is the process's own, all threads.</summary>
public static class FrozenFrameBench
{
    public static readonly (FrameDrawWay Path, string Name)[] Paths =
    [
        (FrameDrawWay.Game, "frozen frame: the game's renderer"),
        (FrameDrawWay.Stock, "frozen frame: stock path (raylib DrawMesh, per-pixel lit)"),
        (FrameDrawWay.FillLimit, "frozen frame: fill limit (one full-screen lit quad)"),
        (FrameDrawWay.Empty, "frozen frame: empty scene (clear and present)"),
    ];

    public const int Rounds = 7;

    /// <summary>Match frames played before the one recorded, so that the robots are in and fighting.</summary>
    public const int RecordAfterMatchFrames = 1800;

    /// <summary>Child side: plays the game until a match has run for a while and records that frame to <paramref name="file"/>.</summary>
    public static int Record(string file)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"brawnix-record-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            var runtime = new Runtime(new RuntimeOptions { Headless = false, Seed = 7, DataFolder = folder });
            int inMatch = 0;
            var options = new DesktopOptions
            {
                Frames = 60 * 60 * 10,
                Uncapped = true,
                ReadPointer = false,
                RecordFramePath = file,
                // Stepped by the clock of a 60 Hz display rather than the time each frame took, so that every
                // run records the same frame.
                FixedFrameTime = 1f / 60f,
                LastFrameWhen = () => GameDrawBench.Playing() && ++inMatch >= RecordAfterMatchFrames,
            };
            var exit = DesktopHost.Run(runtime, options, rt =>
            {
                GameLauncher.BootAutoplay(rt);
                AutoPlayer.Install(rt, 1000, 7);
            });
            if (!exit.Ok || inMatch < RecordAfterMatchFrames || !File.Exists(file))
            {
                Console.Error.WriteLine($"frozen frame: not recorded ({inMatch} match frames, window {exit})");
                return 1;
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Child side: draws the recorded frame at one size and emits a row per way of drawing it.</summary>
    public static int Measure(string file, int width, int height, int framesPerRound)
    {
        RecordedFrame frame;
        try { frame = RecordedFrame.Load(file); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"frozen frame: cannot read {file}: {e.Message}");
            return 1;
        }
        using var window = RecordedFrameWindow.Open(frame, width, height, out var why);
        if (window is null)
        {
            Console.Error.WriteLine($"frozen frame: {why}");
            return 1;
        }
        string size = $"{window.Width}x{window.Height}";
        int n = Paths.Length;
        var fps = new double[n][];
        var cpu = new double[n][];
        var draws = new int[n];
        var triangles = new long[n];
        for (int p = 0; p < n; p++) { fps[p] = new double[Rounds]; cpu[p] = new double[Rounds]; }
        // Uploads, shader builds and the JIT happen here, outside every measured round.
        for (int p = 0; p < n; p++)
            for (int f = 0; f < 30; f++) window.Draw(Paths[p].Path);
        using var self = Process.GetCurrentProcess();
        for (int round = 0; round < Rounds; round++)
        {
            for (int k = 0; k < n; k++)
            {
                int p = (k + round) % n;
                var path = Paths[p].Path;
                self.Refresh();
                var cpu0 = self.TotalProcessorTime;
                long t0 = Stopwatch.GetTimestamp();
                for (int f = 0; f < framesPerRound; f++) window.Draw(path);
                double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
                self.Refresh();
                fps[p][round] = framesPerRound / seconds;
                cpu[p][round] = (self.TotalProcessorTime - cpu0).TotalMilliseconds / framesPerRound;
                draws[p] = window.DrawCalls;
                triangles[p] = window.Triangles;
            }
        }
        for (int p = 0; p < n; p++)
            new DrawRow(Paths[p].Name, size, framesPerRound * Rounds, Median(fps[p]), Median(cpu[p]), draws[p], triangles[p]).Emit();
        Console.Error.WriteLine($"frozen frame at {size}: {frame.MeshCount} meshes ({frame.MeshTriangles} triangles at full detail), {frame.UiCallCount} UI calls; {Rounds} rounds of {framesPerRound} frames per way");
        return 0;
    }

    /// <summary>Writes the recorded frame as the game's renderer and as the stock path draw it, side by side
    /// in <paramref name="folder"/> (frozen-frame-game.png, frozen-frame-stock.png).</summary>
    public static int Screenshots(string file, string folder)
    {
        var frame = RecordedFrame.Load(file);
        using var window = RecordedFrameWindow.Open(frame, frame.Width, frame.Height, out var why);
        if (window is null)
        {
            Console.Error.WriteLine($"frozen frame: {why}");
            return 1;
        }
        // A few frames first so that everything is uploaded and the driver has settled.
        for (int f = 0; f < 3; f++) { window.Draw(FrameDrawWay.Game); window.Draw(FrameDrawWay.Stock); }
        bool ok = window.Screenshot(FrameDrawWay.Game, Path.Combine(folder, "frozen-frame-game.png"))
            & window.Screenshot(FrameDrawWay.Stock, Path.Combine(folder, "frozen-frame-stock.png"));
        return ok ? 0 : 1;
    }

    /// <summary>Draws the recorded frame one way, <paramref name="frames"/> times, and says how long it took:
    /// a steady load to attach a profiler to.</summary>
    public static int Loop(string file, string path, int frames)
    {
        if (!Enum.TryParse<FrameDrawWay>(path, ignoreCase: true, out var way))
        {
            Console.Error.WriteLine($"unknown way '{path}' (one of {string.Join(", ", Enum.GetNames<FrameDrawWay>())})");
            return 2;
        }
        var frame = RecordedFrame.Load(file);
        using var window = RecordedFrameWindow.Open(frame, frame.Width, frame.Height, out var why);
        if (window is null)
        {
            Console.Error.WriteLine($"frozen frame: {why}");
            return 1;
        }
        for (int f = 0; f < 30; f++) window.Draw(way);
        using var self = Process.GetCurrentProcess();
        var cpu0 = self.TotalProcessorTime;
        long main0 = ThreadClock.Nanoseconds();
        long t0 = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++) window.Draw(way);
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        double mainMs = (ThreadClock.Nanoseconds() - main0) / 1e6 / frames;
        self.Refresh();
        double cpuMs = (self.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        // The main thread submits every draw; the driver's raster threads shade in parallel, so its share is
        // what one frame cannot overlap.
        string main = ThreadClock.Available ? $", {mainMs:F2} ms of it on the main thread" : "";
        Console.WriteLine($"{way}: {frames / seconds:F1} frames/s, {cpuMs:F2} ms of processor time per frame{main}, {window.DrawCalls} draws, {window.Triangles} triangles");
        return 0;
    }

    /// <summary>How the game's renderer compares with the stock path and the fill limit at each size.</summary>
    public static IEnumerable<FigureRow> Ratios(IReadOnlyList<DrawRow> rows)
    {
        foreach (var size in rows.Where(r => r.Failure is null && r.Scenario == Paths[0].Name).Select(r => r.Size))
        {
            DrawRow? Find(FrameDrawWay path) => rows.FirstOrDefault(r => r.Size == size && r.Scenario == Paths[Array.FindIndex(Paths, p => p.Path == path)].Name);
            if (Find(FrameDrawWay.Game) is not { } game) continue;
            if (Find(FrameDrawWay.Stock) is { Failure: null } stock)
            {
                yield return new FigureRow($"frozen frame {size}: game / stock path, frames per second (goal >= 1.5)", game.FramesPerSecond / stock.FramesPerSecond, "x");
                yield return new FigureRow($"frozen frame {size}: game / stock path, processor time per frame (goal <= 0.6)", game.ProcessorMsPerFrame / stock.ProcessorMsPerFrame, "x");
            }
            if (Find(FrameDrawWay.FillLimit) is { Failure: null } fill)
                yield return new FigureRow($"frozen frame {size}: game / fill limit, frames per second (goal >= 0.9)", game.FramesPerSecond / fill.FramesPerSecond, "x");
        }
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
