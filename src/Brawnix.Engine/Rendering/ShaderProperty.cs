namespace Brawnix.Engine;

/// <summary>Names of the material properties the host's shaders honour, and the id table that turns
/// property names into small numbers so that per-draw look-ups do not hash strings.</summary>
public static class ShaderProperty
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();
    private static readonly object Lock = new();

    /// <summary>Base colour (multiplies the texture and the vertex colours).</summary>
    public const string Color = "_Color";
    /// <summary>Base texture.</summary>
    public const string MainTexture = "_MainTex";
    /// <summary>How strongly the object flashes towards <see cref="FlashColor"/> (0 none, 1 full).</summary>
    public const string FlashIntensity = "_Multiple";
    public const string FlashColor = "_FlashColor";
    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public const string EmissionColor = "_EmissionColor";
    /// <summary>Strength of the bright rim on silhouettes (0 turns it off).</summary>
    public const string RimStrength = "_RimStrength";
    /// <summary>World rectangle (min x, min y, max x, max y) outside which pixels are dropped while the
    /// material keyword <see cref="ClipRectKeyword"/> is on.</summary>
    public const string ClipRect = "_ClipRect";
    public const string ClipRectKeyword = "ENABLE_CLIP_RECT";

    public static readonly int ColorId = ToId(Color);
    public static readonly int MainTextureId = ToId(MainTexture);
    public static readonly int FlashIntensityId = ToId(FlashIntensity);
    public static readonly int FlashColorId = ToId(FlashColor);
    public static readonly int EmissionColorId = ToId(EmissionColor);
    public static readonly int RimStrengthId = ToId(RimStrength);
    public static readonly int ClipRectId = ToId(ClipRect);

    /// <summary>The id of a property name (the same name always gives the same id in a process).</summary>
    public static int ToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Lock)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids.Add(name, id);
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (Lock) return (uint)id < (uint)Names.Count ? Names[id] : "";
    }
}
