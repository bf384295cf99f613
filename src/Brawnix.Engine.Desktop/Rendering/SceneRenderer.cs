using System.Numerics;
using System.Runtime.InteropServices;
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
    private struct DrawItem
    {
        public Renderer Renderer;
        public int Layer;
        public int Order;
        public float Distance;
        public long Serial;
    }

    private struct OpaqueOrder : IComparer<DrawItem>
    {
        public readonly int Compare(DrawItem a, DrawItem b)
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = a.Distance.CompareTo(b.Distance); // front to back saves fill
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        }
    }

    private struct TransparentOrder : IComparer<DrawItem>
    {
        public readonly int Compare(DrawItem a, DrawItem b)
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Distance.CompareTo(a.Distance); // back to front
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        }
    }

    // Indexed by clip (2) + textured (1); then the flat build.
    private const int FlatShader = 4;
    private readonly LitShader[] _shaders;
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[128];
    private int _opaqueCount, _transparentCount;
    private Camera[] _cameras = new Camera[8];
    private Vector3 _camRight, _camUp, _camPos;
    private Matrix4x4 _viewProj;
    private float _tanHalfFov, _camOrthoSize, _targetHeight;
    private bool _camOrthographic;

    /// <summary>Draw calls of the last frame (meshes, plus one per batch of lines, particles and shadows).</summary>
    public int DrawCalls { get; private set; }
    public int CulledLastFrame { get; private set; }

    public SceneRenderer()
    {
        _shaders = new LitShader[5];
        for (int i = 0; i < 4; i++) _shaders[i] = new LitShader(clips: (i & 2) != 0, textured: (i & 1) != 0);
        _shaders[FlatShader] = new LitShader(clips: false, textured: false, flat: true);
        if (Array.Exists(_shaders, s => !s.IsValid)) Debug.LogError("the surface shader did not compile; meshes draw unlit");
    }

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        DrawCalls = 0;
        CulledLastFrame = 0;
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
                    DrawCamera(world, cam);
                    Raylib.EndTextureMode();
                    cam.TargetTexture!.RenderedFrames++;
                }
                else
                {
                    if (!screenDrawn && cam.ClearMode != CameraClearMode.SolidColor) GlClear.All(RlColor.Black);
                    screenDrawn = true;
                    DrawCamera(world, cam);
                }
            }
        }
        if (!screenDrawn) GlClear.All(RlColor.Black);
        for (int i = 0; i < n; i++) _cameras[i] = null!;
    }

    private void DrawCamera(RenderWorld world, Camera cam)
    {
        switch (cam.ClearMode)
        {
            case CameraClearMode.SolidColor: GlClear.All(ToRl(cam.BackgroundColor)); break;
            case CameraClearMode.DepthOnly: Rlgl.DrawRenderBatchActive(); GlClear.Depth(); break;
        }

        var view = cam.WorldToCameraMatrix;
        var proj = cam.ProjectionMatrix;
        Matrix4x4.Invert(view, out var camToWorld);
        _camPos = camToWorld.Translation;
        _camRight = Vector3.Normalize(new Vector3(view.M11, view.M21, view.M31));
        _camUp = Vector3.Normalize(new Vector3(view.M12, view.M22, view.M32));
        var viewProj = view * proj;
        _viewProj = viewProj;
        _camOrthographic = cam.Orthographic;
        _camOrthoSize = cam.OrthographicSize;
        _tanHalfFov = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
        _targetHeight = cam.PixelHeight;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _culling = 0;

        SetSceneUniforms(world);
        Collect(world, cam, viewProj);

        DrawSort.Sort(_opaque.AsSpan(0, _opaqueCount), new OpaqueOrder());
        for (int i = 0; i < _opaqueCount; i++)
        {
            var mr = (MeshRenderer)_opaque[i].Renderer;
            SetCulling(mr.Mesh!.Closed, mr.Transform.LocalToWorldMatrix);
            DrawMesh(mr);
        }
        SetCulling(false, Matrix4x4.Identity);
        EndMeshDraws();

        DrawShadows(world, cam, viewProj);

        DrawSort.Sort(_transparent.AsSpan(0, _transparentCount), new TransparentOrder());
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            var r = _transparent[i].Renderer;
            var blend = r.Material?.Blend == EngineBlend.Additive ? RlBlend.Additive : RlBlend.Alpha;
            Raylib.BeginBlendMode(blend);
            switch (r)
            {
                case MeshRenderer mr: DrawMesh(mr); EndMeshDraws(); break;
                case LineRenderer lr: DrawLine(lr); break;
                case ParticleEmitter pe: DrawParticles(pe); break;
            }
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        // Raylib's own state for the UI after the scene: back faces culled.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        for (int i = 0; i < _opaqueCount; i++) _opaque[i].Renderer = null!;
        for (int i = 0; i < _transparentCount; i++) _transparent[i].Renderer = null!;
    }

    private void SetSceneUniforms(RenderWorld world)
    {
        var sun = world.Sun;
        Vector3 lightDir = Vector3.Normalize(new Vector3(0.4f, 1f, -0.3f)), lightColor = Vector3.Zero;
        if (sun is not null)
        {
            lightDir = -sun.Transform.Forward;
            lightColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        }
        var fog = world.Fog;
        float mode = !fog.Enabled ? 0f : fog.Mode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        var fogColor = new Vector4(fog.Color.R, fog.Color.G, fog.Color.B, 1f);
        var fogParams = new Vector4(fog.StartDistance, fog.EndDistance, fog.Density, mode);
        foreach (var shader in _shaders)
            shader.SetScene(lightDir, lightColor, Rgb(world.AmbientSkyColor), Rgb(world.AmbientGroundColor), _camPos, fogColor, fogParams);
    }

    private void Collect(RenderWorld world, Camera cam, in Matrix4x4 viewProj)
    {
        _opaqueCount = _transparentCount = 0;
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r is BlobShadow || !cam.DrawsLayer(r.GameObject.Layer)) continue;
            bool transparent;
            Vector3 centre;
            switch (r)
            {
                case MeshRenderer mr:
                {
                    if (mr.Mesh is null) continue;
                    var b = mr.WorldBounds;
                    if (!Frustum.Intersects(viewProj, b)) { CulledLastFrame++; continue; }
                    centre = b.Center;
                    transparent = mr.Material is { Blend: not EngineBlend.Opaque } || mr.EffectiveColor.A < 0.999f;
                    break;
                }
                case LineRenderer lr:
                    if (lr.PositionCount < 2) continue;
                    centre = lr.GetWorldPosition(0);
                    transparent = true;
                    break;
                case ParticleEmitter pe:
                    if (pe.ParticleCount == 0) continue;
                    centre = pe.Transform.Position;
                    transparent = true;
                    break;
                default: continue;
            }
            var item = new DrawItem
            {
                Renderer = r,
                Layer = SortingLayer.GetLayerValueFromId(r.SortingLayerId),
                Order = r.SortingOrder,
                Distance = Vector3.DistanceSquared(centre, _camPos),
                Serial = r.Serial,
            };
            if (transparent) Push(ref _transparent, ref _transparentCount, item);
            else Push(ref _opaque, ref _opaqueCount, item);
        }
    }

    private static void Push(ref DrawItem[] array, ref int count, in DrawItem item)
    {
        if (count == array.Length) Array.Resize(ref array, count * 2);
        array[count++] = item;
    }

    /// <summary>Below this radius on screen, in pixels, a mesh with a coarse version is drawn with it.</summary>
    private const float CoarseBelowPixels = 40f;

    private void DrawMesh(MeshRenderer r)
    {
        var source = r.Mesh!;
        if (source.Coarse is { } coarse && PixelRadius(r.WorldBounds) < CoarseBelowPixels) source = coarse;
        if (!GpuResources.TryGetMesh(source, out var mesh)) return;
        var mat = r.Material;
        var color = r.EffectiveColor;
        Texture? tex = r.TryGetEffective(ShaderProperty.MainTextureId, out var tv) ? tv.Texture : null;
        bool textured = GpuResources.TryGetTexture(tex, out var gpuTex, out bool bottomUp);
        var emission = r.TryGetEffective(ShaderProperty.EmissionColorId, out var ev) ? new Vector3(ev.Vector.X, ev.Vector.Y, ev.Vector.Z) : Vector3.Zero;
        float flash = r.GetEffectiveFloat(ShaderProperty.FlashIntensityId);
        var flashColor = r.TryGetEffective(ShaderProperty.FlashColorId, out var fv) ? fv.Vector : Vector4.One;
        float rim = r.GetEffectiveFloat(ShaderProperty.RimStrengthId, 0.6f);
        float shading = mat?.Shading switch { ShadingModel.Lit => 1f, ShadingModel.Unlit => 2f, _ => 0f };
        bool clip = mat is not null && mat.IsKeywordEnabled(ShaderProperty.ClipRectKeyword);
        var clipRect = clip && r.TryGetEffective(ShaderProperty.ClipRectId, out var cv) ? cv.Vector : Vector4.Zero;
        bool flat = mesh.FlatParts is not null && !clip && !textured;
        var shader = _shaders[flat ? FlatShader : (clip ? 2 : 0) + (textured ? 1 : 0)];
        BeginMeshDraw(shader, gpuTex.Id);
        shader.SetObject(new Vector4(color.R, color.G, color.B, color.A), emission, flash, flashColor, rim, shading, !bottomUp, clipRect);
        var world = r.Transform.LocalToWorldMatrix;
        shader.SetTransform(world, _viewProj);
        var parts = flat ? mesh.FlatParts! : mesh.Parts;
        if (parts.Length == 1)
        {
            DrawPart(parts[0]);
            return;
        }
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Frustum.Intersects(_viewProj, mesh.PartBounds[i].Transformed(world))) { CulledLastFrame++; continue; }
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
    }

    /// <summary>About how many pixels the bounds' radius covers on the target of the camera being drawn.</summary>
    private float PixelRadius(in Bounds b)
    {
        float radius = b.Extents.Length();
        if (_camOrthographic) return radius / MathF.Max(_camOrthoSize, 1e-4f) * _targetHeight * 0.5f;
        // Straight-line distance rather than depth, whatever the view matrix; towards the edges of a wide view
        // it makes a mesh count a little smaller than it shows.
        float distance = Vector3.Distance(b.Center, _camPos);
        if (distance <= radius) return float.MaxValue; // the eye is inside the bounds: keep the full mesh
        return radius / (distance * _tanHalfFov) * _targetHeight * 0.5f;
    }

    // Back faces of closed solids are skipped in the opaque pass: a software rasterizer sets up and bins
    // every triangle it keeps. A mirrored transform turns the winding round, so the other side is culled.
    private int _culling; // 0 off, 1 back faces, 2 front faces

    private void SetCulling(bool closed, in Matrix4x4 world)
    {
        int want = !closed ? 0 : Determinant3(world) < 0f ? 2 : 1;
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

    private static float Determinant3(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private void DrawShadows(RenderWorld world, Camera cam, in Matrix4x4 viewProj)
    {
        var list = world.Renderers;
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not BlobShadow s || !cam.DrawsLayer(s.GameObject.Layer)) continue;
            var b = s.WorldBounds;
            if (!Frustum.Intersects(viewProj, b)) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(RlBlend.Alpha);
                Rlgl.SetTexture(GpuResources.SoftDot.Id);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            var c = s.Material?.Color ?? Color.Black;
            Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(s.Opacity * c.A));
            float r = s.WorldRadius;
            var p = b.Center;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - r, p.Y, p.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + r, p.Y, p.Z - r);
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    private void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        var tint = line.EffectiveColor;
        bool textured = GpuResources.TryGetTexture(line.Material?.MainTexture, out var tex, out _);
        Rlgl.SetTexture(textured ? tex.Id : GpuResources.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        int segments = line.Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition(j);
            float ta = (float)i / Math.Max(1, n - 1), tb = (float)Math.Min(i + 1, n - 1) / Math.Max(1, n - 1);
            if (line.Loop && j == 0) tb = 1f;
            var dir = b - a;
            var toCam = _camPos - (a + b) * 0.5f;
            var side = Vector3.Cross(dir, toCam);
            float len = side.Length();
            if (len < 1e-8f) continue;
            side /= len;
            float wa = MathX.LerpUnclamped(line.StartWidth, line.EndWidth, ta) * 0.5f;
            float wb = MathX.LerpUnclamped(line.StartWidth, line.EndWidth, tb) * 0.5f;
            var ca = Color.Lerp(line.StartColor, line.EndColor, ta) * tint;
            var cb = Color.Lerp(line.StartColor, line.EndColor, tb) * tint;
            Vertex(a - side * wa, ca, ta, 0); Vertex(a + side * wa, ca, ta, 1);
            Vertex(b + side * wb, cb, tb, 1); Vertex(b - side * wb, cb, tb, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    private void DrawParticles(ParticleEmitter e)
    {
        var tint = e.EffectiveColor;
        bool textured = GpuResources.TryGetTexture(e.Material?.MainTexture, out var tex, out _);
        Rlgl.SetTexture(textured ? tex.Id : GpuResources.SoftDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        var ps = e.Particles;
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var pos = e.ToWorld(p.Position);
            float half = e.GetSize(p) * 0.5f;
            if (half <= 0f) continue;
            var c = e.GetColor(p) * tint;
            Vector3 right = _camRight, up = _camUp;
            if (p.Rotation != 0f)
            {
                float rad = p.Rotation * MathX.Deg2Rad, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
                (right, up) = (_camRight * cos + _camUp * sin, _camUp * cos - _camRight * sin);
            }
            right *= half;
            up *= half;
            Vertex(pos - right - up, c, 0, 0); Vertex(pos - right + up, c, 0, 1);
            Vertex(pos + right + up, c, 1, 1); Vertex(pos + right - up, c, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    private static void Vertex(Vector3 p, Color c, float u, float v)
    {
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    internal static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public void Dispose()
    {
        foreach (var shader in _shaders) shader.Dispose();
    }

    /// <summary>Clears only the depth buffer (cameras that draw over earlier ones); raylib has no call for it.</summary>
    private static class GlClear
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
