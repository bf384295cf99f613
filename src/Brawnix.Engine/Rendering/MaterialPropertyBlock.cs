using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Property values by name that override a renderer's material for that renderer only, so that one
/// object can differ (flash, tint) from others sharing the material. Setting an existing property allocates nothing.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<int, MaterialValue> _values = new();

    public bool IsEmpty => _values.Count == 0;
    public int Count => _values.Count;

    /// <summary>Changes whenever a value is set or removed.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value) => Set(ShaderProperty.ToId(name), MaterialValue.Of(value));
    public void SetFloat(int id, float value) => Set(id, MaterialValue.Of(value));
    public void SetColor(string name, Color value) => Set(ShaderProperty.ToId(name), MaterialValue.Of(value));
    public void SetColor(int id, Color value) => Set(id, MaterialValue.Of(value));
    public void SetVector(string name, Vector4 value) => Set(ShaderProperty.ToId(name), MaterialValue.Of(value));
    public void SetVector(int id, Vector4 value) => Set(id, MaterialValue.Of(value));
    public void SetTexture(string name, Texture? value) => Set(ShaderProperty.ToId(name), MaterialValue.Of(value));
    public void SetTexture(int id, Texture? value) => Set(id, MaterialValue.Of(value));
    public void SetMatrix(string name, Matrix4x4 value) => Set(ShaderProperty.ToId(name), MaterialValue.Of(value));
    public void SetMatrix(int id, Matrix4x4 value) => Set(id, MaterialValue.Of(value));

    /// <summary>The value, or 0 / clear / zero / null / identity when the block does not hold it.</summary>
    public float GetFloat(string name) => TryGet(ShaderProperty.ToId(name), out var v) ? v.Float : 0f;
    public Color GetColor(string name) => TryGet(ShaderProperty.ToId(name), out var v) ? v.Color : Color.Clear;
    public Vector4 GetVector(string name) => TryGet(ShaderProperty.ToId(name), out var v) ? v.Vector : Vector4.Zero;
    public Texture? GetTexture(string name) => TryGet(ShaderProperty.ToId(name), out var v) ? v.Texture : null;
    public Matrix4x4 GetMatrix(string name) => TryGet(ShaderProperty.ToId(name), out var v) ? v.Matrix : Matrix4x4.Identity;

    public bool HasProperty(string name) => _values.ContainsKey(ShaderProperty.ToId(name));

    public bool TryGet(int id, out MaterialValue value) => _values.TryGetValue(id, out value);

    public void Remove(string name)
    {
        if (_values.Remove(ShaderProperty.ToId(name))) Version++;
    }

    public void Clear()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Version++;
    }

    /// <summary>Copies every value of this block into <paramref name="other"/>.</summary>
    public void CopyTo(MaterialPropertyBlock other)
    {
        foreach (var (id, v) in _values) other.Set(id, v);
    }

    internal void Set(int id, MaterialValue value)
    {
        _values[id] = value;
        Version++;
    }
}
