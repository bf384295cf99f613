namespace Brawnix.Engine;

/// <summary>Named drawing layers: renderers on a later layer draw over those on an earlier one, and within a
/// layer a higher sorting order draws later. "Default" is id 0; unknown names are added at the end.</summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";
    private static readonly List<string> Names = new() { DefaultName };
    private static readonly object Lock = new();

    /// <summary>Adds layers in drawing order (names already known keep their place).</summary>
    public static void Define(params string[] names)
    {
        foreach (var n in names) NameToId(n);
    }

    /// <summary>The id of a layer name (trimmed; blank is "Default").</summary>
    public static int NameToId(string? name)
    {
        name = name?.Trim();
        if (string.IsNullOrEmpty(name)) return 0;
        lock (Lock)
        {
            int i = Names.IndexOf(name);
            if (i >= 0) return i;
            Names.Add(name);
            return Names.Count - 1;
        }
    }

    public static string IdToName(int id)
    {
        lock (Lock) return (uint)id < (uint)Names.Count ? Names[id] : DefaultName;
    }

    /// <summary>The drawing rank of a layer id (unknown ids rank as "Default").</summary>
    public static int GetLayerValueFromId(int id)
    {
        lock (Lock) return (uint)id < (uint)Names.Count ? id : 0;
    }

    public static int Count { get { lock (Lock) return Names.Count; } }
}
