using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Tests;

/// <summary>Records what is logged while it is alive, with console output muted. Every engine log line lands
/// in <see cref="Lines"/> (and <see cref="Errors"/>, <see cref="Warnings"/>). A capture made by
/// <see cref="Framework"/> also switches the game's framework log on at every level, from its reset state,
/// and records each line that log hands its listeners in <see cref="FrameworkLines"/>, which
/// <see cref="Has"/> and <see cref="CountOf"/> search; the framework log is reset again at the end.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool _console;
    private readonly IDisposable _listening;
    private readonly bool _framework;

    public readonly List<(LogLevel Level, string Text)> Lines = new();
    public readonly List<(string Line, LogType Type)> FrameworkLines = new();

    /// <summary>Engine log lines only; the framework log keeps its settings.</summary>
    public LogCapture() : this(framework: false, initialize: false) { }

    /// <summary>Engine log lines, and the framework log switched on and recorded; <paramref name="initialize"/>
    /// also starts its cache and its capture of engine lines.</summary>
    public static LogCapture Framework(bool initialize = false) => new(framework: true, initialize);

    private LogCapture(bool framework, bool initialize)
    {
        _console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        _listening = Debug.Listen((level, text) => { lock (Lines) Lines.Add((level, text)); });
        _framework = framework;
        if (!framework) return;
        Log.ResetForTests();
        Log.EnabledInfo = Log.EnabledWaring = Log.EnabledError = Log.LogCallback = true;
        Log.CacheSize = 1024;
        Log.RegisterLogCallback((line, _, type) => { lock (FrameworkLines) FrameworkLines.Add((line, type)); });
        if (initialize) Log.Initialize();
    }

    public List<string> Errors => Of(LogLevel.Error);
    public List<string> Warnings => Of(LogLevel.Warning);

    /// <summary>True when a framework log line holds <paramref name="fragment"/>.</summary>
    public bool Has(string fragment) => CountOf(fragment) > 0;

    /// <summary>Framework log lines holding <paramref name="fragment"/>.</summary>
    public int CountOf(string fragment)
    {
        lock (FrameworkLines) return FrameworkLines.Count(l => l.Line.Contains(fragment, StringComparison.Ordinal));
    }

    private List<string> Of(LogLevel level)
    {
        lock (Lines) return Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    public void Dispose()
    {
        _listening.Dispose();
        Debug.WriteToConsole = _console;
        if (_framework) Log.ResetForTests();
    }
}
