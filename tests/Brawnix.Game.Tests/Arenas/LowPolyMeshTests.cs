/*
 * Checks the mesh builder that makes scenery from triangles, lumps, boxes and frustums. One test
 * draws the same lump at each detail level and compares face counts, the state of the random
 * generator and the facing of each triangle. The other checks how Build splits mixed shapes into
 * an open mesh and a closed one.
 */
using System.Numerics;
using Brawnix.Content.Arenas;
using Brawnix.Engine;

namespace Brawnix.Game.Tests.Arenas;

public sealed class LowPolyMeshTests
{
    /// <summary>
    /// Each detail level with the number of triangles it must yield.
    /// </summary>
    public static TheoryData<LumpDetail, int> Details => new()
    {
        { LumpDetail.Full, 32 },
        { LumpDetail.UpperHalf, 16 },
        { LumpDetail.Unsplit, 8 },
    };

    [Theory]
    [MemberData(nameof(Details))]
    public void A_lump_of_any_detail_leaves_the_scenery_after_it_where_it_was(LumpDetail detail, int faces)
    {
        var centre = new Vector3(2f, 0.5f, -1f);
        // Two generators with one seed, each passed by ref so that Lump's draws advance the
        // caller's copy. Their next values can then be compared to see whether both lumps drew
        // equally often.
        var full = new ArtRandom(99);
        new LowPolyMesh("a").Lump(centre, new Vector3(0.6f, 0.4f, 0.5f), Color.White, ref full, 0.2f);
        var rng = new ArtRandom(99);
        var mesh = new LowPolyMesh("b");
        mesh.Lump(centre, new Vector3(0.6f, 0.4f, 0.5f), Color.White, ref rng, 0.2f, detail: detail);

        Assert.Equal(faces, mesh.TriangleCount);
        // The same random values were drawn, so whatever is laid out next lands in the same place.
        Assert.Equal(full.Next(), rng.Next());
        var built = mesh.Build()[0];
        for (int i = 0; i < built.Triangles.Length; i += 3)
        {
            Vector3 a = built.Vertices[built.Triangles[i]], b = built.Vertices[built.Triangles[i + 1]], c = built.Vertices[built.Triangles[i + 2]];
            // Every face looks outwards, whatever is left out.
            var n = Vector3.Cross(b - a, c - a);
            // The cross product gives the face normal from its winding, and the second vector runs
            // from the lump's centre to the face's middle. A positive dot product means that both
            // point away from the centre.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - centre) > 0f, $"{detail}: face {i / 3} faces inwards");
            if (detail == LumpDetail.UpperHalf)
                Assert.True(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) >= centre.Y - 1e-5f, $"face {i / 3} reaches below the middle");
        }
    }

    [Fact]
    public void Solids_go_to_a_closed_mesh_of_their_own_and_open_surfaces_stay_two_sided()
    {
        var rng = new ArtRandom(5);
        var mesh = new LowPolyMesh("Ground");
        mesh.TriUp(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Color.White, Color.White, Color.White);
        mesh.Lump(new Vector3(0f, 0.3f, 0f), new Vector3(0.3f), Color.White, ref rng);
        mesh.Box(new Vector3(2f, 0.5f, 0f), Vector3.One, Color.White);
        mesh.Frustum(new Vector3(4f, 0f, 0f), 5, 0.3f, 0f, 0f, 1f, Color.White);

        var built = mesh.Build();
        Assert.Equal(2, built.Count);
        // One triangle from TriUp and five from the frustum stay in the open mesh. The closed one
        // holds the lump's 32 and the box's 12, two for each of its six sides.
        Assert.Equal(("Ground", false, 1 + 5), (built[0].Name, built[0].Closed, built[0].Triangles.Length / 3));
        Assert.Equal(("GroundSolids", true, 32 + 12), (built[1].Name, built[1].Closed, built[1].Triangles.Length / 3));
    }
}
