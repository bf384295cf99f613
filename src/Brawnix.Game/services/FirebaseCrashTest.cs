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

    private static Runtime? _runtime;
    private static readonly HashSet<string> _seen = new();
    private static readonly List<string> _reports = new();
    private static bool _processHooked;
    private static bool _debug;

    /// <summary>Reports made in this run (their text), newest last.</summary>
    public static IReadOnlyList<string> Reports => _reports;

    protected override void Awake() => Init(debug);

    public static void Init(bool debug)
    {
        _debug = debug;
        var runtime = Runtime.Current;
        if (!ReferenceEquals(_runtime, runtime))
        {
            if (_runtime is not null) _runtime.ExceptionCaught -= OnCaught;
            _runtime = runtime;
            _seen.Clear();
            _reports.Clear();
            runtime.ExceptionCaught += OnCaught;
        }
        if (!_processHooked)
        {
            _processHooked = true;
            AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception ex) Record(ex, fatal: true); };
        }
    }

    private static void OnCaught(Exception e) => Record(e, fatal: false);

    /// <summary>Writes a report for <paramref name="e"/> unless the same fault was reported already.</summary>
    public static void Record(Exception e, bool fatal)
    {
        var runtime = _runtime;
        string signature = e.GetType().FullName + "|" + e.Message + "|" + e.StackTrace;
        lock (_seen)
        {
            if (_reports.Count >= MaxReportsPerRun || !_seen.Add(signature)) return;
            var now = LocalClock.Now;
            var text = new StringBuilder()
                .Append("Brawnix crash report\n")
                .Append("time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n')
                .Append("version: ").Append(Application.Version).Append('\n')
                .Append("fatal: ").Append(fatal ? "yes" : "no").Append('\n')
                .Append("frame: ").Append(runtime?.Clock.FrameCount ?? 0).Append('\n')
                .Append('\n').Append(e).Append('\n')
                .ToString();
            _reports.Add(text);
            var folder = runtime?.DataFolder;
            if (folder is null) return;
            try
            {
                var dir = Path.Combine(folder, FolderName);
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{_reports.Count}.txt");
                File.WriteAllText(path, text);
                if (_debug) Debug.LogWarning("Crash report written: " + Path.GetFileName(path));
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Crash report could not be written: " + io.Message);
            }
        }
    }
}
