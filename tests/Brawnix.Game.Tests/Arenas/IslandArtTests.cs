/*
 * Loads each arena scene on a headless host and checks its island and sea by measurement. The
 * first test samples ground height from the mesh triangles on both sides of each shore and
 * compares it with the water level. The second follows the sea's height over many frames and
 * checks the fog colour. Both get their host from Load and must dispose it themselves.
 */
using System.Numerics;
using Brawnix.Content.Arenas;
using Brawnix.Engine;

namespace Brawnix.Game.Tests.Arenas;

public sealed class IslandArtTests
{
    public static TheoryData<int> Arenas => new() { 0, 1, 2 };

    private static (HeadlessHost Host, ArenaScenes.Layout Layout) Load(int index)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        ArenaScenes.Register(host.Runtime);
        var layout = ArenaScenes.Arenas[index];
        host.Runtime.Scenes.LoadScene(layout.Name);
        host.StepFrames(2);
        return (host, layout);
    }

    /// <summary>Height of the lowest upward surface of the island mesh over (x, z): the ground, not what stands on it.</summary>
    private static float GroundAt(Mesh mesh, float x, float z)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Infinity survives when no triangle lies over the point, and callers read it as no ground
        // there.
        float best = float.PositiveInfinity;
        var p = new Vector2(x, z);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Keeps faces tilted less than about 37 degrees from level and skips walls and
            // undersides. A zero-area triangle gives NaN, which passes here but is dropped by the
            // test on d.
            if (n.Y < 0.8f) continue;
            Vector2 a2 = new(a.X, a.Z), b2 = new(b.X, b.Z), c2 = new(c.X, c.Z);
            // Twice the signed area of the triangle seen from above; the weights below divide by
            // it, so a near-zero value is skipped.
            float d = (b2.Y - c2.Y) * (a2.X - c2.X) + (c2.X - b2.X) * (a2.Y - c2.Y);
            if (MathF.Abs(d) < 1e-9f) continue;
            // Barycentric weights. For corners (0,0), (1,0), (0,1) and point (0.25, 0.25), d is 1
            // and the weights are 0.5, 0.25 and 0.25. A negative weight means the point is
            // outside; zero, on an edge, still counts.
            float wa = ((b2.Y - c2.Y) * (p.X - c2.X) + (c2.X - b2.X) * (p.Y - c2.Y)) / d;
            float wb = ((c2.Y - a2.Y) * (p.X - c2.X) + (a2.X - c2.X) * (p.Y - c2.Y)) / d;
            float wc = 1f - wa - wb;
            if (wa < 0f || wb < 0f || wc < 0f) continue;
            best = MathF.Min(best, wa * a.Y + wb * b.Y + wc * c.Y);
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void The_shore_meets_the_water_where_the_water_volumes_begin(int index)
    {
        var (host, a) = Load(index);
        using var _ = host;
        var island = GameObject.Find("IslandMesh")!.GetComponent<MeshRenderer>()!;
        Assert.Null(island.Mesh!.Validate());
        // Margin for the waves: sand must stay above the highest crest and sea floor below the
        // lowest trough.
        const float swell = 0.06f;
        float sx = a.HalfX + ArenaScenes.Beach, sz = a.HalfZ + ArenaScenes.Beach;
        // Mid-sides: dry sand just inside the walkable edge, sea floor under the water just past it.
        foreach (var (x, z, inX, inZ) in new[] { (sx, 0f, -1f, 0f), (-sx, 0f, 1f, 0f), (0f, sz, 0f, -1f), (0f, -sz, 0f, 1f) })
        {
            // The inX and inZ signs point towards the centre. With an edge at x = 10, the dry
            // sample is at 9.4 and the wet one at 11.
            float dry = GroundAt(island.Mesh, x + inX * 0.6f, z + inZ * 0.6f);
            float wet = GroundAt(island.Mesh, x - inX * 1f, z - inZ * 1f);
            Assert.True(dry > WaterArt.Level + swell, $"{a.Name}: sand inside the edge at ({x}, {z}) is at {dry}");
            // Past the edge there is open water: ground under it, or none (the sea is opaque).
            Assert.True(float.IsPositiveInfinity(wet) || wet < WaterArt.Level - swell, $"{a.Name}: ground past the edge at ({x}, {z}) is at {wet}");
        }
        // The middle of the island is the flat playfield.
        Assert.InRange(GroundAt(island.Mesh, 0.3f, 0.2f), -0.03f, 0.03f);
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void The_sea_swells_within_its_range_and_the_fog_takes_the_arena_sky(int index)
    {
        var (host, a) = Load(index);
        using var _ = host;
        Assert.Equal(a.Fog, RenderSettings.FogColor);
        var sea = GameObject.Find("Sea")!.Transform;
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            host.StepFrames(1);
            low = MathF.Min(low, sea.LocalPosition.Y);
            high = MathF.Max(high, sea.LocalPosition.Y);
        }
        Assert.True(high - low > 0.05f, $"the sea stays between {low} and {high}");
        // Low must lie at or under the rest level and high at or over it, so the sea has to swing
        // around that level. The extra 0.001 allows for rounding on a swell of 0.06.
        Assert.InRange(low, WaterArt.Level - 0.061f, WaterArt.Level);
        Assert.InRange(high, WaterArt.Level, WaterArt.Level + 0.061f);
    }
}
