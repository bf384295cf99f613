/*
 * Supplies the snowy set of scenery hooks: they add shapes to the caller's mesh, mostly through
 * IslandArt, and take random values from the caller's sequence by reference. Adding, dropping or
 * reordering a draw therefore changes the scenery laid out after it.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Arenas;

/// <summary>Snow-laden pines, evergreen bushes with snow on top, snow drifts, frosted tufts and stones,
/// snow on the rocks, ice floes in the shallows and a couple of snowmen on the beach.</summary>
internal sealed class SnowyFlora : IslandFlora
{
    private static readonly Color Snow = Color.Hex("#F4F8FB");

    internal override void ShoreTree(LowPolyMesh m, Vector3 at, float leanYaw, float scale, int index, IslandTheme t, ref ArtRandom rng)
        => IslandArt.Pine(m, at, scale, t.Leaf, t.LeafLight, Snow, ref rng);

    internal override void FarTree(LowPolyMesh m, Vector3 at, float yaw, IslandTheme t, ref ArtRandom rng)
        => IslandArt.Pine(m, at, 1.6f, t.Leaf, t.LeafLight, Snow, ref rng);

    internal override void Bush(LowPolyMesh m, Vector3 at, float size, IslandTheme t, ref ArtRandom rng)
        => IslandArt.BushLumps(m, at, size, Color.Hex("#2F7A55"), Snow, ref rng);

    internal override void Litter(LowPolyMesh m, Vector3 at, float roll, IslandTheme t, ref ArtRandom rng)
    {
        // The roll comes from the caller: 0.3 gives a drift, 0.6 a tuft and 0.9 a stone.
        if (roll < 0.45f) IslandArt.Drift(m, at, t, ref rng);
        else if (roll < 0.75f) IslandArt.Tuft(m, at, Color.Hex("#8FA89A"), ref rng);
        else IslandArt.Pebble(m, at, t.Rock, ref rng);
    }

    internal override Color? RockSnow => Snow;

    internal override void BeachExtras(LowPolyMesh m, IslandOutline o, float beach, int count, ref ArtRandom rng)
    {
        for (int k = 0; k < count; k++)
        {
            int i = rng.Range(0, o.Count);
            var p = o.Point(i, beach + rng.Range(2.5f, 8f), 0.7f);
            // The floe runs from 0.2 below the calm water to 0.1 above it, so its top stays clear
            // when the sea bobs up by 0.06. The integer Range excludes its upper bound, giving 5
            // to 7 sides.
            m.Frustum(new Vector3(p.X, WaterArt.Level - 0.2f, p.Y), rng.Range(5, 8), rng.Range(0.8f, 1.8f), rng.Range(0.6f, 1.4f), 0f, 0.3f, Color.Hex("#BFE6F2"), rng.Range(0f, 3f), Color.Hex("#F2FAFD"));
        }
        for (int k = 0; k < 2; k++)
        {
            int i = rng.Range(0, o.Count);
            var p = o.Point(i, IslandArt.Inset + 1.4f, 0.9f);
            IslandArt.Snowman(m, new Vector3(p.X, 0f, p.Y), ref rng);
        }
    }
}
