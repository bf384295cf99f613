using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace Brawnix.Engine.Desktop;

/// <summary>The 2D calls the UI painter draws with. Rectangles, sprites and triangles go to raylib's batch,
/// glyphs and their outlines to the <see cref="GlyphBatch"/>; each call first draws what the other has
/// waiting, so the UI keeps its order. While a frame is being recorded every call is also kept in the recording.</summary>
internal static unsafe class UiQuads
{
    /// <summary>The frame being recorded, or null.</summary>
    public static RecordedFrame? Recording { get; set; }

    public static void Rectangle(Rectangle dest, RlColor color)
    {
        GlyphBatch.Flush();
        Raylib.DrawRectangleRec(dest, color);
        Recording?.AddUi(new UiOp { Kind = UiOpKind.Rectangle, Dest = dest, Color = color });
    }

    public static void Texture(RlTexture texture, Rectangle source, Rectangle dest, RlColor color)
    {
        GlyphBatch.Flush();
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        if (Recording is { } r) r.AddUi(new UiOp { Kind = UiOpKind.Texture, Image = r.UiImage(texture), Source = source, Dest = dest, Color = color });
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        GlyphBatch.Flush();
        Raylib.DrawTriangle(a, b, c, color);
        Recording?.AddUi(new UiOp { Kind = UiOpKind.Triangle, A = a, B = b, C = c, Color = color });
    }

    /// <summary>One glyph of <paramref name="font"/> with its top-left at <paramref name="position"/>, placed as
    /// raylib places it.</summary>
    public static void Glyph(RlFont font, int codepoint, Vector2 position, float size, RlColor color)
    {
        GlyphQuad(font, codepoint, position, size, out var source, out var dest);
        GlyphBatch.Add(font.Texture, source, dest, color, Vector2.Zero);
        if (Recording is { } r) r.AddUi(new UiOp { Kind = UiOpKind.Glyph, Image = r.UiImage(font.Texture), Source = source, Dest = dest, Color = color });
    }

    /// <summary>The outline around one glyph: the glyph's shape widened by <paramref name="width"/> pixels.</summary>
    public static void GlyphOutline(RlFont font, int codepoint, Vector2 position, float size, RlColor color, float width)
    {
        GlyphQuad(font, codepoint, position, size, out var source, out var dest);
        var outline = new Vector2(width);
        GlyphBatch.Add(font.Texture, source, dest, color, outline);
        if (Recording is { } r)
            r.AddUi(new UiOp { Kind = UiOpKind.GlyphOutline, Image = r.UiImage(font.Texture), Source = source, Dest = dest, Color = color, Outline = outline });
    }

    /// <summary>Draws the glyphs waiting (before a call that bypasses this class, and at the end of the UI).</summary>
    public static void Flush() => GlyphBatch.Flush();

    // The quad raylib draws for one glyph: its atlas cell with the padding round it, scaled to the size.
    private static void GlyphQuad(RlFont font, int codepoint, Vector2 position, float size, out Rectangle source, out Rectangle dest)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var cell = font.Recs[index];
        var glyph = font.Glyphs[index];
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        dest = new Rectangle(position.X + glyph.OffsetX * scale - pad * scale, position.Y + glyph.OffsetY * scale - pad * scale,
            (cell.Width + 2f * pad) * scale, (cell.Height + 2f * pad) * scale);
        source = new Rectangle(cell.X - pad, cell.Y - pad, cell.Width + 2f * pad, cell.Height + 2f * pad);
    }

    public static void BeginScissor(int x, int y, int width, int height)
    {
        GlyphBatch.Flush();
        Raylib.BeginScissorMode(x, y, width, height);
        Recording?.AddUi(new UiOp { Kind = UiOpKind.BeginScissor, Dest = new Rectangle(x, y, width, height) });
    }

    public static void EndScissor()
    {
        GlyphBatch.Flush();
        Raylib.EndScissorMode();
        Recording?.AddUi(new UiOp { Kind = UiOpKind.EndScissor });
    }

    /// <summary>Draws recorded UI calls, stretched by <paramref name="scale"/> from the recorded screen size.
    /// With <paramref name="glyphBatch"/> glyphs and outlines are drawn as the game draws them; without, as
    /// raylib's textured quads (an outline as eight shifted copies of its glyph).</summary>
    public static void Redraw(IReadOnlyList<UiOp> ops, IReadOnlyList<RlTexture> images, Vector2 scale, bool glyphBatch)
    {
        bool scissor = false;
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            var d = new Rectangle(op.Dest.X * scale.X, op.Dest.Y * scale.Y, op.Dest.Width * scale.X, op.Dest.Height * scale.Y);
            if (op.Kind is UiOpKind.Glyph or UiOpKind.GlyphOutline)
            {
                var outline = op.Kind == UiOpKind.GlyphOutline ? op.Outline * scale : Vector2.Zero;
                if (glyphBatch) GlyphBatch.Add(images[op.Image], op.Source, d, op.Color, outline);
                else GlyphBatch.DrawAsQuads(images[op.Image], op.Source, d, op.Color, outline);
                continue;
            }
            GlyphBatch.Flush();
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
        GlyphBatch.Flush();
        if (scissor) Raylib.EndScissorMode();
    }
}
