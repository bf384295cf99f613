/*
 * Walks the renderers of a world for one camera and writes meshes, line and particle quads and
 * blob shadows into a reused CameraDraws, which the scene renderer then sorts and draws. Gather
 * clears it and sets the view first, because culling and the quad builders read the eye position,
 * axes and view-projection back from there. Each line or emitter opens a quad batch, appends its
 * quads and closes the batch with its sorting keys. Shadows share one batch, reached through
 * ShadowBatch. The class keeps no state of its own.
 */
using System.Numerics;
using Brawnix.Engine.Hosting;
using EngineBlend = Brawnix.Engine.BlendMode;

namespace Brawnix.Engine.Desktop;

/// <summary>Gathers what a camera draws from the render world into a <see cref="CameraDraws"/>: the meshes
/// inside its view with their resolved surfaces, the camera-facing quads of lines and particles, and the
/// blob shadows. Lists are reused; nothing is allocated per frame.</summary>
internal static class SceneGatherer
{
    /// <summary>Fills <paramref name="into"/> for <paramref name="cam"/>; returns how many meshes lay outside the view.</summary>
    public static int Gather(RenderWorld world, Camera cam, CameraDraws into)
    {
        into.Clear();
        into.View = CameraView.Of(cam);
        into.Lighting = SceneLighting.Of(world);
        ref readonly var view = ref into.View;
        int culled = 0;
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // Shadows are left to AddShadows, since they are drawn as one batch between the opaque
            // and the see-through draws.
            if (r is BlobShadow || !cam.DrawsLayer(r.GameObject.Layer)) continue;
            int layer = SortingLayer.GetLayerValueFromId(r.SortingLayerId);
            switch (r)
            {
                case MeshRenderer mr:
                {
                    if (mr.Mesh is null) continue;
                    var world4 = mr.Transform.LocalToWorldMatrix;
                    var b = mr.Mesh.Bounds.Transformed(world4);
                    // The bounds are already in world space here. Lines and particles get no such
                    // test.
                    if (!Frustum.Intersects(view.ViewProjection, b)) { culled++; continue; }
                    // Distance stays squared because SortOpaque compares it with the squared
                    // length of the bounds' extents to find backdrops.
                    into.AddMesh(new MeshDraw
                    {
                        Mesh = mr.Mesh,
                        World = world4,
                        Bounds = b,
                        Surface = SurfaceValues.Of(mr),
                        Layer = layer,
                        Order = r.SortingOrder,
                        Distance = Vector3.DistanceSquared(b.Center, view.Position),
                        Serial = HostSurface.SortSerial(r),
                        Source = mr,
                    });
                    break;
                }
                case LineRenderer lr:
                    // One point makes no segment, and AddLine reads point 0 for its sort distance.
                    if (lr.PositionCount < 2) continue;
                    AddLine(into, lr, layer);
                    break;
                case ParticleEmitter pe:
                    if (pe.ParticleCount == 0) continue;
                    AddParticles(into, pe, layer);
                    break;
            }
        }
        // A batch is one unbroken run of vertices, so the shadow batch is filled only after the
        // line and particle batches are finished.
        AddShadows(world, cam, into);
        return culled;
    }

    /// <summary>
    /// A missing material, a missing texture and a released texture all end in the fallback kind
    /// with a null texture.
    /// </summary>
    private static (QuadTextureKind, Texture?) TextureOf(Renderer r, QuadTextureKind fallback)
    {
        var tex = r.Material?.MainTexture;
        return tex is null || tex.IsReleased ? (fallback, null) : (QuadTextureKind.Engine, tex);
    }

    private static void AddLine(CameraDraws into, LineRenderer line, int layer)
    {
        var (kind, tex) = TextureOf(line, QuadTextureKind.White);
        int batch = into.BeginQuads(kind, tex, line.Material?.Blend ?? EngineBlend.Transparent);
        var camPos = into.View.Position;
        int n = line.PositionCount;
        var tint = line.EffectiveColor;
        // Four points give three segments, or four when looped, the last running from point 3 back
        // to point 0.
        int segments = line.Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition(j);
            // With four points, segment 1 runs from 1/3 to 2/3. The closing segment of a loop has
            // 1 at both ends, so it keeps the end width and colour.
            float ta = (float)i / Math.Max(1, n - 1), tb = (float)Math.Min(i + 1, n - 1) / Math.Max(1, n - 1);
            if (line.Loop && j == 0) tb = 1f;
            var dir = b - a;
            var toCam = camPos - (a + b) * 0.5f;
            // Perpendicular to both the segment and the direction to the eye, so the strip turns
            // its broad side to the camera.
            var side = Vector3.Cross(dir, toCam);
            float len = side.Length();
            // The cross product vanishes when the two points coincide or the segment points
            // straight at the eye; dividing by it would give unusable corners.
            if (len < 1e-8f) continue;
            side /= len;
            float wa = MathX.LerpUnclamped(line.StartWidth, line.EndWidth, ta) * 0.5f;
            float wb = MathX.LerpUnclamped(line.StartWidth, line.EndWidth, tb) * 0.5f;
            uint ca = Pack(Color.Lerp(line.StartColor, line.EndColor, ta) * tint);
            uint cb = Pack(Color.Lerp(line.StartColor, line.EndColor, tb) * tint);
            // Corners go round the outline, as quad drawing needs; U runs along the line and V
            // across it.
            into.AddQuad(new QuadVertex(a - side * wa, new Vector2(ta, 0), ca), new QuadVertex(a + side * wa, new Vector2(ta, 1), ca),
                new QuadVertex(b + side * wb, new Vector2(tb, 1), cb), new QuadVertex(b - side * wb, new Vector2(tb, 0), cb));
        }
        var centre = line.GetWorldPosition(0);
        // The whole line sorts as one item, by the squared distance of its first point.
        into.EndTransparentQuads(batch, layer, line.SortingOrder, Vector3.DistanceSquared(centre, camPos), HostSurface.SortSerial(line));
    }

    private static void AddParticles(CameraDraws into, ParticleEmitter e, int layer)
    {
        var (kind, tex) = TextureOf(e, QuadTextureKind.SoftDot);
        int batch = into.BeginQuads(kind, tex, e.Material?.Blend ?? EngineBlend.Transparent);
        Vector3 camRight = into.View.Right, camUp = into.View.Up;
        var tint = e.EffectiveColor;
        var ps = e.Particles;
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var pos = e.ToWorld(p.Position);
            float half = e.GetSize(p) * 0.5f;
            if (half <= 0f) continue;
            uint c = Pack(e.GetColor(p) * tint);
            Vector3 right = camRight, up = camUp;
            if (p.Rotation != 0f)
            {
                // Rotation is in degrees and turns right towards up: at 90, right becomes camUp
                // and up becomes minus camRight.
                float rad = p.Rotation * MathX.Deg2Rad, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
                (right, up) = (camRight * cos + camUp * sin, camUp * cos - camRight * sin);
            }
            right *= half;
            up *= half;
            into.AddQuad(new QuadVertex(pos - right - up, new Vector2(0, 0), c), new QuadVertex(pos - right + up, new Vector2(0, 1), c),
                new QuadVertex(pos + right + up, new Vector2(1, 1), c), new QuadVertex(pos + right - up, new Vector2(1, 0), c));
        }
        // Particles keep their array order inside the batch; only the batch is sorted, by the
        // emitter's position.
        into.EndTransparentQuads(batch, layer, e.SortingOrder, Vector3.DistanceSquared(e.Transform.Position, into.View.Position), HostSurface.SortSerial(e));
    }

    private static void AddShadows(RenderWorld world, Camera cam, CameraDraws into)
    {
        var list = world.Renderers;
        // Stays -1 until a shadow passes the view test, and the renderer skips the shadow pass for
        // a negative index.
        int batch = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not BlobShadow s || !cam.DrawsLayer(s.GameObject.Layer)) continue;
            var b = s.WorldBounds;
            if (!Frustum.Intersects(into.View.ViewProjection, b)) continue;
            if (batch < 0) batch = into.BeginQuads(QuadTextureKind.SoftDot, null, EngineBlend.Transparent);
            var c = s.Material?.Color ?? Color.Black;
            // The material's alpha scales the opacity: 0.5 with alpha 0.5 gives 0.25.
            uint rgba = Pack(new Color(c.R, c.G, c.B, s.Opacity * c.A));
            float r = s.WorldRadius;
            var p = b.Center;
            // A square of side 2r lying flat in X and Z, at the height of the bounds' centre.
            into.AddQuad(new QuadVertex(new Vector3(p.X - r, p.Y, p.Z - r), new Vector2(0, 0), rgba), new QuadVertex(new Vector3(p.X - r, p.Y, p.Z + r), new Vector2(0, 1), rgba),
                new QuadVertex(new Vector3(p.X + r, p.Y, p.Z + r), new Vector2(1, 1), rgba), new QuadVertex(new Vector3(p.X + r, p.Y, p.Z - r), new Vector2(1, 0), rgba));
        }
        into.ShadowBatch = batch;
    }

    /// <summary>A colour as four bytes, red in the lowest.</summary>
    public static uint Pack(Color c) => ToByte(c.R) | (uint)ToByte(c.G) << 8 | (uint)ToByte(c.B) << 16 | (uint)ToByte(c.A) << 24;

    /// <summary>
    /// Clamping first keeps brighter colours from wrapping: 1.5 gives 255, and 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
