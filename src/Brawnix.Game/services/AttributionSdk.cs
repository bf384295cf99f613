using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>The attribution service's event log. On the desktop it is a local sink ("attribution.jsonl" in
/// the data folder) beside the other event files: one line per tracked event, named by its token, written
/// in the same batches as the analytics events.</summary>
public static class AttributionSdk
{
    public const string FileName = "attribution.jsonl";

    private sealed class Link { public JsonLineSink? sink; }

    public static JsonLineSink Sink
    {
        get
        {
            var runtime = Runtime.Current;
            var link = runtime.State<Link>();
            return link.sink ??= new JsonLineSink(runtime.DataFolder, FileName, runtime.Storage.ReportWriteProblem);
        }
    }

    /// <summary>Tracks the event of <paramref name="token"/>.</summary>
    public static void TrackEvent(string token) => Sink.Append(EventLineWriter.Format(token, []));
}
