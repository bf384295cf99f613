/*
 * Records log lines for assertions: the constructor resets the static log, switches its levels on
 * and registers a listener, and the search methods take the same lock as that listener because
 * lines may arrive from other threads.
 */
using ExtensionX;

namespace Brawnix.Game.Tests.Foundation;

/// <summary>Switches the framework log on for a test and records every line its listeners receive.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly List<(string Line, LogType Type)> Lines = new();
    private readonly Action<string, string, LogType> _listener;

    public LogCapture(bool initialize = false)
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        Log.ResetForTests();
        Log.EnabledInfo = Log.EnabledWaring = Log.EnabledError = Log.LogCallback = true;
        Log.CacheSize = 1024;
        _listener = (line, _, type) => { lock (Lines) Lines.Add((line, type)); };
        Log.RegisterLogCallback(_listener);
        if (initialize) Log.Initialize();
    }

    public bool Has(string fragment)
    {
        lock (Lines) return Lines.Exists(l => l.Line.Contains(fragment, StringComparison.Ordinal));
    }

    public int CountOf(string fragment)
    {
        lock (Lines) return Lines.Count(l => l.Line.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>
    /// The log is static, so its settings would otherwise carry over into the next test.
    /// </summary>
    public void Dispose() => Log.ResetForTests();
}
