using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace Brawnix.Engine.Desktop;

/// <summary>The 2D calls the UI painter draws with. Each goes to raylib; while a frame is being recorded it is
/// also kept in the recording, glyphs as the textured quads raylib draws for them.</summary>
internal static unsafe class UiQuads
{
    /// <summary>The frame being recorded, or null.</summary>
    public static RecordedFrame? Recording { get; set; }

    public static void Rectangle(Rectangle dest, RlColor color)
    {
        Raylib.DrawRectangleRec(dest, color);
        Recording?.AddUi(new UiOp { Kind = UiOpKind.Rectangle, Dest = dest, Color = color });
    }

    public static void Texture(RlTexture texture, Rectangle source, Rectangle dest, RlColor color)
    {
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        if (Recording is { } r) r.AddUi(new UiOp { Kind = UiOpKind.Texture, Image = r.UiImage(texture), Source = source, Dest = dest, Color = color });
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Recording?.AddUi(new UiOp { Kind = UiOpKind.Triangle, A = a, B = b, C = c, Color = color });
    }

    public static void Glyph(RlFont font, int codepoint, Vector2 position, float size, RlColor color)
    {
        Raylib.DrawTextCodepoint(font, codepoint, position, size, color);
        if (Recording is not { } r) return;
        // The quad raylib draws for one glyph: its atlas cell with the padding round it, scaled to the size.
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var cell = font.Recs[index];
        var glyph = font.Glyphs[index];
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        var dest = new Rectangle(position.X + glyph.OffsetX * scale - pad * scale, position.Y + glyph.OffsetY * scale - pad * scale,
            (cell.Width + 2f * pad) * scale, (cell.Height + 2f * pad) * scale);
        var source = new Rectangle(cell.X - pad, cell.Y - pad, cell.Width + 2f * pad, cell.Height + 2f * pad);
        r.AddUi(new UiOp { Kind = UiOpKind.Texture, Image = r.UiImage(font.Texture), Source = source, Dest = dest, Color = color });
    }

    public static void BeginScissor(int x, int y, int width, int height)
    {
        Raylib.BeginScissorMode(x, y, width, height);
        Recording?.AddUi(new UiOp { Kind = UiOpKind.BeginScissor, Dest = new Rectangle(x, y, width, height) });
    }

    public static void EndScissor()
    {
        Raylib.EndScissorMode();
        Recording?.AddUi(new UiOp { Kind = UiOpKind.EndScissor });
    }

    /// <summary>Draws recorded UI calls, stretched by <paramref name="scale"/> from the recorded screen size.</summary>
    public static void Redraw(IReadOnlyList<UiOp> ops, IReadOnlyList<RlTexture> images, Vector2 scale)
    {
        bool scissor = false;
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            var d = new Rectangle(op.Dest.X * scale.X, op.Dest.Y * scale.Y, op.Dest.Width * scale.X, op.Dest.Height * scale.Y);
            switch (op.Kind)
            {
                case UiOpKind.Rectangle: Raylib.DrawRectangleRec(d, op.Color); break;
                case UiOpKind.Texture: Raylib.DrawTexturePro(images[op.Image], op.Source, d, Vector2.Zero, 0f, op.Color); break;
                case UiOpKind.Triangle: Raylib.DrawTriangle(op.A * scale, op.B * scale, op.C * scale, op.Color); break;
                case UiOpKind.BeginScissor:
                    Raylib.BeginScissorMode((int)d.X, (int)d.Y, (int)MathF.Ceiling(d.Width), (int)MathF.Ceiling(d.Height));
                    scissor = true;
                    break;
                case UiOpKind.EndScissor:
                    Raylib.EndScissorMode();
                    scissor = false;
                    break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
    }
}
