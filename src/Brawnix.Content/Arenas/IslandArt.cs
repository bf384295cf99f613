using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Arenas;

/// <summary>Builds what an arena looks like: the island's ground (faceted grass with lighter and darker
/// patches, a sand beach that slopes into the sea), its trees, bushes, rocks and small plants, a few distant
/// islands on the horizon, and the water. Ground and decoration are vertex-coloured meshes (open surfaces, closed solids) with one shared
/// material, so the whole island draws in two calls. None of it collides: the arena's colliders are
/// separate and untouched by the look.</summary>
public static class IslandArt
{
    /// <summary>The outline's core is the playfield pulled in by this much; the grass edge lies about here.</summary>
    internal const float Inset = 1f;

    private static readonly Material GroundMaterial = new("Island", Color.White) { Shading = ShadingModel.Toon };

    public static void Build(Transform parent, float halfX, float halfZ, float beach, IslandTheme theme, uint seed)
    {
        var outline = new IslandOutline(halfX - Inset, halfZ - Inset, 2.6f);
        var rng = new ArtRandom(seed);
        var mesh = new LowPolyMesh("IslandMesh");
        // The sand meets the calm water a little inside the line where the water volumes start.
        float shore = Inset + beach - 0.25f;

        Ground(mesh, outline, beach, theme, ref rng);
        Shore(mesh, outline, halfX, halfZ, beach, theme, ref rng);
        Playfield(mesh, outline, theme, ref rng);
        Horizon(mesh, MathF.Max(halfX, halfZ) + beach, theme, ref rng);
        mesh.AddTo(parent, GroundMaterial);

        WaterArt.Build(parent, outline, shore, theme, seed * 31u + 7u);
    }

    // ------------------------------------------------------------------ ground

