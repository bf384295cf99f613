/*
 * Listens to the engine's Debug log from construction until Dispose, so a test opens it before the
 * host or call whose lines it checks.
 */
using Brawnix.Engine;

namespace Brawnix.Game.Tests.Config;

/// <summary>Collects the engine log lines written while it is alive, with console output muted.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool _console;
    public readonly List<(LogLevel Level, string Text)> Lines = new();

    public LogCapture()
    {
        // The previous setting is kept for Dispose to restore, which lets captures nest as long as
        // the inner one is disposed first.
        _console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        _listening = Debug.Listen(OnLine);
    }

    private readonly IDisposable _listening;

    private void OnLine(LogLevel level, string text)
    {
        lock (Lines) Lines.Add((level, text));
    }

    /// <summary>
    /// Built anew from the collected lines at each read, so a list taken earlier does not grow.
    /// </summary>
    public List<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
    public List<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();

    public void Dispose()
    {
        _listening.Dispose();
        Debug.WriteToConsole = _console;
    }
}
