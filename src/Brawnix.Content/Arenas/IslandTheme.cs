/*
 * Holds an arena's colours together with the flora that plants it, and supplies the ready-made
 * themes that ArenaScenes assigns to its layouts. IslandArt and the flora read the colours while
 * building meshes, and Sky becomes both fog and camera background. The arguments are positional
 * and nearly all Color, so swapping two still compiles and shows only on screen.
 */
using Brawnix.Engine;

namespace Brawnix.Content.Arenas;

/// <summary>The palette and planting of one arena: ground, shore and sea colours, the sky and fog it fades
/// into, and which trees, bushes and small things dress it.</summary>
public sealed record IslandTheme(
    IslandFlora Flora,
    Color Grass, Color GrassLight, Color GrassDark,
    Color Sand, Color WetSand,
    Color Shallow, Color Sea, Color DeepSea,
    Color Sky,
    Color Rock, Color RockLight,
    Color Trunk, Color Leaf, Color LeafLight,
    Color[] Flowers)
{
    /// <summary>
    /// Ground facets blend from GrassDark through Grass to GrassLight, so Grass has to stay the
    /// middle tone.
    /// </summary>
    public static readonly IslandTheme Tropical = new(
        IslandFlora.Tropical,
        Color.Hex("#66BA46"), Color.Hex("#7FC954"), Color.Hex("#52A23A"),
        Color.Hex("#F3DFA2"), Color.Hex("#D9BE7E"),
        Color.Hex("#5FD6D0"), Color.Hex("#2FA8DC"), Color.Hex("#1F74C4"),
        Color.Hex("#A6DCF4"),
        Color.Hex("#8E98A4"), Color.Hex("#B3BCC6"),
        Color.Hex("#A0703F"), Color.Hex("#36A24A"), Color.Hex("#5CC25A"),
        [Color.Hex("#FF6FA8"), Color.Hex("#FFE15A"), Color.Hex("#FFFFFF"), Color.Hex("#FF8A3D")]);

    /// <summary>
    /// Flowers also colours the fallen leaves; it must not be empty, since an entry is picked by a
    /// random index below its length.
    /// </summary>
    public static readonly IslandTheme Autumn = new(
        IslandFlora.Autumn,
        Color.Hex("#9AB148"), Color.Hex("#B3C258"), Color.Hex("#82993C"),
        Color.Hex("#EBCF98"), Color.Hex("#CDAE74"),
        Color.Hex("#6CCFC0"), Color.Hex("#3096C8"), Color.Hex("#22689F"),
        Color.Hex("#F7D3A8"),
        Color.Hex("#9A8F86"), Color.Hex("#B9AEA4"),
        Color.Hex("#7A4E2C"), Color.Hex("#E8752E"), Color.Hex("#F4B133"),
        [Color.Hex("#E9442E"), Color.Hex("#F4B133"), Color.Hex("#C2562A"), Color.Hex("#FFE7B0")]);

    /// <summary>
    /// The grass tones are pale enough to pass for snow, and IslandArt.Drift takes GrassLight for
    /// its heaps.
    /// </summary>
    public static readonly IslandTheme Snowy = new(
        IslandFlora.Snowy,
        Color.Hex("#D6E2EC"), Color.Hex("#E6EEF5"), Color.Hex("#BFD0DF"),
        Color.Hex("#C9C6BE"), Color.Hex("#A7A49E"),
        Color.Hex("#79C9D8"), Color.Hex("#3386BE"), Color.Hex("#1F5A94"),
        Color.Hex("#CFE0F0"),
        Color.Hex("#7F8894"), Color.Hex("#A2ABB6"),
        Color.Hex("#6B4A32"), Color.Hex("#2F7A55"), Color.Hex("#3E9366"),
        [Color.Hex("#9FD8F0"), Color.Hex("#FFFFFF"), Color.Hex("#E8336D")]);
}
