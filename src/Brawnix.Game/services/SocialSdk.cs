using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>The social SDK's app-event log. On the desktop it is a local sink ("app_events.jsonl" in the
/// data folder). Like the real service it becomes ready a short while after it is asked to initialize,
/// so analytics events queue until then.</summary>
public static class SocialSdk
{
    public const string FileName = "app_events.jsonl";
    /// <summary>Real seconds between the request to initialize and the service being ready.</summary>
    public const float StartupSeconds = 0.3f;
    /// <summary>This SDK's own standard event and parameter for a level reached.</summary>
    public const string EventLevelAchieved = "level_achieved";
    public const string ParameterLevel = "level";

    private static Runtime? _runtime;
    private static JsonLineSink? _sink;
    private static float _readyAt = -1f;
    private static Action? _onInit;
    private static bool _initialized;

    private static void Bind()
    {
        var runtime = Runtime.Current;
        if (ReferenceEquals(_runtime, runtime)) return;
        _runtime = runtime;
        _sink = new JsonLineSink(runtime.DataFolder, FileName);
        _readyAt = -1f;
        _onInit = null;
        _initialized = false;
    }

    public static JsonLineSink Sink { get { Bind(); return _sink!; } }

    public static bool IsInitialized { get { Bind(); return _initialized; } }

    /// <summary>Starts initializing; <paramref name="onInitComplete"/> runs on the main thread once ready.
    /// The game is never hidden by this SDK on the desktop, so <paramref name="onHideUnity"/> is not called.</summary>
    public static void Init(Action onInitComplete, Action<bool>? onHideUnity = null)
    {
        Bind();
        if (_initialized || _readyAt >= 0f) return;
        _readyAt = Runtime.Current.Clock.UnscaledTime + StartupSeconds;
        _onInit = onInitComplete;
    }

    /// <summary>Completes a pending initialization once its time has come (called every frame).</summary>
    public static void Update()
    {
        Bind();
        if (_initialized || _readyAt < 0f || Runtime.Current.Clock.UnscaledTime < _readyAt) return;
        _initialized = true;
        var callback = _onInit;
        _onInit = null;
        callback?.Invoke();
    }

    public static bool Activated { get; private set; }

    public static void ActivateApp() => Activated = true;

    public static void LogAppEvent(string name, float? valueToSum, IEnumerable<KeyValuePair<string, object?>> parameters)
        => Sink.Append(EventLineWriter.Format(name, parameters, "valueToSum", valueToSum?.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
