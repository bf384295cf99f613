namespace Brawnix.Engine;

/// <summary>How much a log line matters. <see cref="Debug"/> lines trace the game's own workings: they reach
/// the log's subscribers (the log file) but not, by default, the terminal.</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }

/// <summary>The engine's log. Lines go to every subscriber of <see cref="MessageLogged"/>
/// and, unless muted, to standard error.</summary>
public static class Debug
{
    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>When false nothing is written to standard error (tests, benchmarks). A setting of the calling
    /// flow of execution and of what it starts, so a test that mutes its lines mutes no other.</summary>
    public static bool WriteToConsole { get => s_console.Value ?? true; set => s_console.Value = value; }

    private static readonly AsyncLocal<bool?> s_console = new();
    private static readonly AsyncLocal<Action<LogLevel, string>?> s_listeners = new();

    /// <summary>Hands <paramref name="listener"/> every line logged from the calling flow of execution (and
    /// what it starts) until the returned scope is disposed: lines of runs side by side never reach it.</summary>
    public static IDisposable Listen(Action<LogLevel, string> listener)
    {
        s_listeners.Value += listener;
        return new Listening(listener);
    }

    private sealed class Listening(Action<LogLevel, string> listener) : IDisposable
    {
        public void Dispose() => s_listeners.Value -= listener;
    }

    /// <summary>The least level written to standard error.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    private static readonly object ConsoleLock = new();

    public static void LogDebug(string message) => Write(LogLevel.Debug, message);
    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);
    public static void LogException(Exception exception)
    {
        var outer = t_exception;
        t_exception = exception;
        try { Write(LogLevel.Error, exception.ToString()); }
        finally { t_exception = outer; }
    }

    [ThreadStatic] private static Exception? t_exception;

    /// <summary>The exception whose line is being written on this thread, while subscribers hear it; null for
    /// every other line. A subscriber tells exceptions from plain errors by it and can read their stack.</summary>
    public static Exception? LoggingException => t_exception;

    public static void Write(LogLevel level, string message)
    {
        if (WriteToConsole && level >= ConsoleLevel)
        {
            lock (ConsoleLock) Console.Error.WriteLine(message);
        }
        s_listeners.Value?.Invoke(level, message);
        MessageLogged?.Invoke(level, message);
    }
}
