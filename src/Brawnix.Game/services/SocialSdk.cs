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

    /// <summary>The service's state in one run of the game.</summary>
    private sealed class Link
    {
        public JsonLineSink? sink;
        public float readyAt = -1f;
        public Action? onInit;
        public bool initialized;
        public bool activated;
    }

    private static Link Bind()
    {
        var runtime = Runtime.Current;
        var link = runtime.State<Link>();
        link.sink ??= new JsonLineSink(runtime.DataFolder, FileName, runtime.Storage.ReportWriteProblem);
        return link;
    }

    public static JsonLineSink Sink => Bind().sink!;

    public static bool IsInitialized => Bind().initialized;

    /// <summary>Starts initializing; <paramref name="onInitComplete"/> runs on the main thread once ready.
    /// The game is never hidden by this SDK on the desktop, so <paramref name="onHideUnity"/> is not called.</summary>
    public static void Init(Action onInitComplete, Action<bool>? onHideUnity = null)
    {
        var link = Bind();
        if (link.initialized || link.readyAt >= 0f) return;
        link.readyAt = Runtime.Current.Clock.UnscaledTime + StartupSeconds;
        link.onInit = onInitComplete;
    }

    /// <summary>Completes a pending initialization once its time has come (called every frame).</summary>
    public static void Update()
    {
        var link = Bind();
        if (link.initialized || link.readyAt < 0f || Runtime.Current.Clock.UnscaledTime < link.readyAt) return;
        link.initialized = true;
        var callback = link.onInit;
        link.onInit = null;
        callback?.Invoke();
    }

    public static bool Activated => Bind().activated;

    public static void ActivateApp() => Bind().activated = true;

    public static void LogAppEvent(string name, float? valueToSum, IEnumerable<KeyValuePair<string, object?>> parameters)
        => Sink.Append(EventLineWriter.Format(name, parameters, "valueToSum", valueToSum?.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
