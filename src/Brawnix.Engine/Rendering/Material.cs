using System.Numerics;

namespace Brawnix.Engine;

/// <summary>The look shared by the renderers that use it: colour, texture, shading, blending, other named
/// properties and keywords. A renderer's <see cref="MaterialPropertyBlock"/> overrides values for that renderer.</summary>
public sealed class Material
{
    private readonly MaterialPropertyBlock _properties = new();
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color, Texture? texture = null) : this(name)
    {
        Color = color;
        MainTexture = texture;
    }

    /// <summary>A copy with the same values and keywords.</summary>
    public Material(Material source) : this(source.Name)
    {
        Shading = source.Shading;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        source._properties.CopyTo(_properties);
        foreach (var k in source._keywords) _keywords.Add(k);
    }

    public string Name { get; set; }
    public ShadingModel Shading { get; set; } = ShadingModel.Toon;
    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Kept for content that marks single-sided surfaces; the host draws both sides of every mesh.</summary>
    public bool DoubleSided { get; set; } = true;

    public Color Color
    {
        get => _properties.TryGet(ShaderProperty.ColorId, out var v) ? v.Color : Color.White;
        set => _properties.SetColor(ShaderProperty.ColorId, value);
    }

    public Texture? MainTexture
    {
        get => _properties.TryGet(ShaderProperty.MainTextureId, out var v) ? v.Texture : null;
        set => _properties.SetTexture(ShaderProperty.MainTextureId, value);
    }

    public Color EmissionColor
    {
        get => _properties.TryGet(ShaderProperty.EmissionColorId, out var v) ? v.Color : Color.Black;
        set => _properties.SetColor(ShaderProperty.EmissionColorId, value);
    }

    /// <summary>Changes whenever a property or keyword changes.</summary>
    public int Version => _properties.Version + _keywordVersion;
    private int _keywordVersion;

    public void SetFloat(string name, float value) => _properties.SetFloat(name, value);
    public void SetColor(string name, Color value) => _properties.SetColor(name, value);
    public void SetVector(string name, Vector4 value) => _properties.SetVector(name, value);
    public void SetTexture(string name, Texture? value) => _properties.SetTexture(name, value);
    public void SetMatrix(string name, Matrix4x4 value) => _properties.SetMatrix(name, value);
    public float GetFloat(string name) => _properties.GetFloat(name);
    public Color GetColor(string name) => name == ShaderProperty.Color ? Color : _properties.GetColor(name);
    public Vector4 GetVector(string name) => _properties.GetVector(name);
    public Texture? GetTexture(string name) => _properties.GetTexture(name);
    public bool HasProperty(string name) => _properties.HasProperty(name);
    public bool TryGet(int id, out MaterialValue value) => _properties.TryGet(id, out value);

    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) _keywordVersion++; }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) _keywordVersion++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Convenience for content: an opaque toon material of one colour.</summary>
    public static Material Solid(Color color, string name = "Solid") => new(name, color);

    public override string ToString() => Name;
}
