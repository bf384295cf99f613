using System.Numerics;
using EngineBlend = Brawnix.Engine.BlendMode;

namespace Brawnix.Engine.Desktop;

/// <summary>The texture of a batch of quads: one of the host's own or an engine texture.</summary>
internal enum QuadTextureKind : byte { White, SoftDot, Engine }

/// <summary>One corner of a camera-facing or flat quad (lines, particles, blob shadows), in world space.</summary>
internal struct QuadVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public uint Rgba; // r in the low byte

    public QuadVertex(Vector3 position, Vector2 uv, uint rgba)
    {
        Position = position;
        Uv = uv;
        Rgba = rgba;
    }
}

/// <summary>A run of quads (four vertices each) drawn with one texture and one blend.</summary>
internal struct QuadBatch
{
    public QuadTextureKind TextureKind;
    public Texture? Texture;
    public EngineBlend Blend;
    public int FirstVertex;
    public int VertexCount;
}
