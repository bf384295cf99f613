using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Brawnix.Engine.Desktop;

/// <summary>The stylized surface shader: one directional light with banded (toon) or smooth diffuse, a
/// hemispheric ambient, a rim on silhouettes, emission, a flash towards a colour, fog and an optional world
/// clip rectangle. Per-object values are uniforms set before each draw.
/// The clip rectangle is a separate build of the shader: a fragment shader that may discard makes a software
/// rasterizer give up early depth rejection, so every hidden fragment of every draw would be shaded.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float flash;
        uniform vec4 flashColor;
        uniform float rim;
        uniform float shading;      // 0 toon, 1 smooth, 2 unlit
        uniform float flipV;
        uniform vec3 lightDir;      // towards the light
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;     // start, end, density, mode (0 off, 1 linear, 2 exp, 3 exp2)
        #ifdef CLIP
        uniform vec4 clipRect;
        #endif
        out vec4 finalColor;
        void main()
        {
            #ifdef CLIP
            if (fragPos.x < clipRect.x || fragPos.y < clipRect.y || fragPos.x > clipRect.z || fragPos.y > clipRect.w) discard;
            #endif
            vec2 uv = flipV > 0.5 ? vec2(fragUv.x, 1.0 - fragUv.y) : fragUv;
            vec4 albedo = texture(texture0, uv) * baseColor * fragColor;
            vec3 color = albedo.rgb;
            if (shading < 1.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPos);
                float ndl = dot(n, lightDir);
                float diffuse = shading < 0.5
                    ? smoothstep(-0.02, 0.06, ndl) * 0.7 + smoothstep(0.42, 0.5, ndl) * 0.3
                    : max(ndl, 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                color = albedo.rgb * (ambient + lightColor * diffuse);
                float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
                float r = edge * edge * edge * rim;
                color += r * (ambientSky * 0.6 + lightColor * 0.4 * max(ndl, 0.0)) * 0.8;
            }
            color += emission;
            color = mix(color, flashColor.rgb, clamp(flash * flashColor.a, 0.0, 1.0));
            if (fogParams.w > 0.5)
            {
                float d = length(viewPos - fragPos);
                float f = fogParams.w < 1.5 ? clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0)
                        : fogParams.w < 2.5 ? 1.0 - exp(-fogParams.z * d)
                        : 1.0 - exp(-(fogParams.z * d) * (fogParams.z * d));
                color = mix(color, fogColor.rgb, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    public readonly Shader Shader;
    public RlMaterial Material;
    private readonly int _baseColor, _emission, _flash, _flashColor, _rim, _shading, _flipV, _lightDir, _lightColor,
        _ambientSky, _ambientGround, _viewPos, _fogColor, _fogParams, _clipRect;

    /// <summary>Whether this build discards fragments outside the clip rectangle.</summary>
    public readonly bool Clips;

    public LitShader(bool clips)
    {
        Clips = clips;
        Shader = Raylib.LoadShaderFromMemory(VertexSource, (clips ? "#version 330\n#define CLIP\n" : "#version 330\n") + FragmentSource);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _baseColor = Loc("baseColor"); _emission = Loc("emission"); _flash = Loc("flash"); _flashColor = Loc("flashColor");
        _rim = Loc("rim"); _shading = Loc("shading"); _flipV = Loc("flipV"); _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor"); _ambientSky = Loc("ambientSky"); _ambientGround = Loc("ambientGround");
        _viewPos = Loc("viewPos"); _fogColor = Loc("fogColor"); _fogParams = Loc("fogParams");
        _clipRect = clips ? Loc("clipRect") : -1;
    }

    public bool IsValid => Shader.Id > 0 && _baseColor >= 0;

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPos, Vector4 fogColor, Vector4 fogParams)
    {
        Set(0, _lightDir, lightDir); Set(1, _lightColor, lightColor); Set(2, _ambientSky, ambientSky); Set(3, _ambientGround, ambientGround);
        Set(4, _viewPos, viewPos); Set(5, _fogColor, fogColor); Set(6, _fogParams, fogParams);
    }

    public void SetObject(Vector4 baseColor, Vector3 emission, float flash, Vector4 flashColor, float rim, float shading, bool flipV, Vector4 clipRect)
    {
        Set(7, _baseColor, baseColor); Set(8, _emission, emission); Set(9, _flash, flash); Set(10, _flashColor, flashColor);
        Set(11, _rim, rim); Set(12, _shading, shading); Set(13, _flipV, flipV ? 1f : 0f);
        if (Clips) Set(14, _clipRect, clipRect);
    }

    // The last value sent to each uniform: most draws repeat most values (a role's parts share flash, rim and
    // shading), and every upload binds the program and goes through the driver.
    private readonly Vector4[] _sent = new Vector4[15];
    private readonly bool[] _known = new bool[15];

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
        // The material's default texture belongs to raylib; only the shader is ours.
        Raylib.UnloadShader(Shader);
    }
}
