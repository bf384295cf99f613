using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brawnix.Engine;

/// <summary>Strict reading of the game's stored JSON files: a UTF-8 byte-order mark is accepted, a key that
/// appears twice in one object, nesting deeper than any stored file has, or a root that is not an object
/// makes the whole document unreadable (<see cref="FormatException"/> with the reason).</summary>
public static class StoredJson
{
    /// <summary>No stored file nests deeper than this; anything deeper is damage, not data.</summary>
    public const int MaxDepth = 16;

    /// <summary>The order of the keys in a stored file (ordinal). A kept delegate: sorting with a comparer
    /// object would make a new one at every sort.</summary>
    public static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <param name="lenient">Files people edit by hand (remote values, ad settings) may hold comments and
    /// trailing commas.</param>
    public static JsonObject ParseObject(ReadOnlySpan<byte> bytes, bool lenient = false)
    {
        if (bytes.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        var options = new JsonDocumentOptions
        {
            AllowDuplicateProperties = false,
            MaxDepth = MaxDepth,
            CommentHandling = lenient ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
            AllowTrailingCommas = lenient,
        };
        JsonNode? node;
        try { node = JsonNode.Parse(bytes, documentOptions: options); }
        catch (JsonException e) { throw new FormatException(Shorten(e.Message), e); }
        catch (ArgumentException e) { throw new FormatException(Shorten(e.Message), e); }
        return node as JsonObject ?? throw new FormatException(node is null ? "it holds null, not an object" : $"it holds a JSON {node.GetValueKind().ToString().ToLowerInvariant()}, not an object");
    }

    /// <summary>Reads a settings file that people may edit by hand: null, with <paramref name="state"/>
    /// saying why, when it is missing, cannot be read, or is not a JSON object and was set aside (one line
    /// ending in <paramref name="goingOn"/>).</summary>
    public static JsonObject? ReadSettingsFile(string path, string goingOn, out StoredFileState state)
    {
        var read = DurableFile.ReadWhole(path, DurableFile.MaxStoredBytes, goingOn);
        state = read.State;
        if (read.State != StoredFileState.Read) return null;
        try { return ParseObject(read.Bytes, lenient: true); }
        catch (FormatException e)
        {
            state = DurableFile.SetAside(path, e.Message, goingOn) is null ? StoredFileState.Unreadable : StoredFileState.SetAside;
            return null;
        }
    }

    /// <summary>The integer in <paramref name="node"/>, when it is a JSON number with no fraction.</summary>
    public static bool TryGetLong(JsonNode? node, out long value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return false;
        if (v.TryGetValue(out long l)) { value = l; return true; }
        return false;
    }

    /// <summary>The number in <paramref name="node"/> as a finite double.</summary>
    public static bool TryGetDouble(JsonNode? node, out double value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return false;
        return v.TryGetValue(out value) && double.IsFinite(value);
    }

    public static bool TryGetString(JsonNode? node, out string value)
    {
        value = "";
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return false;
        value = v.GetValue<string>();
        return true;
    }

    public static bool TryGetBool(JsonNode? node, out bool value)
    {
        value = false;
        if (node is not JsonValue v) return false;
        var kind = v.GetValueKind();
        if (kind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = kind == JsonValueKind.True;
        return true;
    }

    // The reader's messages end with a long position note; the first sentence says what matters.
    private static string Shorten(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
