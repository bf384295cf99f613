using System.Globalization;
using System.Text;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>The framework's log: lines "[HH:mm:ss] [tag] message" at the levels Info, Waring and Error.
/// Each line goes to the engine's log, to the registered listeners, to a bounded cache of recent text,
/// and, while file writing is on, to a log file in the game's data folder, which rolls over at
/// <see cref="MaxFileBytes"/> keeping one older file. After <see cref="Initialize"/>
/// the engine's own error lines are captured the same way. Safe to call from any thread.</summary>
public static class Log
{
    private const string LineFormat = "[{0:HH:mm:ss}] [{1}] {2}";

    /// <summary>The facility's settings, cache and file for one flow of execution: the game's run and the
    /// threads it starts share one; runs side by side (tests in parallel) never share a file or a listener.</summary>
    private sealed class State
    {
        public readonly object s_lock = new();
        public Action<string, string, LogType>? _logCallback;
        public string _logFileName = "name_game_log_T.txt";
        public StringBuilder? _cache;
        public bool _writeLog;
        public FileStream? _writeStream;
        public string? _logFilePath;
        public bool _initialize;
        public bool _enabled_info;
        public bool _enabled_waring;
        public bool _enabled_error;
        public bool _log_callback;
        public int _cache_size;
        public bool _use_ulog;
        public long _maxFileBytes = RollingFile.DefaultMaxBytes;
    }

    private static readonly AsyncLocal<State?> s_flow = new();
    private static int s_engineHooked;

    private static State S => s_flow.Value ??= new State();

    // Set while this facility writes to the engine's log, so the line is not captured a second time.
    [ThreadStatic] private static bool t_forwarding;

    public static string LogFileName { get => S._logFileName; set => S._logFileName = value ?? ""; }
    public static bool EnabledInfo { get => S._enabled_info; set => S._enabled_info = value; }
    public static bool EnabledWaring { get => S._enabled_waring; set => S._enabled_waring = value; }
    public static bool EnabledError { get => S._enabled_error; set => S._enabled_error = value; }
    public static bool LogCallback { get => S._log_callback; set => S._log_callback = value; }
    public static int CacheSize { get => S._cache_size; set => S._cache_size = Math.Max(0, value); }
    /// <summary>Kept for the settings component; nothing depends on it.</summary>
    public static bool UseUlog { get => S._use_ulog; set => S._use_ulog = value; }
    public static bool IsInitialized => S._initialize;

    /// <summary>Full path of the open log file, or null while none is open.</summary>
    public static string? LogFilePath { get { lock (S.s_lock) return S._writeStream is null ? null : S._logFilePath; } }

    /// <summary>The recent text not yet written to a file (empty before <see cref="Initialize"/>).</summary>
    public static string CacheText { get { lock (S.s_lock) return S._cache?.ToString() ?? ""; } }

    public static bool WriteLog
    {
        get => S._writeLog;
        set
        {
            lock (S.s_lock)
            {
                if (S._writeLog == value) return;
                if (value) OpenFile();
                else CloseFile();
                S._writeLog = value;
            }
        }
    }

    public static void Info(object? obj, object? target = null)
    {
        if (S._enabled_info) Print(obj, target, "Info", null, null, LogType.Log);
    }

    public static void Waring(object? obj, object? target = null)
    {
        if (S._enabled_waring) Print(obj, target, "Warring", null, null, LogType.Warning);
    }

    public static void Error(object? obj, object? target = null)
    {
        if (S._enabled_error) Print(obj, target, "Error", null, null, LogType.Error);
    }

    /// <summary>Does nothing; kept so call sites read like the other levels.</summary>
    public static void Debug(object? obj, object? target = null) { }

    public static void RegisterLogCallback(Action<string, string, LogType> callback) => S._logCallback += callback;

    public static void UnregisterLogCallback(Action<string, string, LogType> callback) => S._logCallback -= callback;

    /// <summary>Once only: create the cache and start capturing the engine's error lines.</summary>
    public static void Initialize()
    {
        lock (S.s_lock)
        {
            if (S._initialize) return;
            S._initialize = true;
            S._cache = new StringBuilder(Math.Max(256, S._cache_size + 256));
        }
        if (Interlocked.Exchange(ref s_engineHooked, 1) == 0) Brawnix.Engine.Debug.MessageLogged += OnEngineMessage;
    }

    /// <summary>Stops capturing engine lines (in this run) and closes the log file.</summary>
    public static void Destroy()
    {
        if (!S._initialize) return;
        WriteLog = false;
        lock (S.s_lock)
        {
            S._initialize = false;
            S._cache = null;
        }
    }

    /// <summary>Back to the state before the settings component configured the facility (tests).</summary>
    public static void ResetForTests()
    {
        Destroy();
        S._logCallback = null;
        S._logFileName = "name_game_log_T.txt";
        S._enabled_info = S._enabled_waring = S._enabled_error = S._log_callback = S._use_ulog = false;
        S._cache_size = 0;
        S._maxFileBytes = RollingFile.DefaultMaxBytes;
    }

