using System.Numerics;
using Brawnix.Engine.Hosting;
using Raylib_cs;
using EngineMesh = Brawnix.Engine.Mesh;
using EngineTexture = Brawnix.Engine.Texture;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Brawnix.Engine.Desktop;

/// <summary>Graphics-side copies of engine meshes and textures, made on first use and remade when their
/// version changes. Engine objects remember their slot here, so a look-up is an array index. The UI painter
/// uses <see cref="TryGetTexture"/> for sprites and raw images.</summary>
internal static unsafe class GpuResources
{
    private struct MeshEntry { public GpuMesh? Mesh; }
    private struct TextureEntry { public RlTexture Texture; public RenderTexture2D Target; public bool IsTarget; }

    private static readonly DeviceSlots<EngineMesh, MeshEntry> Meshes = new();
    private static readonly DeviceSlots<EngineTexture, TextureEntry> Textures = new();
    private static readonly List<EngineTexture> Released = new();
    private static RlTexture _white;
    private static RlTexture _softDot;

    /// <summary>A 1×1 white texture (untextured materials).</summary>
    public static RlTexture White => _white;

    /// <summary>A round spot that fades to transparent at its edge (default particle, blob shadow).</summary>
    public static RlTexture SoftDot => _softDot;

    public static void Init()
    {
        byte* white = stackalloc byte[4] { 255, 255, 255, 255 };
        _white = MakeTexture(white, 1, 1);
        const int n = 64;
        var dot = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Solid core, soft edge over the outer half.
                float a = Math.Clamp((1f - d) / 0.5f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                int i = (y * n + x) * 4;
                dot[i] = dot[i + 1] = dot[i + 2] = 255;
                dot[i + 3] = (byte)(a * 255f);
            }
        fixed (byte* p = dot) _softDot = MakeTexture(p, n, n);
        Raylib.SetTextureFilter(_softDot, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>The uploaded mesh, or false when it cannot be drawn (the fault is logged once per version).</summary>
    public static bool TryGetMesh(EngineMesh mesh, out GpuMesh gpu)
    {
        ref var e = ref Meshes.Find(mesh, out bool stale);
        if (stale)
        {
            e.Mesh?.Unload();
            e.Mesh = Upload(mesh);
            DeviceSlots<EngineMesh, MeshEntry>.Uploaded(mesh);
        }
        gpu = e.Mesh!;
        return gpu is not null;
    }

    private static GpuMesh? Upload(EngineMesh mesh)
    {
        var fault = mesh.Validate();
        if (fault is not null)
        {
            Debug.LogWarning($"Mesh '{mesh.Name}' cannot be drawn: {fault}");
            return null;
        }
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return null;
        if (mesh.Normals is null) mesh.RecalculateNormals();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var groups = MeshClusters.Split(v, t);
        bool faceted = FlatVertexSharing.IsFaceted(mesh.Normals, mesh.Colors, t);
        var parts = new RlMesh[groups.Count];
        var flatParts = faceted ? new RlMesh[groups.Count] : null;
        var bounds = new Bounds[groups.Count];
        // Where each mesh vertex landed in the part being built (-1: not yet in it).
        var remap = new int[v.Length];
        var used = new List<int>();
        for (int g = 0; g < groups.Count; g++)
        {
            Array.Fill(remap, -1);
            used.Clear();
            var part = groups[g];
            var indices = new int[part.Length * 3];
            for (int i = 0; i < part.Length; i++)
                for (int k = 0; k < 3; k++)
                {
                    int vi = t[part[i] * 3 + k];
                    if (remap[vi] < 0) { remap[vi] = used.Count; used.Add(vi); }
                    indices[i * 3 + k] = remap[vi];
                }
            parts[g] = UploadPart(mesh, used, indices, out bounds[g]);
            if (flatParts is not null)
            {
                var (source, shared) = FlatVertexSharing.Share(v, t, part);
                flatParts[g] = UploadPart(mesh, source, shared, out _);
            }
        }
        return new GpuMesh(parts, bounds, flatParts);
    }

    /// <summary>Uploads the mesh vertices named by <paramref name="used"/>, in that order, with triangles
    /// given as indices into that list.</summary>
    private static RlMesh UploadPart(EngineMesh mesh, List<int> used, int[] indices, out Bounds bounds)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals!;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        var gpu = new RlMesh(used.Count, indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var pv = gpu.VerticesAs<Vector3>();
        var pn = gpu.NormalsAs<Vector3>();
        var pt = gpu.TexCoordsAs<Vector2>();
        var pc = gpu.ColorsAs<byte>();
        var pi = gpu.IndicesAs<ushort>();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < used.Count; i++)
        {
            int src = used[i];
            pv[i] = v[src];
            min = Vector3.Min(min, v[src]);
            max = Vector3.Max(max, v[src]);
            pn[i] = n[src];
            pt[i] = uv is null ? Vector2.Zero : uv[src];
            var c = col is null ? Color.White : col[src];
            pc[i * 4] = ToByte(c.R); pc[i * 4 + 1] = ToByte(c.G); pc[i * 4 + 2] = ToByte(c.B); pc[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < indices.Length; i++) pi[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref gpu, false);
        bounds = Bounds.FromMinMax(min, max);
        return gpu;
    }

    /// <summary>The graphics texture of an engine texture (a render texture's colour target when it is one);
    /// <paramref name="bottomUp"/> is true for render targets, whose rows run from the bottom.</summary>
    public static bool TryGetTexture(EngineTexture? texture, out RlTexture gpu, out bool bottomUp)
    {
        gpu = _white;
        bottomUp = false;
        if (texture is null || texture.IsReleased) return false;
        ref var e = ref Textures.Find(texture, out bool stale);
        if (stale)
        {
            Upload(texture, ref e);
            DeviceSlots<EngineTexture, TextureEntry>.Uploaded(texture);
        }
        gpu = e.IsTarget ? e.Target.Texture : e.Texture;
        bottomUp = e.IsTarget;
        return gpu.Id != 0;
    }

    /// <summary>The drawing target of a render texture.</summary>
    public static bool TryGetTarget(RenderTexture texture, out RenderTexture2D target)
    {
        target = default;
        if (!TryGetTexture(texture, out _, out _)) return false;
        target = Textures.At(Textures.SlotOf(texture)).Target;
        return target.Id != 0;
    }

    private static void Upload(EngineTexture texture, ref TextureEntry e)
    {
        Free(ref e);
        if (texture is Texture2D t2)
        {
            fixed (byte* p = t2.Pixels)
            {
                if (e.Texture.Id != 0 && e.Texture.Width == t2.Width && e.Texture.Height == t2.Height) Raylib.UpdateTexture(e.Texture, p);
                else e.Texture = MakeTexture(p, t2.Width, t2.Height);
            }
        }
        else if (texture is RenderTexture rt)
        {
            e.Target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            e.IsTarget = true;
        }
        var tex = e.IsTarget ? e.Target.Texture : e.Texture;
        if (tex.Id == 0) return;
        Raylib.SetTextureFilter(tex, texture.Filter == Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, texture.Wrap == Engine.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    private static void Unload(ref TextureEntry e)
    {
        Free(ref e);
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        e = default;
    }

    private static void Free(ref TextureEntry e)
    {
        if (e.IsTarget && e.Target.Id != 0) { Raylib.UnloadRenderTexture(e.Target); e.Target = default; e.IsTarget = false; }
    }

    private static RlTexture MakeTexture(byte* pixels, int w, int h)
    {
        uint id = Rlgl.LoadTexture(pixels, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        return new RlTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private const int MinFilterParameter = 0x2801, LinearWithinNearestLevel = 0x2701;

    /// <summary>Filters a mipmapped texture bilinearly within the nearest level, rather than blending two levels:
    /// a software rasterizer then fetches half the texels per pixel, and at a fixed drawing size (text) the
    /// picture is the same.</summary>
    public static void FilterMipmapped(RlTexture texture)
    {
        Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        Rlgl.TextureParameters(texture.Id, MinFilterParameter, LinearWithinNearestLevel);
    }

    /// <summary>Frees what game code released since the last frame.</summary>
    public static void CollectReleased()
    {
        HostSurface.TakeReleasedTextures(Released);
        foreach (var t in Released)
        {
            int slot = Textures.SlotOf(t);
            if (slot < 0) continue;
            Unload(ref Textures.At(slot));
            Textures.Remove(slot);
        }
        Released.Clear();
    }

    /// <summary>Frees everything (the window closes); engine objects upload again in a later window.</summary>
    public static void Shutdown()
    {
        for (int i = 0; i < Meshes.Count; i++) Meshes.At(i).Mesh?.Unload();
        Meshes.Clear();
        for (int i = 0; i < Textures.Count; i++) Unload(ref Textures.At(i));
        Textures.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        if (_softDot.Id != 0) Raylib.UnloadTexture(_softDot);
        _white = _softDot = default;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
