namespace ExtensionX;

/// <summary>Classification of a log line, as handed to log listeners and sent to the debug console.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
