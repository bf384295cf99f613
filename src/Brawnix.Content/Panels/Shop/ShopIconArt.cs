/*
 * Paints the shop's icons in code as 128 by 128 textures. Register binds each icon path to a
 * factory that wraps a painter's texture in a sprite. The painters share one order: Blank gives a
 * clear canvas, shapes are stamped back to front, Outline adds the dark rim, and Apply ends the
 * pixel writes. Line and Arc are rows of Disc stamps, and the shape helpers write through Put,
 * which clips and flips y. Outline tells drawn pixels from clear ones by alpha, so it must come
 * after the last shape.
 */
using System.Numerics;
using Brawnix.Content.Roles;
using Brawnix.Content.Weapons;
using Brawnix.Engine;

namespace Brawnix.Content.Panels.Shop;

/// <summary>Draws the item icons of the shop: each weapon as its rod and head shape in its own colours,
/// each skin as a figure in its skin and cloth colours with its build, the gold coin (the home screen's
/// "$" coin), and the marks of the shop screens: key, padlock and video.</summary>
public static class ShopIconArt
{
    public const int Size = 128;
    public const string KeyIcon = "UI/icon/key";
    public const string LockIcon = "UI/icon/lock";
    public const string VideoIcon = "UI/icon/video";

    // the coin's colours: the palette's gold with the home coin's dark "$"
    private static readonly Color CoinFace = new(1f, 0.78f, 0.16f);
    private static readonly Color CoinRim = new(0.85f, 0.58f, 0.05f);
    private static readonly Color CoinMark = new(0.6f, 0.4f, 0f);

    public static void Register(Runtime runtime)
    {
        for (int i = 0; i < WeaponTemplates.Weapons.Length; i++)
        {
            // The number in the path is one above the index, padded to two digits: Weapons[0]
            // becomes "UI/icon/weapon_01". The local is needed because a factory may run after the
            // loop; capturing i would give them all its final value.
            var look = WeaponTemplates.Weapons[i];
            runtime.Resources.Register($"UI/icon/weapon_{i + 1:00}", () => new Sprite(Weapon(look)));
        }
        for (int i = 0; i < RoleTemplates.Skins.Length; i++)
        {
            var build = RoleTemplates.Skins[i];
            runtime.Resources.Register($"UI/icon/skin_{i + 1:00}", () => new Sprite(Skin(build)));
        }
        // This path is shared with the home screen, so a coin already registered there is kept.
        // The order of registration therefore decides which picture is used.
        if (!runtime.Resources.Contains("UI/home/jb")) runtime.Resources.Register("UI/home/jb", () => new Sprite(Coin()));
        runtime.Resources.Register(KeyIcon, () => new Sprite(Key()));
        runtime.Resources.Register(LockIcon, () => new Sprite(Padlock()));
        runtime.Resources.Register(VideoIcon, () => new Sprite(Video()));
    }

