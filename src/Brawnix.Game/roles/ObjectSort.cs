using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>One member of a group of renderers drawn in order of height: while enabled it belongs to the
/// shared <see cref="SortManger"/>, which gives the higher members the higher sorting orders each frame.</summary>
public sealed class ObjectSort : Component
{
    /// <summary>The sorting layer every member of the group draws on.</summary>
    public string layerNmae = "";

    [NotCloned] private Renderer? render;

    public Renderer? Render => render ??= GetComponent<Renderer>();

    protected override void OnEnable()
    {
        SortManger.Instance.Add(this);
        if (Render is { } r) r.SortingLayerName = layerNmae;
    }

    protected override void OnDisable() => SortManger.Instance.Remove(this);

    // After this frame's movement, so the heights sorted are the ones drawn.
    protected override void LateUpdate() => SortManger.Instance.SortObjects();

    public void OnSort(int sort)
    {
        if (Render is { } r) r.SortingOrder = sort;
    }
}
