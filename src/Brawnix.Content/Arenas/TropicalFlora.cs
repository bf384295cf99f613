/*
 * Supplies the tropical set of scenery hooks, adding shapes to the caller's mesh and advancing the
 * caller's random sequence, so a changed draw moves later scenery.
 */
using System.Numerics;

namespace Brawnix.Content.Arenas;

/// <summary>Palms leaning over the sand, leafy bushes with flowers, grass tufts, flowers and pebbles.</summary>
internal sealed class TropicalFlora : IslandFlora
{
    internal override void ShoreTree(LowPolyMesh m, Vector3 at, float leanYaw, float scale, int index, IslandTheme t, ref ArtRandom rng)
        => IslandArt.Palm(m, at, leanYaw, scale, t, ref rng);

    internal override void FarTree(LowPolyMesh m, Vector3 at, float yaw, IslandTheme t, ref ArtRandom rng)
        => IslandArt.Palm(m, at, yaw, 1.6f, t, ref rng);

    internal override void Bush(LowPolyMesh m, Vector3 at, float size, IslandTheme t, ref ArtRandom rng)
    {
        IslandArt.BushLumps(m, at, size, t.Leaf, t.LeafLight, ref rng);
        // A flowering bush takes 63 more random values than a bare one: each blossom uses two for
        // its place, one for its colour and 18 inside Lump. The theme needs at least one flower
        // colour, or the index fails.
        if (rng.Value() < 0.6f)
            for (int k = 0; k < 3; k++)
                m.Lump(at + new Vector3(rng.Range(-0.5f, 0.5f) * size, 0.75f * size, rng.Range(-0.5f, 0.5f) * size), new Vector3(0.09f * size + 0.05f), t.Flowers[rng.Range(0, t.Flowers.Length)], ref rng, 0.05f, detail: LumpDetail.Unsplit);
    }

    internal override void Litter(LowPolyMesh m, Vector3 at, float roll, IslandTheme t, ref ArtRandom rng)
    {
        // A roll of 0.3 gives a tuft, 0.7 a flower and 0.9 a pebble.
        if (roll < 0.55f) IslandArt.Tuft(m, at, t.GrassLight, ref rng);
        else if (roll < 0.8f) IslandArt.Flower(m, at, t.Flowers[rng.Range(0, t.Flowers.Length)], t.GrassDark, ref rng);
        else IslandArt.Pebble(m, at, t.RockLight, ref rng);
    }
}