    public static Texture2D Weapon(WeaponTemplates.WeaponLook look)
    {
        var t = Blank("icon " + look.Path);
        var grip = new Vector2(24, 24);
        var top = new Vector2(92, 92);
        Line(t, grip, top, 6f, look.Rod);
        Line(t, grip, grip + new Vector2(10, 10), 8f, Color.Lerp(look.Rod, Color.Black, 0.3f));
        var head = look.Head;
        switch (look.Shape)
        {
            case WeaponTemplates.HeadShape.Hammer:
                Line(t, top + new Vector2(-16, 16), top + new Vector2(16, -16), 22f, head);
                break;
            case WeaponTemplates.HeadShape.Mace:
                Disc(t, top, 17f, head);
                for (int k = 0; k < 8; k++) Disc(t, top + Dir(k * 45f) * 19f, 5f, Color.Lerp(head, Color.Black, 0.2f));
                break;
            case WeaponTemplates.HeadShape.Axe:
                // Half an ellipse, 22 wide and reaching 24 above and below the rod's top; 484 and
                // 576 are those radii squared. The y * 0.2 slants it: at y = 24 the row lies 24
                // below the top and 4 to the left, at y = -24 above it and 4 to the right.
                for (int y = -24; y <= 24; y++)
                    for (int x = 0; x <= 22; x++)
                        if (x * x / 484f + y * y / 576f <= 1f) Put(t, (int)top.X + x - (int)(y * 0.2f), (int)top.Y - y, head);
                Line(t, top - new Vector2(4, 4), top + new Vector2(10, 10), 6f, look.Rod);
                break;
            case WeaponTemplates.HeadShape.SpikedBall:
                for (int k = 0; k < 10; k++) Line(t, top, top + Dir(k * 36f) * 25f, 4f, Color.Lerp(head, Color.White, 0.4f));
                Disc(t, top, 16f, head);
                break;
            case WeaponTemplates.HeadShape.Anchor:
                Line(t, top + new Vector2(-6, 6), top + new Vector2(14, -14), 6f, head);
                Line(t, top + new Vector2(-22, 2), top + new Vector2(2, -22), 6f, head);
                Disc(t, top + new Vector2(-22, 2), 6f, head);
                Disc(t, top + new Vector2(2, -22), 6f, head);
                Disc(t, top + new Vector2(10, 10), 7f, head);
                break;
            case WeaponTemplates.HeadShape.Pinwheel:
                for (int k = 0; k < 4; k++)
                {
                    // Each blade joins the hub to a point 24 out and another 16 out, 40 degrees
                    // further round, which gives the swept look. The blades start at 20, 110, 200
                    // and 290 degrees.
                    var a = Dir(k * 90f + 20f) * 24f;
                    var b = Dir(k * 90f + 60f) * 16f;
                    Triangle(t, top, top + a, top + b, k % 2 == 0 ? head : look.Rod);
                }
                Disc(t, top, 5f, Color.White);
                break;
        }
        Outline(t);
        t.Apply();
        return t;
    }

    public static Texture2D Skin(RoleTemplates.Build b)
    {
        var t = Blank("icon " + b.Path);
        // Here girth is a half width, height the torso's full height and head a radius. With
        // factors of 1 the chest centre is at y = 14 + 22 + 22 = 58, the head centre at 58 + 22 +
        // 22 - 4 = 98 and the top of the head at 120, inside the 128 pixels. Put cuts off whatever
        // a larger build pushes past the edge.
        float girth = 26f * b.Girth, height = 44f * b.Height, head = 22f * b.HeadSize;
        var feet = new Vector2(64, 14);
        // legs, torso, arms, head and a helmet band in the cloth colour
        Line(t, feet + new Vector2(-10, 0), feet + new Vector2(-8, 22), 10f, Color.Lerp(b.Cloth, Color.Black, 0.4f));
        Line(t, feet + new Vector2(10, 0), feet + new Vector2(8, 22), 10f, Color.Lerp(b.Cloth, Color.Black, 0.4f));
        var chest = feet + new Vector2(0, 22 + height / 2f);
        for (int y = (int)-height / 2; y <= height / 2; y++)
            for (int x = (int)-girth; x <= girth; x++)
                if (x * x / (girth * girth) + y * y / (height * height / 4f) <= 1f) Put(t, (int)chest.X + x, (int)chest.Y + y, b.Cloth);
        Line(t, chest + new Vector2(-girth + 4, 8), chest + new Vector2(-girth - 10, -12), 8f, b.Skin);
        Line(t, chest + new Vector2(girth - 4, 8), chest + new Vector2(girth + 10, -12), 8f, b.Skin);
        var headCentre = chest + new Vector2(0, height / 2f + head - 4f);
        Disc(t, headCentre, head, b.Skin);
        // The band runs from 0.3 to 0.85 of the head's radius above its centre, which leaves the
        // face free for the eyes. The factor 1.1 widens the circle to about 1.05 radii, so the
        // band sticks out slightly past the head.
        for (int y = 0; y <= (int)(head * 0.55f); y++)
            for (int x = (int)-head; x <= head; x++)
                if (x * x + (y + head * 0.3f) * (y + head * 0.3f) <= head * head * 1.1f) Put(t, (int)headCentre.X + x, (int)(headCentre.Y + head * 0.3f) + y, Color.Lerp(b.Cloth, Color.White, 0.2f));
        Disc(t, headCentre + new Vector2(-7, -2), 2.5f, Color.Black);
        Disc(t, headCentre + new Vector2(7, -2), 2.5f, Color.Black);
        Outline(t);
        t.Apply();
        return t;
    }

