namespace Brawnix.Engine;

/// <summary>Something with a colour that tweens and animation clips may drive (UI images and labels,
/// renderers that expose a tint). Alpha tweens change only <see cref="Color.A"/>.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
