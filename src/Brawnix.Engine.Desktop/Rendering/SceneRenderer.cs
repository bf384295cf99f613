using System.Numerics;
using System.Runtime.InteropServices;
using Brawnix.Engine.Hosting;
using Raylib_cs;
using EngineBlend = Brawnix.Engine.BlendMode;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Brawnix.Engine.Desktop;

/// <summary>Draws the render world for every enabled camera: cameras with a target texture first, then those
/// on the screen, each in depth order. Per camera: clear, opaque meshes (sorting layer, order), blob shadows,
/// then see-through meshes, lines and particles back to front. Lists are reused; nothing is allocated per frame.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct OpaqueOrder : IComparer<DrawKey>
    {
        public readonly int Compare(DrawKey a, DrawKey b)
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            // Front to back, so that covered pixels fail the depth test before they are shaded; backdrops
            // after everything else, the smaller first (an island before the sea it stands in).
            c = a.Backdrop.CompareTo(b.Backdrop);
            if (c != 0) return c;
            c = a.Backdrop ? a.Extent.CompareTo(b.Extent) : a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        }
    }

    private struct TransparentOrder : IComparer<DrawKey>
    {
        public readonly int Compare(DrawKey a, DrawKey b)
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Distance.CompareTo(a.Distance); // back to front
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        }
    }

    // Indexed by no vertex colours (8) + unlit (4) + clip (2) + textured (1); then the flat build.
    private const int FlatShader = 16;
    private readonly LitShader[] _shaders;
    private readonly CameraDraws _draws = new();
    private Camera[] _cameras = new Camera[8];
    private CameraView _view;
    private float _targetHeight;

    /// <summary>Draw calls of the last frame (meshes, plus one per batch of lines, particles and shadows).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles handed to the driver in the last frame (meshes and quads).</summary>
    public long Triangles { get; private set; }
    public int CulledLastFrame { get; private set; }

    /// <summary>When set, what each screen camera draws in the next frames is copied into it.</summary>
    public RecordedFrame? Recording { get; set; }

    public SceneRenderer()
    {
        _shaders = new LitShader[FlatShader + 1];
        for (int i = 0; i < FlatShader; i++) _shaders[i] = new LitShader(clips: (i & 2) != 0, textured: (i & 1) != 0, unlit: (i & 4) != 0, vertexColors: (i & 8) == 0);
        _shaders[FlatShader] = new LitShader(clips: false, textured: false, flat: true);
        if (Array.Exists(_shaders, s => !s.IsValid)) Debug.LogError("the surface shader did not compile; meshes draw unlit");
    }

    /// <summary>The per-pixel build of the surface shader for untextured, unclipped surfaces.</summary>
    internal LitShader SmoothShader => _shaders[0];

    public void Draw(Runtime runtime, int screenHeight)
    {
        BeginFrame();
        var world = RenderWorld.Of(runtime);
        var cams = world.Cameras;
        int n = cams.Count;
        if (_cameras.Length < n) _cameras = new Camera[n * 2];
        for (int i = 0; i < n; i++) _cameras[i] = cams[i];
        bool screenDrawn = false;
        // Targets first so that the screen cameras (and the UI) can show them in the same frame.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                var cam = _cameras[i];
                if (!cam.IsActiveAndEnabled) continue;
                bool toTarget = cam.TargetTexture is not null;
                if (toTarget != (pass == 0)) continue;
                if (toTarget)
                {
                    if (!GpuResources.TryGetTarget(cam.TargetTexture!, out var target)) continue;
                    Raylib.BeginTextureMode(target);
                    CulledLastFrame += SceneGatherer.Gather(world, cam, _draws);
                    DrawCamera(_draws, cam.PixelHeight);
                    Raylib.EndTextureMode();
                    HostSurface.CountRendered(cam.TargetTexture!);
                }
                else
                {
                    if (!screenDrawn && cam.ClearMode != CameraClearMode.SolidColor) GlClear.All(RlColor.Black);
                    screenDrawn = true;
                    CulledLastFrame += SceneGatherer.Gather(world, cam, _draws);
                    Recording?.AddCamera(_draws);
                    DrawCamera(_draws, screenHeight);
                }
            }
        }
        if (!screenDrawn) GlClear.All(RlColor.Black);
        for (int i = 0; i < n; i++) _cameras[i] = null!;
        _draws.Clear();
    }

    /// <summary>Draws recorded cameras on the screen, as <see cref="Draw"/> would have drawn them.</summary>
    public void DrawRecorded(IReadOnlyList<CameraDraws> cameras, int screenHeight)
    {
        BeginFrame();
        if (cameras.Count == 0 || cameras[0].View.ClearMode != CameraClearMode.SolidColor) GlClear.All(RlColor.Black);
        for (int i = 0; i < cameras.Count; i++)
        {
            // Sorting works on a copy so the recording keeps the order it was gathered in.
            cameras[i].CopyTo(_draws);
            DrawCamera(_draws, screenHeight);
        }
        _draws.Clear();
    }

    private void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
        CulledLastFrame = 0;
    }

    private void DrawCamera(CameraDraws d, float targetHeight)
    {
        _view = d.View;
        _targetHeight = targetHeight;
        switch (_view.ClearMode)
        {
            case CameraClearMode.SolidColor: GlClear.All(ToRl(_view.Background)); break;
            case CameraClearMode.DepthOnly: Rlgl.DrawRenderBatchActive(); GlClear.Depth(); break;
        }

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _culling = 0;

        SetSceneUniforms(d.Lighting);

        SortOpaque(d.Opaque.AsSpan(), d.Meshes);
        _parts.Clear();
        for (int i = 0; i < d.Opaque.Count; i++)
        {
            ref readonly var m = ref d.Meshes[d.Opaque[i].Index];
            Mesh? version = null;
            if (BatchParts && TryBatch(m, i, out version)) continue;
            SetCulling(m.Mesh.Closed, m.World);
            DrawMesh(m, version);
        }
        DrawBatchedParts();
        SetCulling(false, Matrix4x4.Identity);
        EndMeshDraws();

        if (d.ShadowBatch >= 0)
        {
            Rlgl.DisableDepthMask();
            DrawQuads(d, d.QuadBatches[d.ShadowBatch]);
            Rlgl.EnableDepthMask();
        }

        DrawSort.Sort(d.Transparent.AsSpan(), new TransparentOrder());
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < d.Transparent.Count; i++)
        {
            var key = d.Transparent[i];
            if (key.Kind == DrawKind.Mesh)
            {
                ref readonly var m = ref d.Meshes[key.Index];
                Raylib.BeginBlendMode(ToRl(m.Surface.Blend));
                DrawMesh(m);
                EndMeshDraws();
                Raylib.EndBlendMode();
            }
            else DrawQuads(d, d.QuadBatches[key.Index]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        // Raylib's own state for the UI after the scene: back faces culled.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    /// <summary>Sorts opaque draws as the renderer draws them: by layer and order, then front to back, with
    /// backdrops last. A backdrop is a mesh whose bounding sphere holds the eye (the ground, the sea): the
    /// distance to its middle says nothing about what it covers, and drawn early it would be shaded
    /// wherever the meshes standing on it later cover it.</summary>
    internal static void SortOpaque(Span<DrawKey> keys, DrawBuffer<MeshDraw> meshes)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            ref var k = ref keys[i];
            float extent = meshes[k.Index].Bounds.Extents.LengthSquared();
            k.Extent = extent;
            k.Backdrop = extent > k.Distance;
        }
        DrawSort.Sort(keys, new OpaqueOrder());
    }

    /// <summary>Sorts see-through draws as the renderer draws them: by layer and order, then back to front.</summary>
    internal static void SortTransparent(Span<DrawKey> keys) => DrawSort.Sort(keys, new TransparentOrder());

    private static RlBlend ToRl(EngineBlend blend) => blend == EngineBlend.Additive ? RlBlend.Additive : RlBlend.Alpha;

    private void SetSceneUniforms(in SceneLighting l)
    {
        foreach (var shader in _shaders)
            shader.SetScene(l.LightDirection, l.LightColor, l.AmbientSky, l.AmbientGround, _view.Position, l.FogColor, l.FogParams);
    }

    /// <summary>How far, in pixels, the outline of a round primitive's lighter version may fall inside the
    /// true shape: a pixel, so that a step from one version to the next moves the outline by less than that.</summary>
    internal const float OutlinePixels = 1f;

    /// <summary>A part drawn with a lighter version goes back to a finer one only once the lighter one's outline
    /// would be this much past the budget, so that a part hovering at a step does not flip between two.</summary>
    internal const float RefineMargin = 1.25f;

    /// <summary>Which version of <paramref name="mesh"/> to draw (0 the mesh itself, 1 its coarse version and so
    /// on) when its round radius covers <paramref name="pixels"/> on screen and it was drawn last with version
    /// <paramref name="shown"/> (-1 if never): the lightest whose outline stays within <see cref="OutlinePixels"/>,
    /// or the one shown before while that one stays within the budget stretched by <see cref="RefineMargin"/>.</summary>
    internal static int ChooseDetail(Mesh mesh, float pixels, int shown)
    {
        int best = 0, keep = -1, level = 0;
        for (var m = mesh; m is not null; m = m.Coarse, level++)
        {
            float off = m.OutlineError * pixels;
            if (off <= OutlinePixels) best = level;
            if (level == shown && off <= OutlinePixels * RefineMargin) keep = level;
        }
        return keep > best ? keep : best;
    }

    /// <summary>The version of the draw's mesh its size on screen calls for (the mesh itself when it has no
    /// lighter ones), recorded on its renderer for the next frame's choice.</summary>
    private Mesh VersionToDraw(in MeshDraw draw)
    {
        var source = draw.Mesh;
        if (source.Coarse is null) return source;
        int shown = draw.Source is { } r ? HostSurface.DetailShown(r) : -1;
        int level = ChooseDetail(source, RoundPixelRadius(source, draw.World, draw.Bounds.Center), shown);
        if (draw.Source is not null && level != shown) HostSurface.ShowDetail(draw.Source, level);
        for (int i = 0; i < level && source.Coarse is { } coarse; i++) source = coarse;
        return source;
    }

    /// <summary>Whether small opaque round parts are drawn together (see <see cref="PartBatch"/>); off, each
    /// is drawn on its own, which is what the batch must look like (tests compare the two).</summary>
    internal static bool BatchParts { get; set; } = true;

    private readonly PartBatch _parts = new();
    private readonly int[] _groupFirst = new int[64], _groupCount = new int[64];

    /// <summary>Takes an opaque draw into the batch of parts when it can be drawn there exactly as on its own:
    /// a closed round primitive without texture, clipping or vertex colours, whose surface values but the
    /// colour are shared by a group (there are at most as many groups as the ranges kept). A part left out keeps
    /// the version chosen for it in <paramref name="version"/> (null when none was chosen), so its own draw does
    /// not choose again.</summary>
    private bool TryBatch(in MeshDraw m, int order, out Mesh? version)
    {
        version = null;
        ref readonly var s = ref m.Surface;
        if (m.Mesh.Coarse is null || !m.Mesh.Closed || m.Mesh.Colors is not null || s.Clip || s.Texture is not null) return false;
        version = VersionToDraw(m);
        if (version.TriangleCount > PartBatch.MaxPartTriangles || version.Normals is null) return false;
        int shader = s.Shading >= 1.5f ? 4 : 0;
        int group = _parts.GroupOf(shader, s);
        if (group >= _groupFirst.Length) return false;
        if (!_parts.Reserve(version.VertexCount)) return false;
        _parts.Entries.Add(new PartBatch.Entry { Group = group, Order = order, Mesh = version, World = m.World, Color = s.Color });
        return true;
    }

    private void DrawBatchedParts()
    {
        if (!_parts.Upload(_groupFirst, _groupCount)) return;
        SetCulling(true, Matrix4x4.Identity);
        for (int g = 0; g < _parts.Groups.Count; g++)
        {
            if (_groupCount[g] == 0) continue;
            ref readonly var group = ref _parts.Groups[g];
            var shader = _shaders[group.Shader];
            ref readonly var s = ref group.Surface;
            BeginMeshDraw(shader, 0);
            // The colour of each part is in its vertices.
            shader.SetObject(Vector4.One, s.Emission, s.Flash, s.FlashColor, s.Rim, s.Shading, false, s.ClipRect);
            shader.SetTransform(Matrix4x4.Identity, _view.ViewProjection);
            if (!Rlgl.EnableVertexArray(_parts.VertexArray)) return;
            Rlgl.DrawVertexArrayElements(_groupFirst[g], _groupCount[g], null);
            DrawCalls++;
            Triangles += _groupCount[g] / 3;
        }
        _parts.Clear();
    }

    private void DrawMesh(in MeshDraw draw, Mesh? version = null)
    {
        var source = version ?? VersionToDraw(draw);
        if (!GpuResources.TryGetMesh(source, out var mesh)) return;
        ref readonly var s = ref draw.Surface;
        bool textured = GpuResources.TryGetTexture(s.Texture, out var gpuTex, out bool bottomUp);
        bool flat = mesh.FlatParts is not null && !s.Clip && !textured;
        // A mesh without colours is uploaded with white ones, which the builds without vertex colours leave out.
        var shader = _shaders[flat ? FlatShader : (draw.Mesh.Colors is null ? 8 : 0) + (s.Shading >= 1.5f ? 4 : 0) + (s.Clip ? 2 : 0) + (textured ? 1 : 0)];
        BeginMeshDraw(shader, gpuTex.Id);
        shader.SetObject(s.Color, s.Emission, s.Flash, s.FlashColor, s.Rim, s.Shading, !bottomUp, s.ClipRect);
        shader.SetTransform(draw.World, _view.ViewProjection);
        var parts = flat ? mesh.FlatParts! : mesh.Parts;
        if (parts.Length == 1)
        {
            DrawPart(parts[0]);
            return;
        }
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Frustum.Intersects(_view.ViewProjection, mesh.PartBounds[i].Transformed(draw.World))) { CulledLastFrame++; continue; }
            DrawPart(parts[i]);
        }
    }

    // Meshes are drawn straight through rlgl, leaving the program, texture and vertex array bound from one
    // draw to the next: raylib's own mesh drawing binds and unbinds all of them around every draw, and a
    // software driver revalidates its pipeline after each of those changes.
    private bool _meshDrawing;
    private uint _boundProgram, _boundTexture;

    private void BeginMeshDraw(LitShader shader, uint texture)
    {
        if (!_meshDrawing)
        {
            Rlgl.DrawRenderBatchActive(); // whatever raylib has batched is drawn with its own state first
            _meshDrawing = true;
            _boundProgram = 0;
            _boundTexture = uint.MaxValue;
        }
        if (_boundProgram != shader.Shader.Id)
        {
            Rlgl.EnableShader(shader.Shader.Id);
            _boundProgram = shader.Shader.Id;
        }
        if (shader.Textured && _boundTexture != texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _boundTexture = texture;
        }
    }

    /// <summary>Hands the state back to raylib (its batches and the UI expect nothing bound).</summary>
    private void EndMeshDraws()
    {
        if (!_meshDrawing) return;
        _meshDrawing = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void DrawPart(in Raylib_cs.Mesh part)
    {
        if (!Rlgl.EnableVertexArray(part.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        DrawCalls++;
        Triangles += part.TriangleCount;
    }

    /// <summary>About how many pixels the round radius of <paramref name="mesh"/> (the larger of its box's X
    /// and Z half-sizes: the radius about a round primitive's axis) covers on the target of the camera being
    /// drawn, placed by <paramref name="world"/> with its middle at <paramref name="centre"/>. The largest scale
    /// of the three axes stands for all, so a stretched part counts as large as its longest side.</summary>
    private float RoundPixelRadius(Mesh mesh, in Matrix4x4 world, Vector3 centre)
        => RoundPixelRadius(mesh, world, centre, _view, _targetHeight);

    internal static float RoundPixelRadius(Mesh mesh, in Matrix4x4 world, Vector3 centre, in CameraView view, float targetHeight)
    {
        var extents = mesh.Bounds.Extents;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float radius = MathF.Max(extents.X, extents.Z) * scale;
        if (view.Orthographic) return radius / MathF.Max(view.OrthographicSize, 1e-4f) * targetHeight * 0.5f;
        // Straight-line distance rather than depth, whatever the view matrix; towards the edges of a wide view
        // it makes a mesh count a little smaller than it shows.
        float distance = Vector3.Distance(centre, view.Position);
        if (distance <= radius) return float.MaxValue; // the eye is inside: keep the full mesh
        return radius / (distance * view.TanHalfFov) * targetHeight * 0.5f;
    }

    // Back faces of closed solids are skipped in the opaque pass: a software rasterizer sets up and bins
    // every triangle it keeps. A mirrored transform turns the winding round, so the other side is culled.
    private int _culling; // 0 off, 1 back faces, 2 front faces

    private void SetCulling(bool closed, in Matrix4x4 world)
    {
        int want = CullFor(closed, world);
        if (want == _culling) return;
        if (want == 0) Rlgl.DisableBackfaceCulling();
        else
        {
            if (_culling == 0) Rlgl.EnableBackfaceCulling();
            // Outward faces wind clockwise in the left-handed world, which lands counter-clockwise-culled on
            // screen the other way round: the inside is the side the driver calls front.
            Rlgl.SetCullFace(want == 1 ? 0 : 1);
        }
        _culling = want;
    }

    /// <summary>Which faces an opaque draw skips: 0 none, 1 those facing away, 2 those facing the camera (a
    /// mirrored transform of a closed solid).</summary>
    internal static int CullFor(bool closed, in Matrix4x4 world) => !closed ? 0 : Determinant3(world) < 0f ? 2 : 1;

    private static float Determinant3(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    /// <summary>Draws a batch of quads through raylib's own batch (unlit, see-through, depth-tested).</summary>
    private void DrawQuads(CameraDraws d, in QuadBatch batch)
    {
        if (batch.VertexCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(ToRl(batch.Blend));
        DrawQuadVertices(d.QuadVertices.AsSpan().Slice(batch.FirstVertex, batch.VertexCount), QuadTexture(batch));
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        DrawCalls++;
        Triangles += batch.VertexCount / 2;
    }

    internal static uint QuadTexture(in QuadBatch batch) => batch.TextureKind switch
    {
        QuadTextureKind.SoftDot => GpuResources.SoftDot.Id,
        QuadTextureKind.Engine when GpuResources.TryGetTexture(batch.Texture, out var tex, out _) => tex.Id,
        _ => GpuResources.White.Id,
    };

    /// <summary>Hands quads to raylib's batch with a texture (the caller sets blending and flushes).</summary>
    internal static void DrawQuadVertices(ReadOnlySpan<QuadVertex> vertices, uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            uint c = v.Rgba;
            Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    internal static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public void Dispose()
    {
        foreach (var shader in _shaders) shader.Dispose();
        _parts.Dispose();
    }

    /// <summary>Clears only the depth buffer (cameras that draw over earlier ones); raylib has no call for it.</summary>
    internal static class GlClear
    {
        private const uint DepthBufferBit = 0x00000100, StencilBufferBit = 0x00000400, ColorBufferBit = 0x00004000;
        private static readonly delegate* unmanaged<uint, void> Clear = Load();

        public static void Depth()
        {
            if (Clear != null) Clear(DepthBufferBit);
        }

        /// <summary>Clears colour, depth and stencil together. Raylib leaves the stencil out, and with a
        /// combined depth-stencil buffer a software driver then has to keep each pixel's stencil bits,
        /// reading every pixel back instead of filling the buffer.</summary>
        public static void All(RlColor color)
        {
            Rlgl.DrawRenderBatchActive();
            if (Clear == null)
            {
                Raylib.ClearBackground(color);
                return;
            }
            Rlgl.ClearColor(color.R, color.G, color.B, color.A);
            Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        }

        private static delegate* unmanaged<uint, void> Load()
        {
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, "glClear", out var f)) return (delegate* unmanaged<uint, void>)f;
            Debug.LogWarning("glClear not found; depth-only cameras draw without clearing depth, others clear through raylib");
            return null;
        }
    }
}
