namespace Brawnix.Engine;

/// <summary>Base of everything the host draws for a camera: a material, an optional per-renderer property
/// block, a sorting layer and order. A renderer draws while it is enabled on a live object whose layer the
/// camera's culling mask includes.</summary>
public abstract class Renderer : Component
{
    [NotCloned] private RenderWorld? _world;

    /// <summary>The shared material (null draws in plain white).</summary>
    public Material? Material { get; set; }

    public int SortingLayerId { get; set; }

    public string SortingLayerName
    {
        get => SortingLayer.IdToName(SortingLayerId);
        set => SortingLayerId = SortingLayer.NameToId(value);
    }

    /// <summary>Draw order within the sorting layer: higher draws later (over lower).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Overrides of the material's values for this renderer only, or null.</summary>
    public MaterialPropertyBlock? PropertyBlock { get; private set; }

    public bool HasPropertyBlock => PropertyBlock is not null;

    /// <summary>Uses <paramref name="block"/> for this renderer; null or an empty block shows the plain material.
    /// The renderer keeps the block itself, so later changes to it show at once.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) => PropertyBlock = block is null || block.IsEmpty ? null : block;

    /// <summary>The renderer's box in world space (for culling and sorting).</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Serial number given when the renderer was first registered; breaks ties in sorting.</summary>
    internal long Serial { get; set; }
    internal int Slot { get; set; } = -1;

    protected internal override void OnEnable() => (_world = RenderWorld.Of(Runtime)).Add(this);

    protected internal override void OnDisable() => _world?.Remove(this);

    /// <summary>The colour after the property block: what the host multiplies the texture with.</summary>
    public Color EffectiveColor
    {
        get
        {
            if (PropertyBlock is { } b && b.TryGet(ShaderProperty.ColorId, out var v)) return v.Color;
            return Material?.Color ?? Color.White;
        }
    }

    /// <summary>A float after the property block, falling back to the material, then to <paramref name="fallback"/>.</summary>
    public float GetEffectiveFloat(int id, float fallback = 0f)
    {
        if (PropertyBlock is { } b && b.TryGet(id, out var v)) return v.Float;
        if (Material is { } m && m.TryGet(id, out v)) return v.Float;
        return fallback;
    }

    public bool TryGetEffective(int id, out MaterialValue value)
    {
        if (PropertyBlock is { } b && b.TryGet(id, out value)) return true;
        if (Material is { } m && m.TryGet(id, out value)) return true;
        value = default;
        return false;
    }
}
