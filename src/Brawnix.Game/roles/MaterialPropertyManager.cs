using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Per-object overrides of the shared material (floats, colours, textures, vectors, matrices by
/// shader property name), kept in a property block so that one object can look different from the others
/// that share its material; also puts the renderer on its sorting layer and order. An empty set of
/// overrides gives the renderer no block at all, so the plain material shows.</summary>
public sealed class MaterialPropertyManager : Component
{
    public enum ValueType { Float = 0, Color = 1, Texture = 2, Vector4 = 3, Matrix4x4 = 4 }

    /// <summary>One recorded override; only the field named by <see cref="type"/> is meaningful.</summary>
    public struct PropertieData
    {
        public ValueType type;
        public float value;
        public Color color;
        public Texture? textrue;
        public Vector4 vector4;
        public Matrix4x4 matrix4x4;
    }

    public int sortingLayerID;
    public int sortingOrder;

    [NotCloned] private Renderer? render;
    [NotCloned] private MaterialPropertyBlock? block;
    [NotCloned] private Dictionary<string, PropertieData> properties = new(StringComparer.Ordinal);

    public Renderer? Render => render ??= GetComponent<Renderer>();
    public MaterialPropertyBlock Block => block ??= new MaterialPropertyBlock();
    public bool IsEmpty => block is null || block.IsEmpty;
    /// <summary>The overrides recorded now, by property name.</summary>
    public IReadOnlyDictionary<string, PropertieData> Properties => properties;

    protected override void Awake() => ApplySorting();

    /// <summary>A copy keeps its own overrides: the original's records are copied and written into a new block.</summary>
    protected override void OnCloned(Component original)
    {
        properties = new Dictionary<string, PropertieData>(StringComparer.Ordinal);
        if (original is MaterialPropertyManager source)
            foreach (var (name, data) in source.properties) properties[name] = data;
        render = null;
        block = null;
        if (properties.Count == 0) return;
        Rewrite();
        RefreshProperty();
    }

    /// <summary>Puts the renderer on <see cref="sortingLayerID"/> at <see cref="sortingOrder"/>; call again after changing them.</summary>
    public void ApplySorting()
    {
        if (Render is not { } r) return;
        r.SortingLayerId = sortingLayerID;
        r.SortingOrder = sortingOrder;
    }

    public float GetFloat(string name) => Block.GetFloat(name);
    public Color GetColor(string name) => Block.GetColor(name);
    public Texture? GetTexture(string name) => Block.GetTexture(name);
    public Vector4 GetVector(string name) => Block.GetVector(name);
    public Matrix4x4 GetMatrix(string name) => Block.GetMatrix(name);

    public void SetFloat(string name, float value)
    {
        properties[name] = new PropertieData { type = ValueType.Float, value = value };
        Block.SetFloat(name, value);
        RefreshProperty();
    }

    public void SetColor(string name, Color value)
    {
        properties[name] = new PropertieData { type = ValueType.Color, color = value };
        Block.SetColor(name, value);
        RefreshProperty();
    }

    public void SetTexture(string name, Texture? value)
    {
        properties[name] = new PropertieData { type = ValueType.Texture, textrue = value };
        Block.SetTexture(name, value);
        RefreshProperty();
    }

    public void SetVector(string name, Vector4 value)
    {
        properties[name] = new PropertieData { type = ValueType.Vector4, vector4 = value };
        Block.SetVector(name, value);
        RefreshProperty();
    }

    public void SetMatrix(string name, Matrix4x4 value)
    {
        properties[name] = new PropertieData { type = ValueType.Matrix4x4, matrix4x4 = value };
        Block.SetMatrix(name, value);
        RefreshProperty();
    }

    /// <summary>Drops one override; the others stay in effect.</summary>
    public void ClearProperty(string name)
    {
        properties.Remove(name);
        Rewrite();
        RefreshProperty();
    }

    /// <summary>Forgets every override. The renderer keeps the block it was given until the next refresh.</summary>
    public void ClearAll()
    {
        properties.Clear();
        block?.Clear();
    }

    /// <summary>Hands the block to the renderer, or no block when it holds nothing.</summary>
    public void RefreshProperty()
    {
        if (Render is not { } r)
        {
            Debug.LogError("MaterialPropertyManager Render is null!" + Name);
            return;
        }
        r.SetPropertyBlock(IsEmpty ? null : block);
    }

    private void Rewrite()
    {
        var b = Block;
        b.Clear();
        foreach (var (name, data) in properties)
        {
            switch (data.type)
            {
                case ValueType.Float: b.SetFloat(name, data.value); break;
                case ValueType.Color: b.SetColor(name, data.color); break;
                case ValueType.Texture: b.SetTexture(name, data.textrue); break;
                case ValueType.Vector4: b.SetVector(name, data.vector4); break;
                case ValueType.Matrix4x4: b.SetMatrix(name, data.matrix4x4); break;
            }
        }
    }
}
