namespace Brawnix.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log. Lines go to every subscriber of <see cref="MessageLogged"/>
/// and, unless muted, to standard error.</summary>
public static class Debug
{
    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>When false nothing is written to standard error (tests, benchmarks).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The least level written to standard error.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    private static readonly object ConsoleLock = new();

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);
    public static void LogException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        if (WriteToConsole && level >= ConsoleLevel)
        {
            lock (ConsoleLock) Console.Error.WriteLine(message);
        }
        MessageLogged?.Invoke(level, message);
    }
}
