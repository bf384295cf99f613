using System.Globalization;
using System.Text;
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Services;

/// <summary>Crash reporting: unhandled exceptions (the process's and those the engine caught in the
/// game's components) become crash reports in "crashes" in the data folder. Reports of the same fault
/// are written once per run, and at most <see cref="MaxReportsPerRun"/> of them.</summary>
public sealed class FirebaseCrashTest : Component
{
    public const string FolderName = "crashes";
    public const int MaxReportsPerRun = 20;

    /// <summary>Also log each report's file name.</summary>
    public bool debug;

    /// <summary>The reports of one run of the game, hooked to its runtime's caught exceptions.</summary>
    private sealed class Reporter
    {
        public readonly HashSet<string> seen = new();
        public readonly List<string> reports = new();
        public bool debug;
        public bool hooked;
    }

    // The process's unhandled-exception hook reports into the run that installed it last.
    private static volatile Runtime? s_processRuntime;
    private static int s_processHooked;

    /// <summary>Reports made in this run (their text), newest last.</summary>
    public static IReadOnlyList<string> Reports => Runtime.CurrentOrNull?.FindState<Reporter>()?.reports ?? (IReadOnlyList<string>)Array.Empty<string>();

    protected override void Awake() => Init(debug);

    public static void Init(bool debug)
    {
        var runtime = Runtime.Current;
        var reporter = runtime.State<Reporter>();
        reporter.debug = debug;
        if (!reporter.hooked)
        {
            reporter.hooked = true;
            runtime.ExceptionCaught += e => Record(runtime, e, fatal: false);
        }
        s_processRuntime = runtime;
        if (Interlocked.Exchange(ref s_processHooked, 1) == 0)
            AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception ex && s_processRuntime is { } r) Record(r, ex, fatal: true); };
    }

    /// <summary>Writes a report for <paramref name="e"/> unless the same fault was reported already.</summary>
    public static void Record(Exception e, bool fatal) => Record(Runtime.Current, e, fatal);

    private static void Record(Runtime runtime, Exception e, bool fatal)
    {
        var reporter = runtime.State<Reporter>();
        var seen = reporter.seen;
        var reports = reporter.reports;
        string signature = e.GetType().FullName + "|" + e.Message + "|" + e.StackTrace;
        lock (seen)
        {
            if (reports.Count >= MaxReportsPerRun || !seen.Add(signature)) return;
            var now = LocalClock.Stamp;
            string stem = $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{reports.Count + 1}";
            var text = new StringBuilder()
                .Append("Brawnix crash report\n")
                .Append("time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n')
                .Append("version: ").Append(Application.Version).Append('\n')
                .Append("fatal: ").Append(fatal ? "yes" : "no").Append('\n')
                .Append("frame: ").Append(runtime.Clock.FrameCount).Append('\n')
                .Append(runtime.Replay is ReplayRecorder && runtime.DataFolder is not null ? $"replay: {stem}{ReplayFile.Extension} (play it with --replay FILE --headless)\n" : "")
                .Append('\n').Append(e).Append('\n')
                .ToString();
            reports.Add(text);
            var folder = runtime.DataFolder;
            if (folder is null) return;
            try
            {
                var dir = Path.Combine(folder, FolderName);
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, stem + ".txt");
                File.WriteAllText(path, text);
                Replays.MatchReplays.CrashReported(path, e, fatal);
                if (reporter.debug) Debug.LogWarning("Crash report written: " + Path.GetFileName(path));
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Crash report could not be written: " + io.Message);
            }
        }
    }
}