    private static void Ground(LowPolyMesh m, IslandOutline o, float beach, IslandTheme t, ref ArtRandom rng)
    {
        float cx = o.CoreX, cz = o.CoreZ;
        // The core: a grid whose edge vertices are exactly the outline's side samples, inner vertices jittered
        // so the facets look hand-cut.
        int nx = Math.Max(1, (int)MathF.Ceiling(2f * cx / 2.6f)), nz = Math.Max(1, (int)MathF.Ceiling(2f * cz / 2.6f));
        var grid = new Vector3[(nx + 1) * (nz + 1)];
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float x = -cx + 2f * cx * i / nx, z = -cz + 2f * cz * j / nz;
                if (i > 0 && i < nx && j > 0 && j < nz)
                {
                    x += rng.Range(-0.7f, 0.7f);
                    z += rng.Range(-0.7f, 0.7f);
                }
                grid[j * (nx + 1) + i] = new Vector3(x, rng.Range(-0.015f, 0.015f), z);
            }
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                var a = grid[j * (nx + 1) + i];
                var b = grid[j * (nx + 1) + i + 1];
                var c = grid[(j + 1) * (nx + 1) + i + 1];
                var d = grid[(j + 1) * (nx + 1) + i];
                if (((i + j) & 1) == 0)
                {
                    GrassTri(m, a, b, c, t, ref rng);
                    GrassTri(m, a, c, d, t, ref rng);
                }
                else
                {
                    GrassTri(m, a, b, d, t, ref rng);
                    GrassTri(m, b, c, d, t, ref rng);
                }
            }

        // Rings out from the core: grass to a ragged edge, flat sand, and the wet slope down under the water.
        var ragged = new float[o.Count];
        for (int i = 0; i < ragged.Length; i++) ragged[i] = rng.Range(-0.5f, 0.9f);
        var none = new float[o.Count];
        Ring(m, o, 0f, 0.9f, 0f, none, Inset, 0.9f, 0f, ragged, (m2, a, b, c, r) => GrassTri(m2, a, b, c, t, ref r), ref rng);
        Ring(m, o, Inset, 0.9f, 0f, ragged, beach - 0.2f, 0.97f, -0.02f, none, (m2, a, b, c, r) => SandTri(m2, a, b, c, t.Sand, ref r), ref rng);
        Ring(m, o, beach - 0.2f, 0.97f, -0.02f, none, beach + 0.5f, 0.95f, -0.24f, none, (m2, a, b, c, r) => SandTri(m2, a, b, c, Color.Lerp(t.Sand, t.WetSand, 0.5f), ref r), ref rng);
        Ring(m, o, beach + 0.5f, 0.95f, -0.24f, none, beach + 1.4f, 0.9f, -0.62f, none, (m2, a, b, c, r) => SandTri(m2, a, b, c, t.WetSand, ref r), ref rng);
        // The sea floor further out lies wholly under the opaque sea, so it is not built; its random values
        // are still drawn, so that the trees and rocks laid out next stand where they always have.
        for (int i = 0; i < 2 * o.Count; i++) rng.Next();
    }

    private delegate void Paint(LowPolyMesh m, Vector3 a, Vector3 b, Vector3 c, ArtRandom rng);

    private static void Ring(LowPolyMesh m, IslandOutline o, float d0, float sq0, float y0, float[] e0, float d1, float sq1, float y1, float[] e1, Paint paint, ref ArtRandom rng)
    {
        for (int i = 0; i < o.Count; i++)
        {
            int j = (i + 1) % o.Count;
            var a = o.Point(i, d0, sq0, e0[i]);
            var b = o.Point(j, d0, sq0, e0[j]);
            var c = o.Point(j, d1, sq1, e1[j]);
            var d = o.Point(i, d1, sq1, e1[i]);
            var pa = new Vector3(a.X, y0, a.Y);
            var pb = new Vector3(b.X, y0, b.Y);
            var pc = new Vector3(c.X, y1, c.Y);
            var pd = new Vector3(d.X, y1, d.Y);
            paint(m, pa, pb, pc, new ArtRandom(rng.Next()));
            paint(m, pa, pc, pd, new ArtRandom(rng.Next()));
        }
    }

    /// <summary>A grass facet: broad light and dark patches across the island, and a little variation per facet.</summary>
    private static void GrassTri(LowPolyMesh m, Vector3 a, Vector3 b, Vector3 c, IslandTheme t, ref ArtRandom rng)
    {
        var p = (a + b + c) / 3f;
        float patch = 0.5f + 0.3f * MathF.Sin(p.X * 0.19f + 1.3f) * MathF.Sin(p.Z * 0.23f + 0.4f) + 0.2f * MathF.Sin((p.X + p.Z) * 0.11f + 2f);
        var col = patch > 0.5f ? Color.Lerp(t.Grass, t.GrassLight, (patch - 0.5f) * 2f) : Color.Lerp(t.GrassDark, t.Grass, patch * 2f);
        col = Jitter(col, ref rng, 0.05f);
        m.TriUp(a, b, c, col, col, col);
    }

    private static void SandTri(LowPolyMesh m, Vector3 a, Vector3 b, Vector3 c, Color sand, ref ArtRandom rng)
    {
        var col = Jitter(sand, ref rng, 0.03f);
        m.TriUp(a, b, c, col, col, col);
    }

    private static Color Jitter(Color c, ref ArtRandom rng, float amount) => LowPolyMesh.Shade(c, 1f + rng.Range(-amount, amount));

    // ------------------------------------------------------------------ beach

    private static void Shore(LowPolyMesh m, IslandOutline o, float halfX, float halfZ, float beach, IslandTheme t, ref ArtRandom rng)
    {
        float perimeter = 4f * (halfX + halfZ);
        // Trees stand on the sand in a loose ring, leaning out towards the sea.
        int trees = (int)(perimeter / 9f);
        for (int k = 0; k < trees; k++)
        {
            int i = (int)((k + rng.Range(-0.3f, 0.3f)) / trees * o.Count + o.Count) % o.Count;
            var p = o.Point(i, Inset + rng.Range(0.9f, 1.9f), 0.9f);
            var n = o.Normal(i);
            float lean = MathF.Atan2(n.Y, n.X);
            var at = new Vector3(p.X, -0.02f, p.Y);
            float scale = rng.Range(0.75f, 1.1f);
            t.Flora.ShoreTree(m, at, lean, scale, k, t, ref rng);
        }
        // Bushes along the grass edge, rocks on the beach and out in the shallows.
        int bushes = (int)(perimeter / 7f);
        for (int k = 0; k < bushes; k++)
        {
            int i = rng.Range(0, o.Count);
            var p = o.Point(i, Inset + rng.Range(0.2f, 1.2f), 0.9f);
            t.Flora.Bush(m, new Vector3(p.X, 0f, p.Y), rng.Range(0.6f, 1.1f), t, ref rng);
        }
        int rocks = (int)(perimeter / 8f);
        for (int k = 0; k < rocks; k++)
        {
            int i = rng.Range(0, o.Count);
            bool wet = rng.Value() < 0.55f;
            var p = o.Point(i, wet ? beach + rng.Range(0.8f, 3.5f) : Inset + rng.Range(1.2f, 2.4f), 0.85f);
            float size = wet ? rng.Range(0.7f, 1.6f) : rng.Range(0.4f, 0.9f);
            Rock(m, new Vector3(p.X, wet ? -0.45f : 0f, p.Y), size, t, ref rng);
            if (rng.Value() < 0.5f) Rock(m, new Vector3(p.X + rng.Range(-1f, 1f) * size, wet ? -0.5f : 0f, p.Y + rng.Range(-1f, 1f) * size), size * 0.5f, t, ref rng);
        }
        t.Flora.BeachExtras(m, o, beach, rocks, ref rng);
    }

    internal static void Palm(LowPolyMesh m, Vector3 at, float leanYaw, float scale, IslandTheme t, ref ArtRandom rng)
    {
        m.Push(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(-leanYaw) * Matrix4x4.CreateTranslation(at));
        // A trunk of tapering rings, each set a little further out along +x so that it curves towards the sea.
        float r = 0.26f;
        for (int s = 0; s < 6; s++)
        {
            float y = s * 0.75f;
            var col = (s & 1) == 0 ? t.Trunk : LowPolyMesh.Shade(t.Trunk, 0.82f);
            m.Frustum(new Vector3(0.025f * s * s, 0f, 0f), 6, r, r - 0.025f, y, y + 0.78f, col);
            r -= 0.025f;
        }
        var top = new Vector3(0.025f * 36f, 4.5f, 0f);
        int fronds = 7;
        float spin = rng.Range(0f, MathF.Tau);
        for (int f = 0; f < fronds; f++)
        {
            float ang = spin + f * MathF.Tau / fronds;
            Frond(m, top, ang, rng.Range(2.2f, 2.8f), (f & 1) == 0 ? t.Leaf : t.LeafLight);
        }
        for (int k = 0; k < 3; k++)
        {
            float ang = k * MathF.Tau / 3f;
            m.Lump(top + new Vector3(MathF.Cos(ang) * 0.28f, -0.3f, MathF.Sin(ang) * 0.28f), new Vector3(0.2f), Color.Hex("#6B4226"), ref rng, 0.1f, detail: LumpDetail.Unsplit);
        }
        m.Pop();
    }

    /// <summary>A drooping palm leaf: a folded strip rising from the crown and hanging down at its tip.</summary>
    private static void Frond(LowPolyMesh m, Vector3 root, float angle, float length, Color color)
    {
        var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        var side = new Vector3(-dir.Z, 0f, dir.X);
        Span<float> along = [0f, 0.3f, 0.62f, 0.85f, 1f];
        Span<float> rise = [0f, 0.32f, 0.25f, -0.15f, -0.6f];
        Span<float> width = [0.08f, 0.42f, 0.4f, 0.26f, 0.02f];
        var dark = LowPolyMesh.Shade(color, 0.85f);
        for (int i = 0; i + 1 < along.Length; i++)
        {
            var s0 = root + dir * along[i] * length + Vector3.UnitY * rise[i];
            var s1 = root + dir * along[i + 1] * length + Vector3.UnitY * rise[i + 1];
            var fold = Vector3.UnitY * 0.07f;
            var l0 = s0 + side * width[i] - fold; var l1 = s1 + side * width[i + 1] - fold;
            var r0 = s0 - side * width[i] - fold; var r1 = s1 - side * width[i + 1] - fold;
            m.Quad(s0, l0, l1, s1, color);
            m.Quad(s0, s1, r1, r0, dark);
        }
    }

    internal static void Broadleaf(LowPolyMesh m, Vector3 at, float scale, IslandTheme t, ref ArtRandom rng)
    {
        m.Push(at, rng.Range(0f, 360f), scale);
        m.Frustum(Vector3.Zero, 6, 0.26f, 0.16f, 0f, 2.1f, t.Trunk);
        Span<Color> leaves = [t.Leaf, t.LeafLight, Color.Hex("#D9452B")];
        m.Lump(new Vector3(0f, 2.7f, 0f), new Vector3(1.35f, 1.15f, 1.35f), leaves[rng.Range(0, 3)], ref rng, 0.16f);
        m.Lump(new Vector3(0.75f, 2.2f, 0.3f), new Vector3(0.85f, 0.75f, 0.85f), leaves[rng.Range(0, 3)], ref rng, 0.16f);
        m.Lump(new Vector3(-0.6f, 2.3f, -0.45f), new Vector3(0.8f, 0.7f, 0.8f), leaves[rng.Range(0, 3)], ref rng, 0.16f);
        m.Pop();
    }

    internal static void Pine(LowPolyMesh m, Vector3 at, float scale, Color leaf, Color leafLight, Color? snow, ref ArtRandom rng)
    {
        m.Push(at, rng.Range(0f, 360f), scale);
        m.Frustum(Vector3.Zero, 5, 0.2f, 0.14f, 0f, 0.9f, Color.Hex("#6B4A32"));
        float y = 0.7f, r = 1.35f, h = 1.5f;
        for (int tier = 0; tier < 3; tier++)
        {
            float turn = tier * 0.4f;
            m.Frustum(Vector3.Zero, 7, r, 0f, y, y + h, (tier & 1) == 0 ? leaf : leafLight, turn);
            if (snow is { } white)
                m.Frustum(Vector3.Zero, 7, r * 0.45f, 0f, y + h * 0.55f - 0.02f, y + h + 0.04f, white, turn);
            y += h * 0.6f; r *= 0.74f; h *= 0.85f;
        }
        m.Pop();
    }

    /// <summary>A bush of two lumps, the lighter one to one side.</summary>
    internal static void BushLumps(LowPolyMesh m, Vector3 at, float size, Color main, Color light, ref ArtRandom rng)
    {
        m.Lump(at + new Vector3(0f, 0.35f * size, 0f), new Vector3(0.7f, 0.55f, 0.7f) * size, main, ref rng, 0.2f);
        m.Lump(at + new Vector3(0.45f * size, 0.28f * size, 0.2f * size), new Vector3(0.5f, 0.42f, 0.5f) * size, light, ref rng, 0.2f);
    }

    private static void Rock(LowPolyMesh m, Vector3 at, float size, IslandTheme t, ref ArtRandom rng)
    {
        var radius = new Vector3(size * rng.Range(0.9f, 1.2f), size * rng.Range(0.55f, 0.8f), size * rng.Range(0.8f, 1.1f));
        var col = Color.Lerp(t.Rock, t.RockLight, rng.Value());
        // Rocks stand with their middle on the sand or under the water line: the lower half never shows.
        m.Lump(at, radius, col, ref rng, 0.22f, LowPolyMesh.Shade(col, 0.75f), LumpDetail.UpperHalf);
        if (t.Flora.RockSnow is { } snow)
            m.Lump(at + new Vector3(0f, radius.Y * 0.55f, 0f), new Vector3(radius.X * 0.8f, radius.Y * 0.5f, radius.Z * 0.8f), snow, ref rng, 0.12f);
    }

    internal static void Snowman(LowPolyMesh m, Vector3 at, ref ArtRandom rng)
    {
        var white = Color.Hex("#F7FAFC");
        m.Push(at, rng.Range(0f, 360f), 1f);
        m.Lump(new Vector3(0f, 0.45f, 0f), new Vector3(0.55f), white, ref rng, 0.06f);
        m.Lump(new Vector3(0f, 1.15f, 0f), new Vector3(0.4f), white, ref rng, 0.06f);
        m.Lump(new Vector3(0f, 1.7f, 0f), new Vector3(0.28f), white, ref rng, 0.06f);
        m.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 1.7f, 0.22f));
        m.Frustum(Vector3.Zero, 5, 0.07f, 0f, 0f, 0.3f, Color.Hex("#F28C28"));
        m.Pop();
        m.Frustum(new Vector3(0f, 1.92f, 0f), 6, 0.22f, 0.2f, 0f, 0.26f, Color.Hex("#2B2B36"));
        m.Frustum(new Vector3(0f, 1.9f, 0f), 8, 0.34f, 0.34f, 0f, 0.03f, Color.Hex("#2B2B36"));
        m.Pop();
    }

    // ------------------------------------------------------------------ playfield

    /// <summary>Small things on the grass that show the ground moving under the roles without getting in
    /// their way: tufts, flowers, pebbles, fallen leaves or snow drifts.</summary>
    private static void Playfield(LowPolyMesh m, IslandOutline o, IslandTheme t, ref ArtRandom rng)
    {
        float ex = o.CoreX + Inset * 0.5f, ez = o.CoreZ + Inset * 0.5f;
        int count = (int)(ex * ez * 4f / 10f);
        for (int k = 0; k < count; k++)
        {
            var at = new Vector3(rng.Range(-ex, ex), 0f, rng.Range(-ez, ez));
            float roll = rng.Value();
            t.Flora.Litter(m, at, roll, t, ref rng);
        }
    }

    /// <summary>A flat pebble lying on the grass. Its lower half, under the grass but for a sliver thinner
    /// than a pixel from the playing camera, is left out.</summary>
    internal static void Pebble(LowPolyMesh m, Vector3 at, Color color, ref ArtRandom rng)
        => m.Lump(at + new Vector3(0f, 0.03f, 0f), new Vector3(rng.Range(0.12f, 0.25f), 0.08f, rng.Range(0.12f, 0.22f)), color, ref rng, 0.2f, detail: LumpDetail.UpperHalf);

    internal static void Tuft(LowPolyMesh m, Vector3 at, Color color, ref ArtRandom rng)
    {
        int blades = rng.Range(3, 6);
        for (int b = 0; b < blades; b++)
        {
            float ang = rng.Range(0f, MathF.Tau);
            var dir = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang));
            var side = new Vector3(-dir.Z, 0f, dir.X) * 0.09f;
            var tip = at + dir * rng.Range(0.1f, 0.22f) + Vector3.UnitY * rng.Range(0.25f, 0.45f);
            m.Face(at - side, at + side, tip, b % 2 == 0 ? color : LowPolyMesh.Shade(color, 1.15f), at - dir);
        }
    }

    internal static void Flower(LowPolyMesh m, Vector3 at, Color petal, Color stem, ref ArtRandom rng)
    {
        float h = rng.Range(0.18f, 0.32f);
        m.Face(at + new Vector3(-0.02f, 0f, 0f), at + new Vector3(0.02f, 0f, 0f), at + new Vector3(0f, h, 0f), stem, at + Vector3.UnitZ);
        var head = at + new Vector3(0f, h, 0f);
        for (int p = 0; p < 5; p++)
        {
            float a0 = p * MathF.Tau / 5f, a1 = a0 + 0.9f;
            m.TriUp(head, head + new Vector3(MathF.Cos(a0), 0.02f, MathF.Sin(a0)) * 0.13f, head + new Vector3(MathF.Cos(a1), 0.02f, MathF.Sin(a1)) * 0.13f, petal, petal, petal);
        }
        // The flower's heart is a dot of a pixel or two: the plain octahedron.
        m.Lump(head + new Vector3(0f, 0.02f, 0f), new Vector3(0.04f), Color.Hex("#FFD23F"), ref rng, 0f, detail: LumpDetail.Unsplit);
    }

    internal static void Leaves(LowPolyMesh m, Vector3 at, IslandTheme t, ref ArtRandom rng)
    {
        for (int k = 0; k < 4; k++)
        {
            var p = at + new Vector3(rng.Range(-0.5f, 0.5f), 0.025f, rng.Range(-0.5f, 0.5f));
            float a = rng.Range(0f, MathF.Tau);
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.16f;
            var s = new Vector3(-d.Z, 0f, d.X) * 0.5f;
            var c = t.Flowers[rng.Range(0, t.Flowers.Length)];
            m.TriUp(p - d, p + s, p + d, c, c, c);
            m.TriUp(p - d, p + d, p - s, c, c, c);
        }
    }

    internal static void Drift(LowPolyMesh m, Vector3 at, IslandTheme t, ref ArtRandom rng)
    {
        m.Lump(at, new Vector3(rng.Range(0.4f, 0.9f), rng.Range(0.08f, 0.14f), rng.Range(0.3f, 0.7f)), t.GrassLight, ref rng, 0.1f, t.GrassDark);
    }

    // ------------------------------------------------------------------ horizon

    /// <summary>A ring of small islands far out on the water, for depth; the fog fades them into the sky.</summary>
    private static void Horizon(LowPolyMesh m, float reach, IslandTheme t, ref ArtRandom rng)
    {
        int n = 7;
        float spin = rng.Range(0f, MathF.Tau);
        for (int k = 0; k < n; k++)
        {
            float ang = spin + (k + rng.Range(-0.25f, 0.25f)) * MathF.Tau / n;
            float dist = reach + rng.Range(45f, 95f);
            var c = new Vector3(MathF.Cos(ang) * dist, WaterArt.Level, MathF.Sin(ang) * dist);
            float size = rng.Range(6f, 13f);
            m.Frustum(c, 9, size * 1.15f, size, -1.2f, 0.5f, t.Sand, rng.Range(0f, 1f), t.Sand);
            m.Lump(c + new Vector3(0f, 0.5f, 0f), new Vector3(size * 0.85f, size * rng.Range(0.3f, 0.55f), size * 0.8f), t.Grass, ref rng, 0.12f, t.GrassDark);
            if (rng.Value() < 0.5f)
                m.Frustum(c + new Vector3(size * 0.2f, 0.3f, 0f), 6, size * 0.45f, size * 0.08f, 0f, size * 0.9f, t.Rock, 0f, t.Flora.RockSnow is null ? t.RockLight : t.GrassLight);
            int trees = rng.Range(1, 4);
            for (int i = 0; i < trees; i++)
            {
                float ta = rng.Range(0f, MathF.Tau);
                var at = c + new Vector3(MathF.Cos(ta) * size * 0.75f, 0.4f, MathF.Sin(ta) * size * 0.75f);
                t.Flora.FarTree(m, at, ta, t, ref rng);
            }
        }
    }
}
