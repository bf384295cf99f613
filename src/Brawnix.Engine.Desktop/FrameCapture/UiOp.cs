using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brawnix.Engine.Desktop;

internal enum UiOpKind : byte { Rectangle, Texture, Triangle, BeginScissor, EndScissor }

/// <summary>One 2D call of the UI painter as recorded: a filled rectangle, a textured quad (sprites and
/// glyphs), a triangle, or a scissor change. Rectangles are in screen pixels, top-left origin.</summary>
internal struct UiOp
{
    public UiOpKind Kind;
    /// <summary>Index into the recorded frame's images for <see cref="UiOpKind.Texture"/>.</summary>
    public int Image;
    public Rectangle Source;
    /// <summary>Where it lands; for a scissor, the scissor box.</summary>
    public Rectangle Dest;
    public Vector2 A, B, C;
    public RlColor Color;
}
