using Brawnix.Content.Arenas;
using Brawnix.Game.Config;
using ExtensionX;

namespace Brawnix.ConfigExporter;

/// <summary>Packs records into the byte layout the game's loader reads: a record count, then the
/// records back to back.</summary>
public static class ConfigExport
{
    public static byte[] Pack(IReadOnlyList<BaseConfig> records)
    {
        var output = new List<byte>(4096);
        ExtensionX.Util.WriteIntU(output, records.Count);
        foreach (var record in records) record.Write(output);
        return output.ToArray();
    }

    /// <summary>Reads, checks and packs every table of <paramref name="sourceFolder"/>.</summary>
    /// <exception cref="ConfigSourceException">The source cannot be read or breaks a rule of the data.</exception>
    public static Dictionary<Type, byte[]> ExportAll(string sourceFolder) => ExportAll(ConfigSource.LoadAll(sourceFolder));

    /// <summary>Checks and packs parsed tables.</summary>
    /// <exception cref="ConfigSourceException">The tables break a rule of the data.</exception>
    public static Dictionary<Type, byte[]> ExportAll(Dictionary<Type, List<BaseConfig>> tables)
    {
        var problems = ConfigValidator.Validate(tables, ArenaScenes.Names);
        if (problems.Count > 0) throw new ConfigSourceException(string.Join(Environment.NewLine, problems));
        return tables.ToDictionary(t => t.Key, t => Pack(t.Value));
    }
}
