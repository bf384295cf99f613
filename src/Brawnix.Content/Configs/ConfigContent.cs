using System.Reflection;
using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Content.Configs;

/// <summary>Registers the exported config tables (Configs/Data/*.bytes, embedded in this assembly)
/// as data assets at "Configs/&lt;Type&gt;". The authored tables are Configs/Source/*.json; the
/// config exporter turns them into the assets.</summary>
public static class ConfigContent
{
    private const string ResourcePrefix = "Configs/";

    public static void Register(Runtime runtime)
    {
        var assembly = typeof(ConfigContent).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal)) continue;
            string resourceName = name;
            runtime.Resources.Register(name, () => new ConfigData(ReadResource(assembly, resourceName)));
        }
    }

    /// <summary>The embedded asset of a table, or null (drift checks and tools).</summary>
    public static byte[]? ExportedAsset(string typeName)
    {
        var assembly = typeof(ConfigContent).Assembly;
        return assembly.GetManifestResourceInfo(ResourcePrefix + typeName) is null ? null : ReadResource(assembly, ResourcePrefix + typeName);
    }

    /// <summary>The authored JSON of a table as built into this assembly, or null.</summary>
    public static string? AuthoredSource(string typeName)
    {
        var assembly = typeof(ConfigContent).Assembly;
        var bytes = assembly.GetManifestResourceInfo("ConfigSource/" + typeName + ".json") is null ? null : ReadResource(assembly, "ConfigSource/" + typeName + ".json");
        return bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }

    private static byte[] ReadResource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
