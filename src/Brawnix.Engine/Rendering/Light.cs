namespace Brawnix.Engine;

/// <summary>The sun: a directional light shining along its object's forward. The host lights the scene with
/// the first enabled one; the ambient light comes from <see cref="RenderSettings"/>.</summary>
public sealed class Light : Component
{
    [NotCloned] private RenderWorld? _world;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 0.85f;

    internal int Slot { get; set; } = -1;

    protected internal override void OnEnable() => (_world = RenderWorld.Of(Runtime)).Add(this);

    protected internal override void OnDisable() => _world?.Remove(this);
}
