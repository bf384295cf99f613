using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Hosting;
using Raylib_cs;
using EColor = Brawnix.Engine.Color;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RTexture = Raylib_cs.Texture2D;

namespace Brawnix.Engine.Desktop;

/// <summary>Draws the UI canvases of the loaded scenes over the 3D scene, by canvas layer: every visible
/// graphic in the UI system's drawing order, with scissor clipping for masks. Engine UI coordinates
/// have their origin at the bottom-left; raylib's at the top-left. Text is drawn glyph by glyph at the
/// positions the engine's layout computed, so nothing allocates per frame.</summary>
internal static class UiPainter
{
    private const int FontBaseSize = 64;
    private static readonly Dictionary<Engine.Font, RFont> Fonts = new();

    /// <summary>Called by the window loop once per frame after the 3D pass, inside the frame's drawing.</summary>
    public static void Draw(Runtime runtime, int screenHeight)
    {
        var ui = runtime.GetSystem<UiSystem>();
        if (ui is null) return;
        ui.Rebuild();
        var items = ui.DrawList;
        bool scissor = false;
        Rect current = default;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.HasClip != scissor || (it.HasClip && it.Clip != current))
            {
                if (scissor) UiQuads.EndScissor();
                scissor = it.HasClip;
                current = it.Clip;
                if (scissor)
                {
                    int x0 = (int)MathF.Floor(current.XMin), x1 = (int)MathF.Ceiling(current.XMax);
                    int yTop = screenHeight - (int)MathF.Ceiling(current.YMax), yBottom = screenHeight - (int)MathF.Floor(current.YMin);
                    UiQuads.BeginScissor(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
                }
            }
            if (it.HasClip && (it.Clip.Width <= 0 || it.Clip.Height <= 0)) continue;
            try
            {
                switch (it.Graphic)
                {
                    case Image img: DrawImage(img, it.Alpha, screenHeight); break;
                    case Text text: DrawText(text, it.Alpha, screenHeight); break;
                    case RawImage raw: DrawRaw(raw, it.Alpha, screenHeight); break;
                }
            }
            catch (Exception e) { runtime.ReportException(e); }
        }
        if (scissor) UiQuads.EndScissor();
        if (ui.Navigation.FocusRect is { } focus) DrawFocusFrame(focus, screenHeight);
        UiQuads.Flush();
    }

    private static readonly RColor FocusColor = new(255, 255, 255, 255);
    private static readonly RColor FocusEdge = new(10, 12, 24, 200);

    /// <summary>A bright frame around the control that has the keyboard or gamepad focus, with a dark edge
    /// on both sides so it reads on light and dark controls alike.</summary>
    private static void DrawFocusFrame(Rect focus, int screenHeight)
    {
        const float gap = 5f, thick = 5f;
        float x = focus.XMin - gap - thick, y = screenHeight - focus.YMax - gap - thick;
        float w = focus.Width + 2 * (gap + thick), h = focus.Height + 2 * (gap + thick);
        FrameBars(x - 1, y - 1, w + 2, h + 2, thick + 2, FocusEdge);
        FrameBars(x, y, w, h, thick, FocusColor);
    }

    private static void FrameBars(float x, float y, float w, float h, float t, RColor color)
    {
        UiQuads.Rectangle(new Rectangle(x, y, w, t), color);
        UiQuads.Rectangle(new Rectangle(x, y + h - t, w, t), color);
        UiQuads.Rectangle(new Rectangle(x, y + t, t, h - 2 * t), color);
        UiQuads.Rectangle(new Rectangle(x + w - t, y + t, t, h - 2 * t), color);
    }

    private static RColor ToRaylib(EColor c, float alpha)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RColor(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }

    /// <summary>The graphic's rectangle in raylib screen space (top-left origin).</summary>
    private static Rectangle ScreenRect(Graphic g, int screenHeight)
    {
        var r = g.RectTransform.ScreenRect;
        return new Rectangle(r.XMin, screenHeight - r.YMax, r.Width, r.Height);
    }

    // ------------------------------------------------------------------ images

    private static void DrawImage(Image img, float alpha, int screenHeight)
    {
        var color = ToRaylib(img.DrawColor, alpha);
        if (color.A == 0) return;
        var dst = ScreenRect(img, screenHeight);
        if (dst.Width <= 0 || dst.Height <= 0) return;

        RTexture tex = default;
        bool hasTexture = img.Sprite is { } sprite && TryTexture(sprite.Texture, out tex);
        var src = hasTexture ? ToSource(img.Sprite!.TextureRect) : default;

        if (hasTexture && img.PreserveAspect && img.Type != ImageType.Sliced) dst = FitAspect(dst, src.Width / src.Height);

        if (img.Type == ImageType.Filled)
        {
            if (img.FillAmount <= 0f) return;
            if (img.FillMethod == FillMethod.Radial360) { DrawRadial(img, dst, color, hasTexture, tex, src); return; }
            float f = img.FillAmount;
            bool horizontal = img.FillMethod == FillMethod.Horizontal;
            bool fromMax = img.FillOrigin == 1;
            if (horizontal)
            {
                float w = dst.Width * f, sw = src.Width * f;
                if (fromMax) { dst.X += dst.Width - w; src.X += src.Width - sw; }
                dst.Width = w; src.Width = sw;
            }
            else
            {
                // Engine "bottom" is raylib's larger y.
                float h = dst.Height * f, sh = src.Height * f;
                if (!fromMax) { dst.Y += dst.Height - h; src.Y += src.Height - sh; }
                dst.Height = h; src.Height = sh;
            }
        }

        if (!hasTexture) { UiQuads.Rectangle(dst, color); return; }
        if (img.Type == ImageType.Sliced && img.Sprite!.HasBorder)
        {
            float scale = img.BorderScale * img.Transform.LossyScale.X;
            DrawSliced(tex, src, img.Sprite.Border, scale, dst, color);
            return;
        }
        UiQuads.Texture(tex, src, dst, color);
    }

    private static Rectangle ToSource(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Rectangle FitAspect(Rectangle dst, float aspect)
    {
        if (aspect <= 0 || float.IsNaN(aspect)) return dst;
        float w = dst.Width, h = dst.Height;
        if (w / h > aspect) { float nw = h * aspect; dst.X += (w - nw) * 0.5f; dst.Width = nw; }
        else { float nh = w / aspect; dst.Y += (h - nh) * 0.5f; dst.Height = nh; }
        return dst;
    }

    // Nine parts: corners keep the border size (scaled with the canvas), edges stretch one way, the centre both.
    private static void DrawSliced(RTexture tex, Rectangle src, Vector4 border, float scale, Rectangle dst, RColor color)
    {
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        float dl = l * scale, db = b * scale, dr = r * scale, dt = t * scale;
        float k = MathF.Min(1f, MathF.Min(dst.Width / MathF.Max(1e-3f, dl + dr), dst.Height / MathF.Max(1e-3f, dt + db)));
        dl *= k; dr *= k; dt *= k; db *= k;
        Span<float> sx = stackalloc float[] { src.X, src.X + l, src.X + src.Width - r, src.X + src.Width };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + t, src.Y + src.Height - b, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { dst.X, dst.X + dl, dst.X + dst.Width - dr, dst.X + dst.Width };
        Span<float> dy = stackalloc float[] { dst.Y, dst.Y + dt, dst.Y + dst.Height - db, dst.Y + dst.Height };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var s = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            var d = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            if (s.Width <= 0 || s.Height <= 0 || d.Width <= 0 || d.Height <= 0) continue;
            UiQuads.Texture(tex, s, d, color);
        }
    }

    // A radial fill as a fan of triangles from the centre, starting at the origin side. With a sprite the
    // fan is textured, so a ring sprite fills as a ring around its middle rather than as a solid pie.
    private static void DrawRadial(Image img, Rectangle dst, RColor color, bool hasTexture, RTexture tex, Rectangle src)
    {
        var c = new Vector2(dst.X + dst.Width * 0.5f, dst.Y + dst.Height * 0.5f);
        float rx = dst.Width * 0.5f, ry = dst.Height * 0.5f;
        // Screen angles: 0 = right, clockwise on screen because raylib's y points down.
        float start = img.FillOrigin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * img.FillAmount * (img.FillClockwise ? -1f : 1f);
        int segments = Math.Max(2, (int)(48 * img.FillAmount));
        // A textured fan reaches the rectangle's edge (the sprite decides the shape); a plain one is an ellipse.
        var prev = hasTexture ? EdgePoint(c, rx, ry, start) : Point(c, rx, ry, start);
        if (hasTexture)
        {
            UiQuads.Flush(); // drawn straight into raylib's batch, after the glyphs before it
            // begin first: starting a batch of another mode resets its texture
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        }
        for (int s = 1; s <= segments; s++)
        {
            float angle = start - sweep * s / segments;
            var next = hasTexture ? EdgePoint(c, rx, ry, angle) : Point(c, rx, ry, angle);
            // raylib culls triangles that are not counter-clockwise on screen
            float cross = (prev.X - c.X) * (next.Y - c.Y) - (prev.Y - c.Y) * (next.X - c.X);
            var (a, b) = cross < 0 ? (prev, next) : (next, prev);
            if (!hasTexture) UiQuads.Triangle(c, a, b, color);
            else
            {
                Vertex(c, dst, src, tex);
                Vertex(a, dst, src, tex);
                Vertex(b, dst, src, tex);
            }
            prev = next;
        }
        if (hasTexture)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(Vector2 p, Rectangle dst, Rectangle src, RTexture tex)
    {
        float u = (src.X + (p.X - dst.X) / dst.Width * src.Width) / tex.Width;
        float v = (src.Y + (p.Y - dst.Y) / dst.Height * src.Height) / tex.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The point at <paramref name="degrees"/> from the centre on the rectangle's edge (not on the
    /// inscribed ellipse), so a fan covers the whole rectangle at full fill.</summary>
    private static Vector2 EdgePoint(Vector2 c, float rx, float ry, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float k = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(c.X + dx * k * rx, c.Y + dy * k * ry);
    }

    private static Vector2 Point(Vector2 c, float rx, float ry, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
    }

    private static void DrawRaw(RawImage raw, float alpha, int screenHeight)
    {
        var color = ToRaylib(raw.DrawColor, alpha);
        if (color.A == 0) return;
        var dst = ScreenRect(raw, screenHeight);
        if (raw.Texture is null || !GpuResources.TryGetTexture(raw.Texture, out var tex, out bool bottomUp)) { UiQuads.Rectangle(dst, color); return; }
        var uv = raw.UvRect;
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        if (bottomUp) src.Height = -src.Height; // render targets are stored bottom-up
        UiQuads.Texture(tex, src, dst, color);
    }

    private static bool TryTexture(Texture texture, out RTexture native) => GpuResources.TryGetTexture(texture, out native, out _);

    // ------------------------------------------------------------------ text

    private static void DrawText(Text text, float alpha, int screenHeight)
    {
        var layout = text.Layout;
        var glyphs = layout.Glyphs;
        var caret = HostSurface.CaretOwner(text);
        bool drawCaret = caret is { IsDestroyed: false, CaretVisible: true } && ReferenceEquals(caret.TextComponent, text);
        if (glyphs.Count == 0 && !drawCaret) return;
        var color = ToRaylib(text.DrawColor, alpha);
        var font = FontFor(text.ResolvedFont);
        var m = text.Transform.LocalToWorldMatrix;
        var origin = m.Translation;
        var scale = text.Transform.LossyScale;
        float size = layout.Size * scale.Y;

        if (color.A > 0 && glyphs.Count > 0)
        {
            if (text.ShadowOffset != Vector2.Zero)
            {
                var sc = ToRaylib(text.ShadowColor, alpha * text.DrawColor.A);
                var off = new Vector2(text.ShadowOffset.X * scale.X, -text.ShadowOffset.Y * scale.Y);
                DrawGlyphs(font, glyphs, origin, scale, size, screenHeight, off, sc);
            }
            if (text.OutlineWidth > 0f)
            {
                // Every glyph's outline first, then the glyphs, so no outline covers a neighbouring glyph.
                var oc = ToRaylib(text.OutlineColor, alpha * text.DrawColor.A);
                DrawGlyphs(font, glyphs, origin, scale, size, screenHeight, Vector2.Zero, oc, text.OutlineWidth * scale.X);
            }
            DrawGlyphs(font, glyphs, origin, scale, size, screenHeight, Vector2.Zero, color);
        }

        if (drawCaret)
        {
            var (x, top, h) = caret!.CaretLocal();
            float sx = origin.X + x * scale.X, sy = screenHeight - (origin.Y + top * scale.Y);
            UiQuads.Rectangle(new Rectangle(sx, sy, MathF.Max(1f, caret.CaretWidth * scale.X), h * scale.Y), ToRaylib(caret.CaretColor, alpha));
        }
    }

    /// <summary>The glyphs at <paramref name="offset"/> pixels from their places, or with <paramref name="outline"/>
    /// above zero their outlines of that width.</summary>
    private static void DrawGlyphs(RFont font, List<TextGlyph> glyphs, Vector3 origin, Vector3 scale, float size, int screenHeight, Vector2 offset, RColor color, float outline = 0f)
    {
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' || g.Codepoint == '\t' || g.Codepoint == 0xA0) continue;
            var pos = new Vector2(origin.X + g.X * scale.X + offset.X, screenHeight - (origin.Y + g.Top * scale.Y) + offset.Y);
            if (outline > 0f) UiQuads.GlyphOutline(font, g.Codepoint, pos, size, color, outline);
            else UiQuads.Glyph(font, g.Codepoint, pos, size, color);
        }
    }

    private static RFont FontFor(Engine.Font font)
    {
        if (Fonts.TryGetValue(font, out var loaded)) return loaded;
        RFont f;
        if (font.Data is null) f = Raylib.GetFontDefault();
        else
        {
            var cps = font.Codepoints;
            f = Raylib.LoadFontFromMemory(".ttf", font.Data, FontBaseSize, cps, cps.Length);
            if (!Raylib.IsFontValid(f))
            {
                Debug.LogWarning($"font '{font.Name}' failed to load; using the built-in font");
                f = Raylib.GetFontDefault();
            }
            else
            {
                var tex = f.Texture;
                Raylib.GenTextureMipmaps(ref tex);
                GpuResources.FilterMipmapped(tex);
                f.Texture = tex;
            }
        }
        Fonts[font] = f;
        return f;
    }

    /// <summary>Frees the fonts loaded for drawing and the glyph batch (the window is closing).</summary>
    public static void Unload()
    {
        GlyphBatch.Unload();
        foreach (var f in Fonts.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        Fonts.Clear();
    }
}
