using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>The analytics bridge. On the desktop the analytics service is a local sink: every logged
/// event becomes one JSON line in "analytics.jsonl" in the data folder. Nothing leaves the machine.</summary>
public static class FirebaseHelp
{
    public const string FileName = "analytics.jsonl";

    public static class Analytics
    {
        /// <summary>The sink of one run of the game, opened on first use.</summary>
        private sealed class Bridge
        {
            public JsonLineSink? sink;
            public bool initialized;
        }

        private static Bridge Run => Runtime.Current.State<Bridge>();

        /// <summary>The sink of the current run, bound on first use.</summary>
        public static JsonLineSink Sink
        {
            get
            {
                var run = Run;
                return run.sink ??= new JsonLineSink(Runtime.Current.DataFolder, FileName, Runtime.Current.Storage.ReportWriteProblem);
            }
        }

        public static bool Initialized => Runtime.CurrentOrNull?.FindState<Bridge>()?.initialized == true;

        public static void Init()
        {
            _ = Sink;
            Run.initialized = true;
        }

        public static void LogEvent(string name, EventParameter parameter) => Sink.Append(EventLineWriter.Format(name, parameter.Object));

        public static void LogEvent(string name) => LogEvent(name, new EventParameter());
    }

    /// <summary>A parameter bundle: named int, float and text values.</summary>
    public sealed class EventParameter
    {
        private readonly List<KeyValuePair<string, object?>> _values = new();

        public void SetString(string name, string value) => Put(name, value);
        public void SetInt(string name, int value) => Put(name, value);
        public void SetFloat(string name, float value) => Put(name, value);

        /// <summary>The bundle's entries in the order they were put.</summary>
        public IReadOnlyList<KeyValuePair<string, object?>> Object => _values;

        private void Put(string name, object value)
        {
            int at = _values.FindIndex(p => p.Key == name);
            if (at >= 0) _values[at] = new(name, value);
            else _values.Add(new(name, value));
        }
    }
}
