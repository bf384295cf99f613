using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Arenas;

/// <summary>The sea round an island: one plane from the shallows (turquoise under the beach) out to the
/// deep blue the fog swallows, a ring of foam that laps up and down the beach, and glints that drift over
/// the water. A looping clip bobs the sea, swells the foam and moves the glints, so the water is alive
/// for the price of three draws and no per-frame mesh work.</summary>
public static class WaterArt
{
    /// <summary>Height of the calm water surface.</summary>
    public const float Level = -0.35f;

    private static readonly Material SeaMaterial = new("Sea", Color.White) { Shading = ShadingModel.Unlit };
    private static readonly Material FoamMaterial = new("Foam", Color.White) { Shading = ShadingModel.Unlit, Blend = BlendMode.Transparent };

    /// <param name="outline">The island's outline.</param>
    /// <param name="shore">Distance from the outline's core at which the calm water meets the sand.</param>
    public static void Build(Transform parent, IslandOutline outline, float shore, IslandTheme theme, uint seed)
    {
        var sea = Node(parent, "Sea", new Vector3(0f, Level, 0f));
        var plane = new LowPolyMesh("SeaSurface");
        (float D, float Square, Color Color)[] rings =
        [
            (shore - 1.5f, 0.95f, theme.Shallow),
            (shore + 1.2f, 0.9f, theme.Shallow),
            (shore + 4f, 0.8f, Color.Lerp(theme.Shallow, theme.Sea, 0.55f)),
            (shore + 9f, 0.65f, theme.Sea),
            (shore + 22f, 0.4f, Color.Lerp(theme.Sea, theme.DeepSea, 0.5f)),
            (shore + 50f, 0.15f, theme.DeepSea),
            (shore + 120f, 0f, theme.DeepSea),
            (shore + 280f, 0f, theme.DeepSea),
        ];
        for (int r = 0; r + 1 < rings.Length; r++)
            Stitch(plane, outline, rings[r].D, rings[r].Square, 0f, rings[r + 1].D, rings[r + 1].Square, 0f, rings[r].Color, rings[r + 1].Color, null);
        plane.AddTo(sea, SeaMaterial);

        // Foam: bright at the waterline, fading out over a metre, and a thin swell line a little further out.
        var foam = Node(sea, "Foam", new Vector3(0f, 0.02f, 0f));
        var ring = new LowPolyMesh("FoamRing");
        var white = new Color(1f, 1f, 1f, 0.85f);
        var clear = new Color(1f, 1f, 1f, 0f);
        var faint = new Color(1f, 1f, 1f, 0.4f);
        var rng = new ArtRandom(seed);
        var wobble = new float[outline.Count];
        for (int i = 0; i < wobble.Length; i++) wobble[i] = rng.Range(-0.15f, 0.25f);
        Stitch(ring, outline, shore - 0.4f, 0.92f, 0f, shore + 0.25f, 0.92f, 0f, white, white, wobble);
        Stitch(ring, outline, shore + 0.25f, 0.92f, 0f, shore + 1.1f, 0.9f, 0f, white, clear, wobble);
        Stitch(ring, outline, shore + 1.6f, 0.88f, 0f, shore + 1.9f, 0.88f, 0f, clear, faint, wobble);
        Stitch(ring, outline, shore + 1.9f, 0.88f, 0f, shore + 2.3f, 0.86f, 0f, faint, clear, wobble);
        ring.AddTo(foam, FoamMaterial);

        // Glints: small pale streaks scattered over the open water.
        var glints = Node(sea, "Glints", new Vector3(0f, 0.03f, 0f));
        var streaks = new LowPolyMesh("GlintStreaks");
        var glint = new Color(1f, 1f, 1f, 0.5f);
        for (int k = 0; k < 160; k++)
        {
            int i = rng.Range(0, outline.Count);
            float d = shore + 3f + 50f * rng.Value() * rng.Value();
            var p = outline.Point(i, d, 0.6f);
            float len = rng.Range(0.5f, 1.3f), w = len * 0.18f;
            var c = new Vector3(p.X, 0f, p.Y);
            streaks.TriUp(c + new Vector3(-len, 0, 0), c + new Vector3(0, 0, w), c + new Vector3(len, 0, 0), glint, glint, glint);
            streaks.TriUp(c + new Vector3(-len, 0, 0), c + new Vector3(len, 0, 0), c + new Vector3(0, 0, -w), glint, glint, glint);
        }
        streaks.AddTo(glints, FoamMaterial);

        // One loop of twelve seconds: the sea bobs every 4 s, the foam swells every 6 s, the glints drift.
        const float length = 12f;
        float sx = outline.CoreX + shore, sz = outline.CoreZ + shore;
        var clip = new AnimationClip("swell") { WrapMode = WrapMode.Loop, Length = length };
        clip.SetCurve("", ClipProperty.LocalPositionY, Wave(length, 3, Level - 0.06f, Level + 0.06f));
        clip.SetCurve("Foam", ClipProperty.LocalScaleX, Wave(length, 2, 1f - 0.15f / sx, 1f + 0.3f / sx));
        clip.SetCurve("Foam", ClipProperty.LocalScaleZ, Wave(length, 2, 1f - 0.15f / sz, 1f + 0.3f / sz));
        clip.SetCurve("Glints", ClipProperty.LocalPositionX, Wave(length, 1, -0.9f, 0.9f));
        clip.SetCurve("Glints", ClipProperty.LocalPositionZ, Wave(length, 2, -0.5f, 0.5f));
        sea.GameObject.AddComponent<ClipPlayer>().AddClip(clip);
    }

    /// <summary>Joins the loop at distance <paramref name="d0"/> to the one at <paramref name="d1"/> with
    /// upward-facing quads, colours running from <paramref name="c0"/> to <paramref name="c1"/>.</summary>
    internal static void Stitch(LowPolyMesh mesh, IslandOutline o, float d0, float sq0, float y0, float d1, float sq1, float y1, Color c0, Color c1, float[]? extra)
    {
        for (int i = 0; i < o.Count; i++)
        {
            int j = (i + 1) % o.Count;
            float ei = extra?[i] ?? 0f, ej = extra?[j] ?? 0f;
            var a = o.Point(i, d0, sq0, ei);
            var b = o.Point(j, d0, sq0, ej);
            var c = o.Point(j, d1, sq1, ej);
            var d = o.Point(i, d1, sq1, ei);
            var pa = new Vector3(a.X, y0, a.Y);
            var pb = new Vector3(b.X, y0, b.Y);
            var pc = new Vector3(c.X, y1, c.Y);
            var pd = new Vector3(d.X, y1, d.Y);
            mesh.TriUp(pa, pb, pc, c0, c0, c1);
            mesh.TriUp(pa, pc, pd, c0, c1, c1);
        }
    }

    /// <summary>An eased wave between <paramref name="low"/> and <paramref name="high"/>, <paramref name="cycles"/>
    /// times over <paramref name="length"/> seconds; flat keys at the crests make it close to a sine and the
    /// loop seamless.</summary>
    private static AnimationCurve Wave(float length, int cycles, float low, float high)
    {
        var curve = new AnimationCurve();
        float period = length / cycles;
        for (int c = 0; c < cycles; c++)
        {
            curve.AddKey(c * period, high);
            curve.AddKey(c * period + period * 0.5f, low);
        }
        curve.AddKey(length, high);
        return curve;
    }

    private static Transform Node(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
