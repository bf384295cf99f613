using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Brawnix.Engine.Desktop;

/// <summary>Glyph quads of the UI, drawn in runs with shaders of their own. A plain glyph samples the font
/// atlas once, as raylib's textured quad does. An outlined glyph is one quad grown by the outline's width
/// that samples its atlas cell at the eight offsets (every 45°) and composes them as 1 − Π(1 − aᵢ): exactly
/// what eight copies of the glyph blended over each other give, in one pass and one quad instead of eight.
/// Each sample outside the glyph's cell counts as empty, as the copies end at the cell's edge; a pixel
/// whose neighbourhood a coarse mip level shows empty is left out before the eight samples.
/// Quads wait here until something else is drawn (or the texture, or plain against outline, changes); <see cref="Flush"/> draws them after
/// whatever raylib has batched, so the drawing order of the UI is kept.</summary>
internal static unsafe class GlyphBatch
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public Vector4 Cell;   // the glyph's cell in the atlas: u0, v0, u1, v1
        public Vector2 Step;   // the outline's width in texture units per axis; zero for a plain glyph
        public uint Rgba;      // r in the low byte
    }

    private const int MaxQuads = 1024;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec2 position;
        layout(location = 1) in vec2 uv;
        layout(location = 2) in vec4 cell;
        layout(location = 3) in vec2 outline;
        layout(location = 4) in vec4 color;
        uniform mat4 mvp;
        out vec2 fragUv;
        flat out vec4 fragCell;
        flat out vec2 fragStep;
        flat out vec4 fragColor;
        void main()
        {
            fragUv = uv;
            fragCell = cell;
            fragStep = outline;
            fragColor = color;
            // z in the middle of raylib's 2D depth range, which the UI draws without a depth test
            gl_Position = mvp * vec4(position, -0.5, 1.0);
        }
        """;

    // Plain glyphs and outlines are separate programs: a software rasterizer runs both sides of a branch
    // on its lanes, so a shared program would make every plain glyph pay for the eight samples.
    private const string PlainSource = """
        #version 330
        in vec2 fragUv;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragUv) * fragColor;
        }
        """;

    private const string OutlineSource = """
        #version 330
        #extension GL_ARB_texture_query_lod : require
        in vec2 fragUv;
        flat in vec4 fragCell;
        flat in vec2 fragStep;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float topLevel;     // the atlas's smallest mip level (0 without mipmaps)
        out vec4 finalColor;
        const float D = 0.70710678;
        const vec2 around[8] = vec2[8](vec2(1.0, 0.0), vec2(D, D), vec2(0.0, 1.0), vec2(-D, D),
                                       vec2(-1.0, 0.0), vec2(-D, -D), vec2(0.0, -1.0), vec2(D, -D));
        void main()
        {
            // The copy shifted by around[k] covers this pixel with the atlas at uv - around[k] * step.
            // The eight samples are the same footprint shifted, so they share one level of detail.
            float clear = 1.0;
            float lod = textureQueryLOD(texture0, fragUv).x;
            // Most of the grown quad is far from any ink. One sample of a level whose texels are wider than
            // twice the outline's reach (plus the fine samples' own footprint) tells: a mip texel averages
            // everything under it, so zero there means no ink the eight samples could reach.
            vec2 size = vec2(textureSize(texture0, 0));
            float reach = max(fragStep.x * size.x, fragStep.y * size.y) + 1.5 * exp2(floor(lod + 0.5));
            float coarse = ceil(log2(2.0 * reach));
            if (coarse <= topLevel && textureLod(texture0, fragUv, coarse).a == 0.0) discard;
            for (int k = 0; k < 8; k++)
            {
                vec2 uv = fragUv - around[k] * fragStep;
                vec2 inside = step(fragCell.xy, uv) * step(uv, fragCell.zw);
                clear *= 1.0 - textureLod(texture0, uv, lod).a * fragColor.a * inside.x * inside.y;
            }
            finalColor = vec4(fragColor.rgb, 1.0 - clear);
        }
        """;

    private static Vertex[] _vertices = [];
    private static int _quads;
    private static uint _texture;
    private static int _textureLevels;
    private static bool _outlines;
    private static Shader _plain, _outline;
    private static int _plainMvp = -1, _outlineMvp = -1, _topLevel = -1;
    private static uint _vao, _vbo, _ebo;
    private static bool _ready, _failed;

    /// <summary>Adds a glyph's quad: <paramref name="source"/> is its cell in the atlas (in texels),
    /// <paramref name="dest"/> where the cell lands on the screen (pixels, top-left origin).
    /// <paramref name="outline"/> is zero for the glyph itself, or the outline's width in pixels along x and y
    /// for the outline around it drawn in <paramref name="color"/>.</summary>
    public static void Add(RlTexture texture, Rectangle source, Rectangle dest, RlColor color, Vector2 outline)
    {
        if (dest.Width <= 0f || dest.Height <= 0f || texture.Width <= 0 || texture.Height <= 0) return;
        if (!Ready())
        {
            DrawAsQuads(texture, source, dest, color, outline);
            return;
        }
        bool outlines = outline != Vector2.Zero;
        if (_quads > 0 && (_texture != texture.Id || _outlines != outlines || _quads == MaxQuads)) Flush();
        _texture = texture.Id;
        _outlines = outlines;
        _textureLevels = texture.Mipmaps;
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        // Texture units per screen pixel, to extend the cell's mapping over the grown quad.
        float du = (u1 - u0) / dest.Width, dv = (v1 - v0) / dest.Height;
        float ex = outline.X, ey = outline.Y;
        float x0 = dest.X - ex, x1 = dest.X + dest.Width + ex, y0 = dest.Y - ey, y1 = dest.Y + dest.Height + ey;
        float uu0 = u0 - ex * du, uu1 = u1 + ex * du, vv0 = v0 - ey * dv, vv1 = v1 + ey * dv;
        var cell = new Vector4(MathF.Min(u0, u1), MathF.Min(v0, v1), MathF.Max(u0, u1), MathF.Max(v0, v1));
        var step = new Vector2(ex * du, ey * dv);
        uint rgba = color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        int i = _quads * 4;
        // Corners in raylib's order (top-left, bottom-left, bottom-right, top-right), split along the same diagonal.
        _vertices[i] = new Vertex { Position = new Vector2(x0, y0), Uv = new Vector2(uu0, vv0), Cell = cell, Step = step, Rgba = rgba };
        _vertices[i + 1] = new Vertex { Position = new Vector2(x0, y1), Uv = new Vector2(uu0, vv1), Cell = cell, Step = step, Rgba = rgba };
        _vertices[i + 2] = new Vertex { Position = new Vector2(x1, y1), Uv = new Vector2(uu1, vv1), Cell = cell, Step = step, Rgba = rgba };
        _vertices[i + 3] = new Vertex { Position = new Vector2(x1, y0), Uv = new Vector2(uu1, vv0), Cell = cell, Step = step, Rgba = rgba };
        _quads++;
    }

    /// <summary>Draws the glyphs waiting, after what raylib has batched before them.</summary>
    public static void Flush()
    {
        if (_quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * sizeof(Vertex), 0);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        if (_outlines)
        {
            Rlgl.EnableShader(_outline.Id);
            Rlgl.SetUniformMatrix(_outlineMvp, mvp);
            float top = Math.Max(0, _textureLevels - 1);
            Rlgl.SetUniform(_topLevel, &top, (int)ShaderUniformDataType.Float, 1);
        }
        else
        {
            Rlgl.EnableShader(_plain.Id);
            Rlgl.SetUniformMatrix(_plainMvp, mvp);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        if (Rlgl.EnableVertexArray(_vao)) Rlgl.DrawVertexArrayElements(0, _quads * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _quads = 0;
    }

    /// <summary>Frees the graphics side (the window closes); the next window builds it again.</summary>
    public static void Unload()
    {
        _quads = 0;
        if (_ready)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexBuffer(_ebo);
            Raylib.UnloadShader(_plain);
            Raylib.UnloadShader(_outline);
        }
        _ready = _failed = false;
        _vao = _vbo = _ebo = 0;
        _plain = _outline = default;
        _plainMvp = _outlineMvp = _topLevel = -1;
    }

    private static bool Ready()
    {
        if (_ready) return true;
        if (_failed) return false;
        _plain = Raylib.LoadShaderFromMemory(VertexSource, PlainSource);
        _outline = Raylib.LoadShaderFromMemory(VertexSource, OutlineSource);
        _plainMvp = Raylib.GetShaderLocation(_plain, "mvp");
        _outlineMvp = Raylib.GetShaderLocation(_outline, "mvp");
        _topLevel = Raylib.GetShaderLocation(_outline, "topLevel");
        uint fallback = Rlgl.GetShaderIdDefault();
        if (_plain.Id == 0 || _plain.Id == fallback || _outline.Id == 0 || _outline.Id == fallback || _plainMvp < 0 || _outlineMvp < 0 || _topLevel < 0)
        {
            if (_plain.Id != 0 && _plain.Id != fallback) Raylib.UnloadShader(_plain);
            if (_outline.Id != 0 && _outline.Id != fallback) Raylib.UnloadShader(_outline);
            Debug.LogError("the glyph shader did not build; text is drawn with raylib's quads");
            _failed = true;
            return false;
        }
        if (_vertices.Length == 0) _vertices = new Vertex[MaxQuads * 4];
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, k = q * 6;
            indices[k] = (ushort)v; indices[k + 1] = (ushort)(v + 1); indices[k + 2] = (ushort)(v + 2);
            indices[k + 3] = (ushort)v; indices[k + 4] = (ushort)(v + 2); indices[k + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Attribute(0, 2, GlFloat, false, stride, 0);
        Attribute(1, 2, GlFloat, false, stride, 8);
        Attribute(2, 4, GlFloat, false, stride, 16);
        Attribute(3, 2, GlFloat, false, stride, 32);
        Attribute(4, 4, GlUnsignedByte, true, stride, 40);
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _ready = true;
        return true;
    }

    private static void Attribute(uint index, int size, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    /// <summary>The same glyph through raylib's textured quads: the glyph as one, its outline as eight copies
    /// shifted by the outline's width every 45° (the way without the shader, and the stock path's way).</summary>
    public static void DrawAsQuads(RlTexture texture, Rectangle source, Rectangle dest, RlColor color, Vector2 outline)
    {
        if (outline == Vector2.Zero)
        {
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
            return;
        }
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var shifted = new Rectangle(dest.X + MathF.Cos(a) * outline.X, dest.Y + MathF.Sin(a) * outline.Y, dest.Width, dest.Height);
            Raylib.DrawTexturePro(texture, source, shifted, Vector2.Zero, 0f, color);
        }
    }
}
