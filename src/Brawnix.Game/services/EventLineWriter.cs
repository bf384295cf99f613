/*
 * Turns an event into JSON text for the local event logs, writing it to memory and decoding the
 * bytes at the end. The output is not indented and line breaks inside strings are escaped, so an
 * event stays on one line; no line break is added after it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ExtensionX;

namespace Brawnix.Game.Services;

/// <summary>Formats one delivered event as a JSON line: its name, its local time and its parameters,
/// each with its type ("int", "float", "string", or "none" for an entry without a value).</summary>
public static class EventLineWriter
{
    public static string Format(string eventName, IEnumerable<KeyValuePair<string, object?>> parameters, string? extraKey = null, string? extraValue = null)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, so this block has to close
        // before the bytes are read.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            json.WriteString("time", LocalClock.Stamp.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            if (extraKey is not null) json.WriteString(extraKey, extraValue);
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                // An entry kill_num = 3 becomes "kill_num":{"type":"int","value":3}.
                json.WriteStartObject(key);
                switch (value)
                {
                    case int i: json.WriteString("type", "int"); json.WriteNumber("value", i); break;
                    case long l: json.WriteString("type", "int"); json.WriteNumber("value", l); break;
                    case float f: json.WriteString("type", "float"); json.WriteNumber("value", f); break;
                    case double d: json.WriteString("type", "float"); json.WriteNumber("value", d); break;
                    case string s: json.WriteString("type", "string"); json.WriteString("value", s); break;
                    // Without a "value" member, a missing value stays distinct from an empty text.
                    case null: json.WriteString("type", "none"); break;
                    // Other types go out as text under their .NET type name: true gives type
                    // "Boolean" and value "True".
                    default: json.WriteString("type", value.GetType().Name); json.WriteString("value", value.ToString()); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
