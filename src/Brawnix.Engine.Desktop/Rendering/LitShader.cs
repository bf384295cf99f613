using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Brawnix.Engine.Desktop;

/// <summary>The stylized surface shader: one directional light with banded (toon) or smooth diffuse, a
/// hemispheric ambient, a rim on silhouettes, emission, a flash towards a colour, fog and an optional world
/// clip rectangle. Per-object values are uniforms set before each draw.</summary>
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
        #version 330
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
        uniform float clipOn;
        uniform vec4 clipRect;
        out vec4 finalColor;
        void main()
        {
            if (clipOn > 0.5 && (fragPos.x < clipRect.x || fragPos.y < clipRect.y || fragPos.x > clipRect.z || fragPos.y > clipRect.w)) discard;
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
                float r = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * rim;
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
        _ambientSky, _ambientGround, _viewPos, _fogColor, _fogParams, _clipOn, _clipRect;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _baseColor = Loc("baseColor"); _emission = Loc("emission"); _flash = Loc("flash"); _flashColor = Loc("flashColor");
        _rim = Loc("rim"); _shading = Loc("shading"); _flipV = Loc("flipV"); _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor"); _ambientSky = Loc("ambientSky"); _ambientGround = Loc("ambientGround");
        _viewPos = Loc("viewPos"); _fogColor = Loc("fogColor"); _fogParams = Loc("fogParams");
        _clipOn = Loc("clipOn"); _clipRect = Loc("clipRect");
    }

    public bool IsValid => Shader.Id > 0 && _baseColor >= 0;

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPos, Vector4 fogColor, Vector4 fogParams)
    {
        Set(_lightDir, lightDir); Set(_lightColor, lightColor); Set(_ambientSky, ambientSky); Set(_ambientGround, ambientGround);
        Set(_viewPos, viewPos); Set(_fogColor, fogColor); Set(_fogParams, fogParams);
    }

    public void SetObject(Vector4 baseColor, Vector3 emission, float flash, Vector4 flashColor, float rim, float shading, bool flipV, bool clipOn, Vector4 clipRect)
    {
        Set(_baseColor, baseColor); Set(_emission, emission); Set(_flash, flash); Set(_flashColor, flashColor);
        Set(_rim, rim); Set(_shading, shading); Set(_flipV, flipV ? 1f : 0f); Set(_clipOn, clipOn ? 1f : 0f); Set(_clipRect, clipRect);
    }

    private void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float); }
    private void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }
    private void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4); }

    public void Dispose()
    {
        // The material's default texture belongs to raylib; only the shader is ours.
        Raylib.UnloadShader(Shader);
    }
}
