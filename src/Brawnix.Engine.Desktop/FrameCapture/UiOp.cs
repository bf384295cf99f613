using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brawnix.Engine.Desktop;

/// <summary>The kinds of recorded UI call. New kinds go at the end: the file stores the number.</summary>
internal enum UiOpKind : byte { Rectangle, Texture, Triangle, BeginScissor, EndScissor, Glyph, GlyphOutline }

/// <summary>One 2D call of the UI painter as recorded: a filled rectangle, a textured quad (sprites), a glyph
/// (its cell of the font atlas and where it lands), the outline around a glyph, a triangle, or a scissor
/// change. Rectangles are in screen pixels, top-left origin.</summary>
internal struct UiOp
{
    public UiOpKind Kind;
    /// <summary>Index into the recorded frame's images for textured quads, glyphs and outlines.</summary>
    public int Image;
    public Rectangle Source;
    /// <summary>Where it lands; for a scissor, the scissor box; for an outline, where the glyph itself lands.</summary>
    public Rectangle Dest;
    public Vector2 A, B, C;
    public RlColor Color;
    /// <summary>The outline's width in pixels along x and y (<see cref="UiOpKind.GlyphOutline"/>).</summary>
    public Vector2 Outline;

    public readonly bool UsesImage => Kind is UiOpKind.Texture or UiOpKind.Glyph or UiOpKind.GlyphOutline;
}