    /// <summary>The common path of the three levels; the two colours are not used.</summary>
    public static void Print(object? obj, object? target, string tag, string? tagColor, string? contentColor, LogType type)
    {
        string message = obj?.ToString() ?? "Null";
        string line = string.Format(CultureInfo.InvariantCulture, LineFormat, LocalClock.Stamp, tag, message);
        ForwardToEngine(type, line);
        Emit(line, "", type, line);
    }

    private static void ForwardToEngine(LogType type, string line)
    {
        t_forwarding = true;
        try
        {
            switch (type)
            {
                case LogType.Error: Brawnix.Engine.Debug.LogError(line); break;
                case LogType.Warning: Brawnix.Engine.Debug.LogWarning(line); break;
                default: Brawnix.Engine.Debug.Log(line); break;
            }
        }
        finally { t_forwarding = false; }
    }

    private static void OnEngineMessage(LogLevel level, string message)
    {
        // The engine reports errors and exceptions at its error level; warnings and info are not captured.
        if (t_forwarding || level != LogLevel.Error || !S._initialize || !S._enabled_error) return;
        if (Brawnix.Engine.Debug.LoggingException is { } exception)
        {
            // An exception: its type and message on the line, its stack trace beside it and on the next line
            // of the cache.
            string stack = exception.StackTrace ?? "";
            string text = string.Format(CultureInfo.InvariantCulture, LineFormat, LocalClock.Stamp, "Exception", exception.GetType().FullName + ": " + exception.Message);
            Emit(text, stack, LogType.Exception, text + Environment.NewLine + stack);
            return;
        }
        string line = string.Format(CultureInfo.InvariantCulture, LineFormat, LocalClock.Stamp, "Error", message);
        Emit(line, "", LogType.Error, line + Environment.NewLine);
    }

    private static void Emit(string line, string stackTrace, LogType type, string cacheText)
    {
        if (S._log_callback)
        {
            var listeners = S._logCallback;
            if (listeners is not null)
            {
                try { listeners(line, stackTrace, type); }
                catch (Exception e)
                {
                    // A failing listener must not take the logging caller down with it.
                    t_forwarding = true;
                    try { Brawnix.Engine.Debug.LogWarning("Log listener failed: " + e.Message); }
                    finally { t_forwarding = false; }
                }
            }
        }
        lock (S.s_lock)
        {
            var cache = S._cache;
            if (cache is null) return;
            if (cache.Length > S._cache_size) cache.Clear();
            cache.Append(cacheText).Append('\n');
            if (S._writeStream is null) return;
            try
            {
                var bytes = Encoding.UTF8.GetBytes(cache.ToString());
                cache.Clear();
                if (S._writeStream.Length > 0 && S._writeStream.Length + bytes.Length > S._maxFileBytes) RollOver();
                S._writeStream.Write(bytes, 0, bytes.Length);
                S._writeStream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                var name = Path.GetFileName(S._logFilePath ?? S._logFileName);
                CloseFile();
                S._writeLog = false;
                ReportFileProblem(name, "writing stopped: " + e.Message);
            }
        }
    }

    /// <summary>Size at which the log file rolls over, keeping one older file (<see cref="RollingFile"/>).</summary>
    public static long MaxFileBytes { get => S._maxFileBytes; set => S._maxFileBytes = Math.Max(1, value); }

    /// <summary>The full file becomes the older one and writing goes on in a fresh file of the same name.</summary>
    private static void RollOver()
    {
        var path = S._logFilePath!;
        CloseFile();
        RollingFile.RollIfFull(path, 1, 0);
        S._writeStream = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        S._logFilePath = path;
    }

    private static void OpenFile()
    {
        CloseFile();
        var now = LocalClock.Stamp;
        // Expand the pattern once: a second switch-on in the same run reuses the expanded name.
        var stamp = now.ToString("yy_M_d_hh_mm", CultureInfo.InvariantCulture);
        S._logFileName = S._logFileName.Replace("T", "\u0001").Replace("name", Application.ProductName).Replace("\u0001", stamp);
        var folder = Application.DataPath;
        // A run that keeps nothing on disk (tests, benchmarks) writes no log file either.
        if (string.IsNullOrEmpty(folder)) return;
        // The name is ours, but keep whatever it becomes inside the data folder.
        var fileName = Path.GetFileName(S._logFileName);
        if (fileName.Length == 0) fileName = "game_log.txt";
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, fileName);
            // The last run's log becomes the older file rather than being deleted: a crash report wants it.
            if (File.Exists(path)) RollingFile.RollIfFull(path, 1, 0);
            S._writeStream = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            S._logFilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            S._writeStream = null;
            ReportFileProblem(fileName, e.Message);
        }
    }

    private static void CloseFile()
    {
        var stream = S._writeStream;
        S._writeStream = null;
        if (stream is null) return;
        try { stream.Flush(); stream.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    /// <summary>A log file that cannot be written counts as the data folder being unwritable: the storage
    /// reports it once for every file of the folder, and the player is told progress cannot be saved.</summary>
    private static void ReportFileProblem(string fileName, string message)
    {
        t_forwarding = true;
        try { Runtime.Current.Storage.ReportWriteProblem(fileName, message); }
        finally { t_forwarding = false; }
    }
}
