using System.Numerics;

namespace Brawnix.Engine.Desktop;

/// <summary>Where a camera looks from and how it clears, with what follows from it for drawing.</summary>
internal struct CameraView
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public bool Orthographic;
    public float OrthographicSize;
    public float FieldOfView;
    public CameraClearMode ClearMode;
    public Color Background;

    public Matrix4x4 ViewProjection;
    public Vector3 Position, Right, Up;
    public float TanHalfFov;

    public static CameraView Of(Camera cam) => Derived(cam.WorldToCameraMatrix, cam.ProjectionMatrix, cam.Orthographic, cam.OrthographicSize, cam.FieldOfView, cam.ClearMode, cam.BackgroundColor);

    public static CameraView Derived(in Matrix4x4 view, in Matrix4x4 projection, bool orthographic, float orthographicSize, float fieldOfView, CameraClearMode clear, Color background)
    {
        Matrix4x4.Invert(view, out var camToWorld);
        return new CameraView
        {
            View = view,
            Projection = projection,
            Orthographic = orthographic,
            OrthographicSize = orthographicSize,
            FieldOfView = fieldOfView,
            ClearMode = clear,
            Background = background,
            ViewProjection = view * projection,
            Position = camToWorld.Translation,
            Right = Vector3.Normalize(new Vector3(view.M11, view.M21, view.M31)),
            Up = Vector3.Normalize(new Vector3(view.M12, view.M22, view.M32)),
            TanHalfFov = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad),
        };
    }
}

/// <summary>The scene-wide values of the surface shader: the sun, the ambient and the fog.</summary>
internal struct SceneLighting
{
    public Vector3 LightDirection, LightColor, AmbientSky, AmbientGround;
    public Vector4 FogColor, FogParams;

    public static SceneLighting Of(RenderWorld world)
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
        return new SceneLighting
        {
            LightDirection = lightDir,
            LightColor = lightColor,
            AmbientSky = Rgb(world.AmbientSkyColor),
            AmbientGround = Rgb(world.AmbientGroundColor),
            FogColor = new Vector4(fog.Color.R, fog.Color.G, fog.Color.B, 1f),
            FogParams = new Vector4(fog.StartDistance, fog.EndDistance, fog.Density, mode),
        };
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}

internal enum DrawKind : byte { Mesh, Quads }

/// <summary>A place in a drawing order: which mesh or batch of quads, and the keys it sorts by.</summary>
internal struct DrawKey
{
    public DrawKind Kind;
    public int Index;
    public int Layer;
    public int Order;
    public float Distance;
    public long Serial;
    /// <summary>Opaque pass only, set when it is sorted: the squared radius of the mesh's bounds, and
    /// whether the eye is inside them.</summary>
    public float Extent;
    public bool Backdrop;
}

/// <summary>Everything one camera draws in one frame, in the order it was gathered: the meshes, the quads of
/// lines, particles and blob shadows, and the two passes that name them (opaque, then see-through). The
/// renderer sorts the passes; gathering, recording and redrawing fill the same lists.</summary>
internal sealed class CameraDraws
{
    public CameraView View;
    public SceneLighting Lighting;
    public readonly DrawBuffer<MeshDraw> Meshes = new(256);
    public readonly DrawBuffer<QuadVertex> QuadVertices = new(1024);
    public readonly DrawBuffer<QuadBatch> QuadBatches = new(16);
    public readonly DrawBuffer<DrawKey> Opaque = new(256);
    public readonly DrawBuffer<DrawKey> Transparent = new(64);
    /// <summary>The batch of blob shadows, drawn after the opaque pass, or -1.</summary>
    public int ShadowBatch = -1;

    public void Clear()
    {
        Meshes.Clear();
        QuadVertices.Clear();
        QuadBatches.Clear();
        Opaque.Clear();
        Transparent.Clear();
        ShadowBatch = -1;
    }

    /// <summary>Makes <paramref name="other"/> a copy of these lists.</summary>
    public void CopyTo(CameraDraws other)
    {
        other.Clear();
        other.View = View;
        other.Lighting = Lighting;
        Copy(Meshes, other.Meshes);
        Copy(QuadVertices, other.QuadVertices);
        Copy(QuadBatches, other.QuadBatches);
        Copy(Opaque, other.Opaque);
        Copy(Transparent, other.Transparent);
        other.ShadowBatch = ShadowBatch;
    }

    private static void Copy<T>(DrawBuffer<T> from, DrawBuffer<T> to)
    {
        for (int i = 0; i < from.Count; i++) to.Add(from[i]);
    }

    /// <summary>Adds a mesh to the pass its surface belongs in.</summary>
    public void AddMesh(in MeshDraw draw)
    {
        int index = Meshes.Count;
        Meshes.Add(draw);
        var key = new DrawKey { Kind = DrawKind.Mesh, Index = index, Layer = draw.Layer, Order = draw.Order, Distance = draw.Distance, Serial = draw.Serial };
        if (draw.Surface.Transparent) Transparent.Add(key);
        else Opaque.Add(key);
    }

    /// <summary>Starts a batch of quads; vertices added with <see cref="AddQuad"/> until the next batch belong to it.</summary>
    public int BeginQuads(QuadTextureKind kind, Texture? texture, BlendMode blend)
    {
        int index = QuadBatches.Count;
        QuadBatches.Add(new QuadBatch { TextureKind = kind, Texture = texture, Blend = blend, FirstVertex = QuadVertices.Count });
        return index;
    }

    public void AddQuad(in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d)
    {
        QuadVertices.Add(a); QuadVertices.Add(b); QuadVertices.Add(c); QuadVertices.Add(d);
        QuadBatches[QuadBatches.Count - 1].VertexCount += 4;
    }

    /// <summary>Puts a finished batch in the see-through pass; an empty one is dropped.</summary>
    public void EndTransparentQuads(int batch, int layer, int order, float distance, long serial)
    {
        if (QuadBatches[batch].VertexCount == 0) return;
        Transparent.Add(new DrawKey { Kind = DrawKind.Quads, Index = batch, Layer = layer, Order = order, Distance = distance, Serial = serial });
    }
}
