using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Arenas;

/// <summary>What grows on an island and lies about on it: the trees on its shore and on the far islands, its
/// bushes and the small things on the playfield, with snow on the rocks and extras on the beach where a
/// theme has them. Every theme carries one, so a new theme plants its own flora and never falls back on
/// another theme's. Each member draws from the island's random stream, so the same seed grows the same island.</summary>
public abstract class IslandFlora
{
    public static readonly IslandFlora Tropical = new TropicalFlora();
    public static readonly IslandFlora Autumn = new AutumnFlora();
    public static readonly IslandFlora Snowy = new SnowyFlora();

    /// <summary>The <paramref name="index"/>-th tree of the ring on the sand, leaning out to sea along <paramref name="leanYaw"/>.</summary>
    internal abstract void ShoreTree(LowPolyMesh m, Vector3 at, float leanYaw, float scale, int index, IslandTheme t, ref ArtRandom rng);

    /// <summary>A tree on one of the far islands on the horizon.</summary>
    internal abstract void FarTree(LowPolyMesh m, Vector3 at, float yaw, IslandTheme t, ref ArtRandom rng);

    /// <summary>A bush along the grass edge.</summary>
    internal abstract void Bush(LowPolyMesh m, Vector3 at, float size, IslandTheme t, ref ArtRandom rng);

    /// <summary>One small thing on the playfield; <paramref name="roll"/> (0 to 1) picks which.</summary>
    internal abstract void Litter(LowPolyMesh m, Vector3 at, float roll, IslandTheme t, ref ArtRandom rng);

    /// <summary>The colour of the snow lying on rocks, or null where rocks are bare.</summary>
    internal virtual Color? RockSnow => null;

    /// <summary>Anything the beach and the shallows hold besides trees, bushes and rocks; none by default.</summary>
    internal virtual void BeachExtras(LowPolyMesh m, IslandOutline o, float beach, int count, ref ArtRandom rng) { }
}
