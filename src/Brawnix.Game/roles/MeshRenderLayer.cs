using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Puts the mesh renderer of its object on a named sorting layer at a given order when the
/// object is created.</summary>
public sealed class MeshRenderLayer : Component
{
    public int _orderInLayer;
    /// <summary>Sorting layer name; blank keeps the renderer's layer.</summary>
    public string _sortingLayer = "";

    protected override void Awake()
    {
        var r = GetComponent<MeshRenderer>();
        if (r is null) return;
        r.SortingOrder = _orderInLayer;
        var layer = _sortingLayer?.Trim();
        if (!string.IsNullOrEmpty(layer)) r.SortingLayerName = layer;
    }

    /// <summary>Applies <see cref="_orderInLayer"/> again (after it was changed).</summary>
    public void Set()
    {
        if (GetComponent<MeshRenderer>() is { } r) r.SortingOrder = _orderInLayer;
    }
}