    /// <summary>A gold disc with a darker rim and a "$" stroked in the home coin's brown.</summary>
    public static Texture2D Coin()
    {
        var t = Blank("icon gold");
        var c = new Vector2(64, 64);
        Disc(t, c, 54f, CoinRim);
        Disc(t, c, 46f, CoinFace);
        // the "$": two half loops joined into an S, and the bar through it
        Arc(t, c + new Vector2(0, 11), 14f, 30f, 270f, 7f, CoinMark);
        // The upper loop ends at its lowest point, y = 61, and this one at its highest, y = 67.
        // Both strokes are 7 wide, so they overlap and the S has no break.
        Arc(t, c + new Vector2(0, -11), 14f, -150f, 90f, 7f, CoinMark);
        Line(t, c + new Vector2(0, -36), c + new Vector2(0, 36), 6f, CoinMark);
        Disc(t, c + new Vector2(-24, 26), 5f, new Color(1f, 0.95f, 0.7f));
        Outline(t);
        t.Apply();
        return t;
    }

    /// <summary>A golden key lying on its side: a ring bow, a shaft and two teeth.</summary>
    public static Texture2D Key()
    {
        var t = Blank("icon key");
        var gold = CoinFace;
        var dark = CoinRim;
        Disc(t, new Vector2(34, 64), 24f, gold);
        // The hole is cut before Outline runs, so it gets a dark rim of its own. Without the erase
        // flag Put would force alpha to 1 and paint the hole black.
        Disc(t, new Vector2(34, 64), 10f, new Color(0, 0, 0, 0), erase: true);
        Line(t, new Vector2(54, 64), new Vector2(116, 64), 12f, gold);
        Line(t, new Vector2(98, 60), new Vector2(98, 42), 10f, gold);
        Line(t, new Vector2(112, 60), new Vector2(112, 46), 10f, gold);
        Line(t, new Vector2(60, 67), new Vector2(112, 67), 3f, dark);
        Outline(t);
        t.Apply();
        return t;
    }

