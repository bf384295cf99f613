using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brawnix.Game.Config;

namespace Brawnix.ConfigExporter;

/// <summary>Reads the authored tables: one JSON file per table holding an array of records, one
/// object per record whose keys are exactly the record's field names. The root record lists its
/// thirteen group numbers under the group names.</summary>
public static class ConfigSource
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Field names of the root's groups, in asset order.</summary>
    public static readonly string[] GroupNames =
    [
        "levelConfig", "roleAttConfig", "weponresConfig", "aiConfig", "moveSpeedAtt", "weaponGrowtnAtt",
        "weaponLengthAtt", "roleConfig", "boxConfig", "roleskinsConfig", "nameConfig", "skinsgoldConfig", "signConfig",
    ];

    /// <summary>Reads every table from <paramref name="folder"/>.</summary>
    /// <exception cref="ConfigSourceException">A file is missing or a record does not fit its table.</exception>
    public static Dictionary<Type, List<BaseConfig>> LoadAll(string folder)
        => ParseAll(type =>
        {
            var path = Path.Combine(folder, ConfigTables.SourceFileName(type));
            return File.Exists(path) ? File.ReadAllText(path) : null;
        });

    /// <summary>Parses every table from the text <paramref name="readSource"/> gives for it (null: missing).</summary>
    public static Dictionary<Type, List<BaseConfig>> ParseAll(Func<Type, string?> readSource)
    {
        var tables = new Dictionary<Type, List<BaseConfig>>();
        foreach (var type in ConfigTables.All)
        {
            var json = readSource(type) ?? throw new ConfigSourceException($"{ConfigTables.SourceFileName(type)}: file not found");
            tables[type] = Parse(type, json);
        }
        return tables;
    }

    public static List<BaseConfig> Parse(Type type, string json)
    {
        string file = ConfigTables.SourceFileName(type);
        JsonArray rows;
        try
        {
            rows = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonArray
                ?? throw new ConfigSourceException($"{file}: the file must hold a JSON array of records");
        }
        catch (JsonException e) { throw new ConfigSourceException($"{file}: not valid JSON: {e.Message}"); }

        var fields = RecordFieldNames(type);
        var records = new List<BaseConfig>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            string where = $"{file}, record {i + 1}";
            if (rows[i] is not JsonObject row) throw new ConfigSourceException($"{where}: not a JSON object");
            var missing = fields.Where(f => !row.ContainsKey(f)).ToList();
            var unknown = row.Select(p => p.Key).Where(k => !fields.Contains(k)).ToList();
            if (missing.Count > 0) throw new ConfigSourceException($"{where}: missing {string.Join(", ", missing)}");
            if (unknown.Count > 0) throw new ConfigSourceException($"{where}: unknown {string.Join(", ", unknown)}");
            try
            {
                records.Add(type == typeof(GameConfig) ? ParseRoot(row) : (BaseConfig)row.Deserialize(type, Options)!);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                throw new ConfigSourceException($"{where}: {e.Message}");
            }
        }
        return records;
    }

    private static GameConfig ParseRoot(JsonObject row)
    {
        var root = new GameConfig { id = row["id"]!.GetValue<int>() };
        for (int g = 0; g < GroupNames.Length; g++) root.GroupNumbers[g] = row[GroupNames[g]]!.GetValue<int>();
        return root;
    }

    /// <summary>The keys a source record of <paramref name="type"/> must have.</summary>
    public static HashSet<string> RecordFieldNames(Type type)
    {
        if (type == typeof(GameConfig)) return new HashSet<string>(GroupNames.Prepend("id"), StringComparer.Ordinal);
        return new HashSet<string>(
            type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name), StringComparer.Ordinal);
    }
}

public sealed class ConfigSourceException(string message) : Exception(message);
