namespace Brawnix.Content.Arenas;

/// <summary>How much of a <see cref="LowPolyMesh.Lump"/> is built.</summary>
public enum LumpDetail
{
    /// <summary>All 32 faces.</summary>
    Full,
    /// <summary>The 16 faces above the middle: for a lump sunk to its middle, whose lower half is hidden.</summary>
    UpperHalf,
    /// <summary>The 8 faces of the plain octahedron: for a lump only a few pixels across.</summary>
    Unsplit,
}
