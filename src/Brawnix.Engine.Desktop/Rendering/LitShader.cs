using System.Numerics;
using Raylib_cs;

namespace Brawnix.Engine.Desktop;

/// <summary>The stylized surface shader: one directional light with banded (toon) or smooth diffuse, a
/// hemispheric ambient, a rim on silhouettes, emission, a flash towards a colour, fog and an optional world
/// clip rectangle. Per-object values are uniforms set before each draw.
/// The light's angle, the rim's edge factor, the ambient's blend and the fog are worked out per vertex and
/// interpolated; the bands and the rim curve are applied per pixel, so toon edges stay crisp on smooth
/// meshes while a software rasterizer shades each pixel with a few multiply-adds. Faceted meshes (each
/// triangle's corners share its normal and colour) use the flat build: the colour is shaded once per
/// triangle, at its last corner, which is what every pixel of a flat face would get, so the pixels only
/// copy it and blend in the fog; the corners can then be shared between neighbouring triangles.
/// The program is built in variants: untextured surfaces skip the texture fetch, unlit ones the light, meshes
/// without vertex colours (the primitives every role is made of) the colour a rasterizer would otherwise set
/// up for every triangle, and only the clipping variant may discard (a fragment shader that may discard makes a software rasterizer give up early depth
/// rejection, so every hidden fragment of every draw would be shaded).</summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The shading itself, run by the vertex stage in the flat build and by the fragment stage in the others.
    private const string ShadeSource = """
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec4 flashColor;    // rgb, and how far towards it (flash × alpha, clamped)
        uniform vec3 shadingMix;    // toon weight, smooth weight, lit weight (0 for unlit)
        uniform float rim;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 fogColor;
        // light: n·l, silhouette edge (1 - n·v), fog amount
        vec4 shade(vec4 albedo, vec3 ambient, vec3 light)
        {
            float ndl = light.x;
            float lambert = max(ndl, 0.0);
            float toon = smoothstep(-0.02, 0.06, ndl) * 0.7 + smoothstep(0.42, 0.5, ndl) * 0.3;
            float diffuse = toon * shadingMix.x + lambert * shadingMix.y;
            float edge = light.y;
            vec3 lit = albedo.rgb * (ambient + lightColor * diffuse)
                + (edge * edge * edge * rim * 0.8) * (ambientSky * 0.6 + lightColor * (0.4 * lambert));
            vec3 color = mix(albedo.rgb, lit, shadingMix.z) + emission;
            color = mix(color, flashColor.rgb, flashColor.a);
            return vec4(mix(color, fogColor.rgb, light.z), albedo.a);
        }
        """;

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float flipV;
        uniform vec3 lightDir;      // towards the light
        uniform vec3 viewPos;
        uniform vec4 fogParams;     // start, end, density, mode (0 off, 1 linear, 2 exp, 3 exp2)
        #ifdef FLAT
        flat out vec4 fragColor;    // the triangle's colour, from its last corner
        out float fragFog;          // fog depends on position only, so it stays smooth across shared corners
        #elif !defined(NO_VERTEX_COLOR)
        out vec4 fragColor;
        #endif
        #ifndef FLAT
        out vec2 fragUv;
        out vec4 fragLight;         // n·l, silhouette edge, fog, and where the normal is between ground (0) and sky (1)
        #endif
        #ifdef CLIP
        out vec3 fragPos;
        #endif
        void main()
        {
            vec3 pos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toEye = viewPos - pos;
            float d = length(toEye);
            float fog = 0.0;
            if (fogParams.w > 0.5)
            {
                fog = fogParams.w < 1.5 ? clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0)
                    : fogParams.w < 2.5 ? 1.0 - exp(-fogParams.z * d)
                    : 1.0 - exp(-(fogParams.z * d) * (fogParams.z * d));
            }
            vec3 light = vec3(dot(n, lightDir), 1.0 - clamp(dot(n, toEye / max(d, 0.0001)), 0.0, 1.0), fog);
            #ifdef FLAT
            fragColor = shade(baseColor * vertexColor, mix(ambientGround, ambientSky, n.y * 0.5 + 0.5), vec3(light.xy, 0.0));
            fragFog = fog;
            #else
            // The ambient is a blend of two colours by the normal's height, so the blend weight is passed
            // instead of the colour: one interpolated value in place of three, which the rasterizer sets up
            // for every triangle.
            fragLight = vec4(light, n.y * 0.5 + 0.5);
            fragUv = flipV > 0.5 ? vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) : vertexTexCoord;
            #ifndef NO_VERTEX_COLOR
            fragColor = vertexColor;
            #endif
            #endif
            #ifdef CLIP
            fragPos = pos;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #ifdef FLAT
        flat in vec4 fragColor;
        in float fragFog;
        #elif !defined(NO_VERTEX_COLOR)
        in vec4 fragColor;
        #endif
        #ifndef FLAT
        in vec2 fragUv;
        in vec4 fragLight;
        uniform sampler2D texture0;
        #endif
        #ifdef CLIP
        in vec3 fragPos;
        uniform vec4 clipRect;
        #endif
        out vec4 finalColor;
        void main()
        {
            #ifdef CLIP
            if (fragPos.x < clipRect.x || fragPos.y < clipRect.y || fragPos.x > clipRect.z || fragPos.y > clipRect.w) discard;
            #endif
            #ifdef FLAT
            finalColor = vec4(mix(fragColor.rgb, fogColor.rgb, fragFog), fragColor.a);
            #else
            #ifdef NO_VERTEX_COLOR
            vec4 albedo = baseColor;
            #else
            vec4 albedo = baseColor * fragColor;
            #endif
            #ifdef TEXTURED
            albedo *= texture(texture0, fragUv);
            #endif
            #ifdef UNLIT
            vec3 color = mix(albedo.rgb + emission, flashColor.rgb, flashColor.a);
            finalColor = vec4(mix(color, fogColor.rgb, fragLight.z), albedo.a);
            #else
            finalColor = shade(albedo, mix(ambientGround, ambientSky, fragLight.w), fragLight.xyz);
            #endif
            #endif
        }
        """;

    public readonly Shader Shader;
    private readonly int _baseColor, _emission, _flashColor, _shadingMix, _rim, _flipV, _lightDir, _lightColor,
        _ambientSky, _ambientGround, _viewPos, _fogColor, _fogParams, _clipRect, _mvp, _model, _normal;

    /// <summary>Whether this build discards fragments outside the clip rectangle.</summary>
    public readonly bool Clips;

    /// <summary>Whether this build samples the material's texture (others draw colour only).</summary>
    public readonly bool Textured;

    /// <summary>Whether this build shades once per triangle (faceted, untextured, unclipped meshes).</summary>
    public readonly bool Flat;

    /// <summary>Whether this build leaves out the light (unlit surfaces: their pixels only add emission,
    /// the flash and the fog to the colour).</summary>
    public readonly bool Unlit;

    /// <summary>Whether this build multiplies in the vertex colours (others draw meshes that have none, whose
    /// vertices all carry white: the colour is the material's alone, one interpolated value fewer).</summary>
    public readonly bool VertexColors;

    public LitShader(bool clips, bool textured, bool flat = false, bool unlit = false, bool vertexColors = true)
    {
        if (flat && (clips || textured || unlit || !vertexColors)) throw new ArgumentException("the flat build neither clips, samples a texture, leaves out the light nor the vertex colours");
        Clips = clips;
        Textured = textured;
        Flat = flat;
        Unlit = unlit;
        VertexColors = vertexColors;
        string defines = "#version 330\n" + (clips ? "#define CLIP\n" : "") + (textured ? "#define TEXTURED\n" : "") + (flat ? "#define FLAT\n" : "") + (unlit ? "#define UNLIT\n" : "") + (vertexColors ? "" : "#define NO_VERTEX_COLOR\n");
        // Both stages see the shading code (uniforms may be declared in each); the one that runs it uses it.
        // (Raw strings end without a newline; a directive must start a line.)
        Shader = Raylib.LoadShaderFromMemory(defines + ShadeSource + "\n" + VertexSource, defines + ShadeSource + "\n" + FragmentSource);
        _baseColor = Loc("baseColor"); _emission = Loc("emission"); _flashColor = Loc("flashColor");
        _shadingMix = Loc("shadingMix"); _rim = Loc("rim"); _flipV = Loc("flipV"); _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor"); _ambientSky = Loc("ambientSky"); _ambientGround = Loc("ambientGround");
        _viewPos = Loc("viewPos"); _fogColor = Loc("fogColor"); _fogParams = Loc("fogParams");
        _clipRect = clips ? Loc("clipRect") : -1;
        _mvp = Loc("mvp"); _model = Loc("matModel"); _normal = Loc("matNormal");
    }

    public bool IsValid => Shader.Id > 0 && _baseColor >= 0;

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPos, Vector4 fogColor, Vector4 fogParams)
    {
        Set(0, _lightDir, lightDir); Set(1, _lightColor, lightColor); Set(2, _ambientSky, ambientSky); Set(3, _ambientGround, ambientGround);
        Set(4, _viewPos, viewPos); Set(5, _fogColor, fogColor); Set(6, _fogParams, fogParams);
    }

    /// <summary>Per-draw values; <paramref name="shading"/> is 0 toon, 1 smooth, 2 unlit.</summary>
    public void SetObject(Vector4 baseColor, Vector3 emission, float flash, Vector4 flashColor, float rim, float shading, bool flipV, Vector4 clipRect)
    {
        var mix = shading switch { < 0.5f => new Vector3(1f, 0f, 1f), < 1.5f => new Vector3(0f, 1f, 1f), _ => Vector3.Zero };
        var towards = new Vector4(flashColor.X, flashColor.Y, flashColor.Z, Math.Clamp(flash * flashColor.W, 0f, 1f));
        Set(7, _baseColor, baseColor); Set(8, _emission, emission); Set(9, _flashColor, towards); Set(10, _shadingMix, mix);
        Set(11, _rim, rim); Set(12, _flipV, flipV ? 1f : 0f);
        if (Clips) Set(13, _clipRect, clipRect);
    }

    /// <summary>The object's matrices, from its world matrix and the camera's view-projection (both in the
    /// engine's row-vector convention). The program must be bound.</summary>
    public void SetTransform(in Matrix4x4 world, in Matrix4x4 viewProjection)
    {
        // Sent transposed: the shader multiplies column vectors.
        if (_mvp >= 0) Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(world * viewProjection));
        if (_model >= 0) Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(world));
        // The inverse transpose of the model matrix, which transposed back is the plain inverse.
        if (_normal >= 0) Rlgl.SetUniformMatrix(_normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
    }

    // The last value sent to each uniform: most draws repeat most values (a role's parts share flash, rim and
    // shading), and every upload binds the program and goes through the driver.
    private readonly Vector4[] _sent = new Vector4[14];
    private readonly bool[] _known = new bool[14];

    private bool Changed(int slot, int loc, Vector4 v)
    {
        if (loc < 0 || (_known[slot] && _sent[slot] == v)) return false;
        _sent[slot] = v;
        _known[slot] = true;
        return true;
    }

    private void Set(int slot, int loc, float v) { if (Changed(slot, loc, new Vector4(v, 0f, 0f, 0f))) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float); }
    private void Set(int slot, int loc, Vector3 v) { if (Changed(slot, loc, new Vector4(v, 0f))) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }
    private void Set(int slot, int loc, Vector4 v) { if (Changed(slot, loc, v)) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4); }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}
