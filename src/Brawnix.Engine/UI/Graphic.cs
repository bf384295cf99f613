using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Something the UI draws in its rectangle. The painter draws graphics of active canvases in
/// hierarchy order (later siblings on top); <see cref="RaycastTarget"/> decides whether the graphic
/// takes the pointer in hit testing.</summary>
public abstract class Graphic : Component, IColorTarget
{
    private Color _color = Color.White;
    [NotCloned] private RectTransform? _rect;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>Whether the pointer hits this graphic (and so cannot reach what lies behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplicative tint set by selectables for their state (pressed, disabled…), separate
    /// from <see cref="Color"/> so colour tweens and state transitions do not fight.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The colour the painter uses before group alpha: colour times tint.</summary>
    public Color DrawColor => _color * Tint;

    /// <summary>Whether a screen point hits this graphic (inside its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    protected internal override void Awake() { _ = RectTransform; }
}
