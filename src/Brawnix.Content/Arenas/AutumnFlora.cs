/*
 * Plants the autumn island by passing each request on to IslandArt's shape builders along with the
 * shared random stream, so a change in how many values a plant draws shifts whatever is laid out
 * after it.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Arenas;

/// <summary>Broadleaf trees in autumn colours between dark pines, red and orange bushes, grass tufts,
/// flowers, pebbles and fallen leaves.</summary>
internal sealed class AutumnFlora : IslandFlora
{
    internal override void ShoreTree(LowPolyMesh m, Vector3 at, float leanYaw, float scale, int index, IslandTheme t, ref ArtRandom rng)
    {
        // Pines bring their own greens because this theme's leaf colours are orange; leanYaw goes
        // unused, so these trees stand upright.
        if ((index & 1) == 0) IslandArt.Broadleaf(m, at, scale, t, ref rng);
        else IslandArt.Pine(m, at, scale * 0.9f, Color.Hex("#3E7A4A"), Color.Hex("#55945C"), null, ref rng);
    }

    internal override void FarTree(LowPolyMesh m, Vector3 at, float yaw, IslandTheme t, ref ArtRandom rng)
        => IslandArt.Broadleaf(m, at, 1.6f, t, ref rng);

    internal override void Bush(LowPolyMesh m, Vector3 at, float size, IslandTheme t, ref ArtRandom rng)
        => IslandArt.BushLumps(m, at, size, Color.Hex("#C8552E"), Color.Hex("#E38B2E"), ref rng);

    internal override void Litter(LowPolyMesh m, Vector3 at, float roll, IslandTheme t, ref ArtRandom rng)
    {
        // The bounds are cumulative: 55% tufts, 25% flowers, 10% pebbles, the rest leaves, so 0.85
        // gives a pebble.
        if (roll < 0.55f) IslandArt.Tuft(m, at, t.GrassLight, ref rng);
        else if (roll < 0.8f) IslandArt.Flower(m, at, t.Flowers[rng.Range(0, t.Flowers.Length)], t.GrassDark, ref rng);
        else if (roll < 0.9f) IslandArt.Pebble(m, at, t.RockLight, ref rng);
        else IslandArt.Leaves(m, at, t, ref rng);
    }
}
