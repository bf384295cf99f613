using System.Globalization;
using System.Text;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>The framework's log: lines "[HH:mm:ss] [tag] message" at the levels Info, Waring and Error.
/// Each line goes to the engine's log, to the registered listeners, to a bounded cache of recent text,
/// and, while file writing is on, to a log file in the game's data folder. After <see cref="Initialize"/>
/// the engine's own error lines are captured the same way. Safe to call from any thread.</summary>
public static class Log
{
    private const string LineFormat = "[{0:HH:mm:ss}] [{1}] {2}";

    private static readonly object s_lock = new();
    private static event Action<string, string, LogType>? _logCallback;
    private static string _logFileName = "name_game_log_T.txt";
    private static StringBuilder? _cache;
    private static bool _writeLog;
    private static FileStream? _writeStream;
    private static string? _logFilePath;
    private static bool _initialize;
    private static bool _enabled_info;
    private static bool _enabled_waring;
    private static bool _enabled_error;
    private static bool _log_callback;
    private static int _cache_size;
    private static bool _use_ulog;

    // Set while this facility writes to the engine's log, so the line is not captured a second time.
    [ThreadStatic] private static bool t_forwarding;

    public static string LogFileName { get => _logFileName; set => _logFileName = value ?? ""; }
    public static bool EnabledInfo { get => _enabled_info; set => _enabled_info = value; }
    public static bool EnabledWaring { get => _enabled_waring; set => _enabled_waring = value; }
    public static bool EnabledError { get => _enabled_error; set => _enabled_error = value; }
    public static bool LogCallback { get => _log_callback; set => _log_callback = value; }
    public static int CacheSize { get => _cache_size; set => _cache_size = Math.Max(0, value); }
    /// <summary>Kept for the settings component; nothing depends on it.</summary>
    public static bool UseUlog { get => _use_ulog; set => _use_ulog = value; }
    public static bool IsInitialized => _initialize;

    /// <summary>Full path of the open log file, or null while none is open.</summary>
    public static string? LogFilePath { get { lock (s_lock) return _writeStream is null ? null : _logFilePath; } }

    /// <summary>The recent text not yet written to a file (empty before <see cref="Initialize"/>).</summary>
    public static string CacheText { get { lock (s_lock) return _cache?.ToString() ?? ""; } }

    public static bool WriteLog
    {
        get => _writeLog;
        set
        {
            lock (s_lock)
            {
                if (_writeLog == value) return;
                if (value) OpenFile();
                else CloseFile();
                _writeLog = value;
            }
        }
    }

    public static void Info(object? obj, object? target = null)
    {
        if (_enabled_info) Print(obj, target, "Info", null, null, LogType.Log);
    }

    public static void Waring(object? obj, object? target = null)
    {
        if (_enabled_waring) Print(obj, target, "Warring", null, null, LogType.Warning);
    }

    public static void Error(object? obj, object? target = null)
    {
        if (_enabled_error) Print(obj, target, "Error", null, null, LogType.Error);
    }

    /// <summary>Does nothing; kept so call sites read like the other levels.</summary>
    public static void Debug(object? obj, object? target = null) { }

    public static void RegisterLogCallback(Action<string, string, LogType> callback) => _logCallback += callback;

    public static void UnregisterLogCallback(Action<string, string, LogType> callback) => _logCallback -= callback;

    /// <summary>Once only: create the cache and start capturing the engine's error lines.</summary>
    public static void Initialize()
    {
        lock (s_lock)
        {
            if (_initialize) return;
            _initialize = true;
            _cache = new StringBuilder(Math.Max(256, _cache_size + 256));
        }
        Brawnix.Engine.Debug.MessageLogged += OnEngineMessage;
    }

    /// <summary>Stops capturing engine lines and closes the log file.</summary>
    public static void Destroy()
    {
        if (!_initialize) return;
        Brawnix.Engine.Debug.MessageLogged -= OnEngineMessage;
        WriteLog = false;
        lock (s_lock)
        {
            _initialize = false;
            _cache = null;
        }
    }

    /// <summary>Back to the state before the settings component configured the facility (tests).</summary>
    public static void ResetForTests()
    {
        Destroy();
        _logCallback = null;
        _logFileName = "name_game_log_T.txt";
        _enabled_info = _enabled_waring = _enabled_error = _log_callback = _use_ulog = false;
        _cache_size = 0;
    }

    /// <summary>The common path of the three levels; the two colours are not used.</summary>
    public static void Print(object? obj, object? target, string tag, string? tagColor, string? contentColor, LogType type)
    {
        string message = obj?.ToString() ?? "Null";
        string line = string.Format(CultureInfo.InvariantCulture, LineFormat, LocalClock.Now, tag, message);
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
        if (t_forwarding || level != LogLevel.Error || !_enabled_error) return;
        string line = string.Format(CultureInfo.InvariantCulture, LineFormat, LocalClock.Now, "Error", message);
        // The engine's text of an exception carries its stack trace; the cache keeps a line for it either way.
        Emit(line, "", LogType.Error, line + Environment.NewLine);
    }

    private static void Emit(string line, string stackTrace, LogType type, string cacheText)
    {
        if (_log_callback)
        {
            var listeners = _logCallback;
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
        lock (s_lock)
        {
            var cache = _cache;
            if (cache is null) return;
            if (cache.Length > _cache_size) cache.Clear();
            cache.Append(cacheText).Append('\n');
            if (_writeStream is null) return;
            try
            {
                var bytes = Encoding.UTF8.GetBytes(cache.ToString());
                cache.Clear();
                _writeStream.Write(bytes, 0, bytes.Length);
                _writeStream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                CloseFile();
                _writeLog = false;
                WarnQuietly("Log file writing stopped: " + e.Message);
            }
        }
    }

    private static void OpenFile()
    {
        CloseFile();
        var now = LocalClock.Now;
        // Expand the pattern once: a second switch-on in the same run reuses the expanded name.
        var stamp = now.ToString("yy_M_d_hh_mm", CultureInfo.InvariantCulture);
        _logFileName = _logFileName.Replace("T", "\u0001").Replace("name", Application.ProductName).Replace("\u0001", stamp);
        var folder = Application.DataPath;
        if (string.IsNullOrEmpty(folder))
        {
            WarnQuietly("Log file not written: the game keeps no data folder in this run");
            return;
        }
        // The name is ours, but keep whatever it becomes inside the data folder.
        var fileName = Path.GetFileName(_logFileName);
        if (fileName.Length == 0) fileName = "game_log.txt";
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, fileName);
            if (File.Exists(path)) File.Delete(path);
            _writeStream = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read);
            _logFilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _writeStream = null;
            WarnQuietly("Log file cannot be opened: " + e.Message);
        }
    }

    private static void CloseFile()
    {
        var stream = _writeStream;
        _writeStream = null;
        if (stream is null) return;
        try { stream.Flush(); stream.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    private static void WarnQuietly(string message)
    {
        t_forwarding = true;
        try { Brawnix.Engine.Debug.LogWarning(message); }
        finally { t_forwarding = false; }
    }
}
