using System.Numerics;

namespace Brawnix.Engine;

/// <summary>A picture for UI images: a region of a texture with an optional 9-slice border (left,
/// bottom, right, top, in texture pixels) that sliced images keep unscaled.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect textureRect, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        TextureRect = textureRect;
        Border = border;
    }

    /// <summary>A whole texture as a sprite.</summary>
    public Sprite(Texture texture, Vector4 border = default) : this(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), border) { }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The region of the texture, in pixels, origin at the texture's top-left.</summary>
    public Rect TextureRect { get; }

    /// <summary>9-slice border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public float Width => TextureRect.Width;
    public float Height => TextureRect.Height;

    public override string ToString() => Name;
}
