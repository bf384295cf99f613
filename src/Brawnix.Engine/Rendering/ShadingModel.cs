namespace Brawnix.Engine;

/// <summary>How a material reacts to light: <see cref="Toon"/> bands the diffuse light and adds a rim,
/// <see cref="Lit"/> shades smoothly with a rim, <see cref="Unlit"/> shows its colour as it is.</summary>
public enum ShadingModel { Toon, Lit, Unlit }

/// <summary>How a material blends: opaque surfaces first, then see-through ones back to front.</summary>
public enum BlendMode { Opaque, Transparent, Additive }
