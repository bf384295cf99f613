/*
 * Flattens a renderer's effective properties into plain shader inputs in one call to Of, with a
 * fallback for each value the renderer or its material does not supply; Transparent is then
 * computed from the stored Blend and Color.
 */
using System.Numerics;
using EngineBlend = Brawnix.Engine.BlendMode;

namespace Brawnix.Engine.Desktop;

/// <summary>The surface shader's values for one draw, resolved from a renderer's material and property block.</summary>
internal struct SurfaceValues
{
    /// <summary>
    /// W is alpha: below 0.999 it makes Transparent true even under Opaque blending, so 254/255
    /// (about 0.996) already counts.
    /// </summary>
    public Vector4 Color;
    public Vector3 Emission;
    public float Flash;
    public Vector4 FlashColor;
    /// <summary>
    /// Falls back to 0.6, not zero, so a renderer that sets no rim strength still gets one.
    /// </summary>
    public float Rim;
    /// <summary>0 toon, 1 smooth, 2 unlit.</summary>
    public float Shading;
    public bool Clip;
    /// <summary>
    /// Stays zero unless Clip is set and a rectangle is found, so read it together with Clip.
    /// </summary>
    public Vector4 ClipRect;
    public Texture? Texture;
    public EngineBlend Blend;

    public static SurfaceValues Of(Renderer r)
    {
        var mat = r.Material;
        var color = r.EffectiveColor;
        // Without a material there is no keyword to test, so clipping is off.
        bool clip = mat is not null && mat.IsKeywordEnabled(ShaderProperty.ClipRectKeyword);
        return new SurfaceValues
        {
            Color = new Vector4(color.R, color.G, color.B, color.A),
            Emission = r.TryGetEffective(ShaderProperty.EmissionColorId, out var ev) ? new Vector3(ev.Vector.X, ev.Vector.Y, ev.Vector.Z) : Vector3.Zero,
            Flash = r.GetEffectiveFloat(ShaderProperty.FlashIntensityId),
            FlashColor = r.TryGetEffective(ShaderProperty.FlashColorId, out var fv) ? fv.Vector : Vector4.One,
            Rim = r.GetEffectiveFloat(ShaderProperty.RimStrengthId, 0.6f),
            Shading = mat?.Shading switch { ShadingModel.Lit => 1f, ShadingModel.Unlit => 2f, _ => 0f },
            Clip = clip,
            ClipRect = clip && r.TryGetEffective(ShaderProperty.ClipRectId, out var cv) ? cv.Vector : Vector4.Zero,
            Texture = r.TryGetEffective(ShaderProperty.MainTextureId, out var tv) ? tv.Texture : null,
            Blend = mat?.Blend ?? EngineBlend.Opaque,
        };
    }

    /// <summary>Whether the draw belongs to the see-through pass.</summary>
    public readonly bool Transparent => Blend != EngineBlend.Opaque || Color.W < 0.999f;
}
