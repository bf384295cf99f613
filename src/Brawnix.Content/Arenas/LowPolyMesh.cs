using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Arenas;

/// <summary>Collects flat-shaded, vertex-coloured triangles into as few meshes as the vertex limit allows.
/// Every triangle gets its own three vertices and its face normal, which gives the faceted low-poly look;
/// the colour lives in the vertices, so whole groups of scenery share one white material and draw in two calls
/// (open surfaces, and closed solids whose far sides are skipped).
/// Shapes can be placed with a transform (<see cref="Push"/>/<see cref="Pop"/>).</summary>
public sealed class LowPolyMesh
{
    /// <summary>Triangles collected for one kind of mesh, and the meshes finished so far.</summary>
    private sealed class Batch(string name, bool closed)
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Color> C = new();
        public readonly List<Mesh> Done = new();
        public readonly string Name = name;
        public readonly bool Closed = closed;

        public void Flush()
        {
            if (V.Count == 0) return;
            var tris = new int[V.Count];
            for (int i = 0; i < tris.Length; i++) tris[i] = i;
            Done.Add(new Mesh(Done.Count == 0 ? Name : $"{Name}{Done.Count}")
            {
                Vertices = V.ToArray(),
                Normals = N.ToArray(),
                Colors = C.ToArray(),
                Triangles = tris,
                Closed = Closed,
            });
            V.Clear(); N.Clear(); C.Clear();
        }
    }

    // Open surfaces (ground, leaves, blades, cones standing on the ground) are seen from both sides; closed
    // solids (lumps, boxes) only from outside, so they go to meshes of their own whose far sides the
    // renderer can skip: about half of their triangles, which a software rasterizer would otherwise set up.
    private readonly Batch _open, _solid;
    private Batch _into;
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _m = Matrix4x4.Identity;

    public LowPolyMesh(string name)
    {
        _open = new Batch(name, closed: false);
        _solid = new Batch(name + "Solids", closed: true);
        _into = _open;
    }

    /// <summary>Triangles added so far, over all finished and open meshes.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Places the following shapes with <paramref name="local"/> on top of the current placement.</summary>
    public void Push(Matrix4x4 local)
    {
        _stack.Push(_m);
        _m = local * _m;
    }

    public void Push(Vector3 position, float yawDegrees = 0f, float scale = 1f)
        => Push(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(position));

    public void Pop() => _m = _stack.Pop();

    /// <summary>One triangle; it faces the side from which a, b, c run clockwise, and is drawn from both sides.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color color) => Tri(a, b, c, color, color, color);

    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        var into = _into;
        if (into.V.Count + 3 > Mesh.MaxVertices) into.Flush();
        a = Vector3.Transform(a, _m);
        b = Vector3.Transform(b, _m);
        c = Vector3.Transform(c, _m);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        into.V.Add(a); into.V.Add(b); into.V.Add(c);
        into.N.Add(n); into.N.Add(n); into.N.Add(n);
        into.C.Add(ca); into.C.Add(cb); into.C.Add(cc);
        TriangleCount++;
    }

    /// <summary>A quad a-b-c-d in order round its edge.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    /// <summary>A box centred on <paramref name="centre"/> with the given full size, turned about Y.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, float yawDegrees = 0f, Color? top = null)
    {
        Push(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(centre));
        var was = _into;
        _into = _solid;
        var side = color;
        var up = top ?? color;
        Vector3 P(float x, float y, float z) => new(x - 0.5f, y - 0.5f, z - 0.5f);
        Quad(P(0, 1, 0), P(0, 1, 1), P(1, 1, 1), P(1, 1, 0), up);
        Quad(P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1), Shade(side, 0.7f));
        Quad(P(0, 0, 0), P(0, 1, 0), P(1, 1, 0), P(1, 0, 0), side);
        Quad(P(0, 0, 1), P(1, 0, 1), P(1, 1, 1), P(0, 1, 1), side);
        Quad(P(0, 0, 0), P(0, 0, 1), P(0, 1, 1), P(0, 1, 0), side);
        Quad(P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), P(1, 0, 1), side);
        _into = was;
        Pop();
    }

    /// <summary>A cone or a tapered prism of <paramref name="sides"/> sides from radius <paramref name="r0"/> at
    /// <paramref name="y0"/> to <paramref name="r1"/> at <paramref name="y1"/>, with its caps.</summary>
    public void Frustum(Vector3 basePoint, int sides, float r0, float r1, float y0, float y1, Color color, float turn = 0f, Color? topColor = null)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var b0 = basePoint + d0 * r0 + new Vector3(0, y0, 0);
            var b1 = basePoint + d1 * r0 + new Vector3(0, y0, 0);
            var t0 = basePoint + d0 * r1 + new Vector3(0, y1, 0);
            var t1 = basePoint + d1 * r1 + new Vector3(0, y1, 0);
            var mid = basePoint + new Vector3(0, (y0 + y1) * 0.5f, 0);
            Face(b0, t0, b1, color, mid);
            if (r1 > 1e-4f)
            {
                Face(t0, t1, b1, color, mid);
                var top = basePoint + new Vector3(0, y1, 0);
                Face(top, t1, t0, topColor ?? color, top - Vector3.UnitY);
            }
        }
    }

    private const float UnsplitReach = 1.2f;

    private static readonly Vector3[] Tips = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly int[,] Edges = { { 0, 2 }, { 0, 3 }, { 0, 4 }, { 0, 5 }, { 1, 2 }, { 1, 3 }, { 1, 4 }, { 1, 5 }, { 2, 4 }, { 2, 5 }, { 3, 4 }, { 3, 5 } };

    /// <summary>A lumpy ball: an octahedron split once, its corners pushed in and out by <paramref name="rough"/>.
    /// <paramref name="detail"/> leaves out what would not show: the lower half of a lump sunk to its middle in
    /// the ground or the water, or the split of one a few pixels wide. Every detail draws the same random
    /// values, so the scenery laid out after a lump is the same whichever detail it has.</summary>
    public void Lump(Vector3 centre, Vector3 radius, Color color, ref ArtRandom rng, float rough = 0.18f, Color? underside = null, LumpDetail detail = LumpDetail.Full)
    {
        // The six tips and twelve edge midpoints of an octahedron, on the unit sphere.
        Span<Vector3> p = stackalloc Vector3[18];
        var tips = Tips;
        var edges = Edges;
        for (int i = 0; i < 6; i++) p[i] = tips[i];
        int k = 6;
        for (int e = 0; e < 12; e++) p[k++] = Vector3.Normalize(tips[edges[e, 0]] + tips[edges[e, 1]]);
        // The plain octahedron stands a little further out, so that it covers about as much of the screen as
        // the rounder split one.
        var reach = detail == LumpDetail.Unsplit ? radius * UnsplitReach : radius;
        for (int i = 0; i < 18; i++) p[i] = centre + p[i] * reach * (1f + rng.Range(-rough, rough));
        int Mid(int a, int b)
        {
            for (int e = 0; e < 12; e++)
                if ((edges[e, 0] == a && edges[e, 1] == b) || (edges[e, 0] == b && edges[e, 1] == a)) return 6 + e;
            return a;
        }
        // A lump is closed, or open only at a middle sunk out of sight.
        var was = _into;
        _into = _solid;
        for (int x = 0; x < 2; x++)
            for (int y = 2; y < 4; y++)
                for (int z = 4; z < 6; z++)
                {
                    // Tip 3 points down: its octants make the lower half.
                    if (y == 3 && detail == LumpDetail.UpperHalf) continue;
                    var c = y == 3 && underside is { } u ? u : color;
                    if (detail == LumpDetail.Unsplit)
                    {
                        Face(p[x], p[y], p[z], c, centre);
                        continue;
                    }
                    int mxy = Mid(x, y), myz = Mid(y, z), mxz = Mid(x, z);
                    Face(p[x], p[mxy], p[mxz], c, centre);
                    Face(p[y], p[myz], p[mxy], c, centre);
                    Face(p[z], p[mxz], p[myz], c, centre);
                    Face(p[mxy], p[myz], p[mxz], c, centre);
                }
        _into = was;
    }

    /// <summary>A triangle wound so that it faces away from <paramref name="inside"/>.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
        Tri(a, b, c, color);
    }

    /// <summary>A triangle wound so that its normal points up (ground and water).</summary>
    public void TriUp(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0f) { (b, c) = (c, b); (cb, cc) = (cc, cb); }
        Tri(a, b, c, ca, cb, cc);
    }

    /// <summary>A colour scaled by <paramref name="f"/>, kept in range.</summary>
    public static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    /// <summary>The finished meshes: the open surfaces, then the closed solids (marked <see cref="Mesh.Closed"/>);
    /// more than one of a kind only past the vertex limit.</summary>
    public IReadOnlyList<Mesh> Build()
    {
        _open.Flush();
        _solid.Flush();
        var all = new List<Mesh>(_open.Done.Count + _solid.Done.Count);
        all.AddRange(_open.Done);
        all.AddRange(_solid.Done);
        return all;
    }

    /// <summary>Adds one renderer per finished mesh under <paramref name="parent"/>, all sharing <paramref name="material"/>.</summary>
    public void AddTo(Transform parent, Material material)
    {
        var meshes = Build();
        for (int i = 0; i < meshes.Count; i++)
        {
            var go = new GameObject(meshes[i].Name);
            go.Transform.SetParent(parent, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i];
            r.Material = material;
            r.CastShadows = false;
        }
    }
}

/// <summary>A small deterministic random sequence for laying out scenery, separate from the game's own
/// random source so that decoration never changes play and every load of an arena looks the same.</summary>
public struct ArtRandom
{
    private uint _state;

    public ArtRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        // xorshift32
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return _state = x;
    }

    /// <summary>0 to 1.</summary>
    public float Value() => (Next() >> 8) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * Value();

    public int Range(int min, int maxExclusive) => min + (int)(Value() * (maxExclusive - min));
}