    /// <summary>A padlock: a grey shackle over a gold body with a keyhole.</summary>
    public static Texture2D Padlock()
    {
        var t = Blank("icon lock");
        var steel = new Color(0.78f, 0.8f, 0.85f);
        Arc(t, new Vector2(64, 74), 26f, 0f, 180f, 12f, steel);
        Line(t, new Vector2(38, 74), new Vector2(38, 60), 12f, steel);
        Line(t, new Vector2(90, 74), new Vector2(90, 60), 12f, steel);
        for (int y = 14; y <= 68; y++)
            for (int x = 26; x <= 102; x++)
            {
                // a rounded body: corners cut on a radius of 10
                float cx = Math.Clamp(x, 36, 92), cy = Math.Clamp(y, 24, 58);
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= 100f) Put(t, x, y, CoinFace);
            }
        Disc(t, new Vector2(64, 46), 8f, CoinMark);
        Line(t, new Vector2(64, 44), new Vector2(64, 28), 6f, CoinMark);
        Outline(t);
        t.Apply();
        return t;
    }

    /// <summary>A video mark: a white play triangle on a rounded red screen.</summary>
    public static Texture2D Video()
    {
        var t = Blank("icon video");
        var red = new Color(0.92f, 0.26f, 0.24f);
        for (int y = 22; y <= 106; y++)
            for (int x = 8; x <= 120; x++)
            {
                // Each pixel is measured from the nearest point of an inner box and painted if
                // within 18 of it, 324 being 18 squared. The sides come out straight, at x = 8 and
                // 120, and the corners round.
                float cx = Math.Clamp(x, 26, 102), cy = Math.Clamp(y, 40, 88);
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= 324f) Put(t, x, y, red);
            }
        Triangle(t, new Vector2(50, 40), new Vector2(50, 88), new Vector2(92, 64), Color.White);
        Outline(t);
        t.Apply();
        return t;
    }

    private static Texture2D Blank(string name)
    {
        var t = new Texture2D(Size, Size, name);
        t.Fill(new Color(0, 0, 0, 0));
        return t;
    }

    private static Vector2 Dir(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    /// <summary>
    /// Pixels outside the texture are dropped, so painters need no bounds checks of their own.
    /// Unless erase is set, alpha becomes 1, which keeps shapes hard-edged for Outline. On a
    /// 128-high icon y = 0 lands in row 127.
    /// </summary>
    private static void Put(Texture2D t, int x, int y, Color c, bool erase = false)
    {
        if (x < 0 || y < 0 || x >= t.Width || y >= t.Height) return;
        t.SetPixel(x, t.Height - 1 - y, erase ? c : c with { A = 1f });   // drawn with y up, stored from the top row
    }

    private static void Disc(Texture2D t, Vector2 c, float r, Color color, bool erase = false)
    {
        for (int y = (int)(c.Y - r); y <= c.Y + r; y++)
            for (int x = (int)(c.X - r); x <= c.X + r; x++)
                if ((x - c.X) * (x - c.X) + (y - c.Y) * (y - c.Y) <= r * r) Put(t, x, y, color, erase);
    }

    /// <summary>A stroke along a circle from <paramref name="from"/> to <paramref name="to"/> degrees (counter-clockwise).</summary>
    private static void Arc(Texture2D t, Vector2 c, float r, float from, float to, float width, Color color)
    {
        // The count follows the arc's length and puts stamps about 0.35 pixel apart: the coin's
        // 240 degrees at radius 14 take 168 steps. Short arcs still get 8.
        int steps = Math.Max(8, (int)(MathF.Abs(to - from) * r / 20f));
        for (int i = 0; i <= steps; i++) Disc(t, c + Dir(from + (to - from) * i / steps) * r, width / 2f, color);
    }

    private static void Line(Texture2D t, Vector2 a, Vector2 b, float width, Color color)
    {
        float len = Vector2.Distance(a, b);
        // Two stamps per pixel of length make a solid stroke. The minimum of 1 avoids zero divided
        // by zero when both ends coincide. The round stamps carry the stroke half its width past
        // each end.
        int steps = Math.Max(1, (int)(len * 2));
        for (int i = 0; i <= steps; i++) Disc(t, Vector2.Lerp(a, b, i / (float)steps), width / 2f, color);
    }

    private static void Triangle(Texture2D t, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        int x0 = (int)MathF.Min(a.X, MathF.Min(b.X, c.X)), x1 = (int)MathF.Max(a.X, MathF.Max(b.X, c.X));
        int y0 = (int)MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), y1 = (int)MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x, y);
                float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
                bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                // A point inside has the same sign against all three edges, so the corners may be
                // given in either winding. Zero counts as neither sign, so edge pixels are
                // painted. In the video mark, (60, 64) gives -480, -768 and -768 and is painted.
                if (!(neg && pos)) Put(t, x, y, color);
            }
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    /// <summary>A dark rim round every drawn shape, so light items read on light tiles.</summary>
    private static void Outline(Texture2D t)
    {
        // Rim pixels are collected first and painted after the scan. Painted during it, each would
        // count as solid for the pixels tested next, and the dark would spread across the clear
        // area.
        var rim = new List<(int, int)>();
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, y).A > 0) continue;
                if (Solid(t, x - 1, y) || Solid(t, x + 1, y) || Solid(t, x, y - 1) || Solid(t, x, y + 1)) rim.Add((x, y));
            }
        var dark = new Color(0.1f, 0.08f, 0.12f, 1f);
        foreach (var (x, y) in rim) t.SetPixel(x, y, dark);
    }

    private static bool Solid(Texture2D t, int x, int y) => x >= 0 && y >= 0 && x < t.Width && y < t.Height && t.GetPixel(x, y).A > 0;
}
