using System.Numerics;
using Brawnix.Content.Roles;
using Brawnix.Content.Weapons;
using Brawnix.Engine;

namespace Brawnix.Content.Panels.Shop;

/// <summary>Draws the item icons of the shop: each weapon as its rod and head shape in its own colours,
/// each skin as a figure in its skin and cloth colours with its build, and the gold coin.</summary>
public static class ShopIconArt
{
    public const int Size = 128;

    public static void Register(Runtime runtime)
    {
        for (int i = 0; i < WeaponTemplates.Weapons.Length; i++)
        {
            var spec = WeaponTemplates.Weapons[i];
            runtime.Resources.Register($"UI/icon/weapon_{i + 1:00}", () => new Sprite(Weapon(spec)));
        }
        for (int i = 0; i < RoleTemplates.Skins.Length; i++)
        {
            var build = RoleTemplates.Skins[i];
            runtime.Resources.Register($"UI/icon/skin_{i + 1:00}", () => new Sprite(Skin(build)));
        }
        if (!runtime.Resources.Contains("UI/home/jb")) runtime.Resources.Register("UI/home/jb", () => new Sprite(Coin()));
    }

    public static Texture2D Weapon(WeaponTemplates.Spec spec)
    {
        var t = Blank("icon " + spec.Path);
        var grip = new Vector2(24, 24);
        var top = new Vector2(92, 92);
        Line(t, grip, top, 6f, spec.Rod);
        Line(t, grip, grip + new Vector2(10, 10), 8f, Color.Lerp(spec.Rod, Color.Black, 0.3f));
        var head = spec.Head;
        switch (spec.Shape)
        {
            case WeaponTemplates.HeadShape.Hammer:
                Line(t, top + new Vector2(-16, 16), top + new Vector2(16, -16), 22f, head);
                break;
            case WeaponTemplates.HeadShape.Mace:
                Disc(t, top, 17f, head);
                for (int k = 0; k < 8; k++) Disc(t, top + Dir(k * 45f) * 19f, 5f, Color.Lerp(head, Color.Black, 0.2f));
                break;
            case WeaponTemplates.HeadShape.Axe:
                for (int y = -24; y <= 24; y++)
                    for (int x = 0; x <= 22; x++)
                        if (x * x / 484f + y * y / 576f <= 1f) Put(t, (int)top.X + x - (int)(y * 0.2f), (int)top.Y - y, head);
                Line(t, top - new Vector2(4, 4), top + new Vector2(10, 10), 6f, spec.Rod);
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
                    var a = Dir(k * 90f + 20f) * 24f;
                    var b = Dir(k * 90f + 60f) * 16f;
                    Triangle(t, top, top + a, top + b, k % 2 == 0 ? head : spec.Rod);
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
        for (int y = 0; y <= (int)(head * 0.55f); y++)
            for (int x = (int)-head; x <= head; x++)
                if (x * x + (y + head * 0.3f) * (y + head * 0.3f) <= head * head * 1.1f) Put(t, (int)headCentre.X + x, (int)(headCentre.Y + head * 0.3f) + y, Color.Lerp(b.Cloth, Color.White, 0.2f));
        Disc(t, headCentre + new Vector2(-7, -2), 2.5f, Color.Black);
        Disc(t, headCentre + new Vector2(7, -2), 2.5f, Color.Black);
        Outline(t);
        t.Apply();
        return t;
    }

    public static Texture2D Coin()
    {
        var t = Blank("icon gold");
        var c = new Vector2(64, 64);
        Disc(t, c, 52f, Color.Hex("#B8860B"));
        Disc(t, c, 44f, Color.Hex("#FFD23F"));
        Line(t, c + new Vector2(0, -24), c + new Vector2(0, 24), 10f, Color.Hex("#E0A800"));
        Disc(t, c + new Vector2(-16, 18), 6f, Color.Hex("#FFF2A8"));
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

    private static void Put(Texture2D t, int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= t.Width || y >= t.Height) return;
        t.SetPixel(x, t.Height - 1 - y, c with { A = 1f });   // drawn with y up, stored from the top row
    }

    private static void Disc(Texture2D t, Vector2 c, float r, Color color)
    {
        for (int y = (int)(c.Y - r); y <= c.Y + r; y++)
            for (int x = (int)(c.X - r); x <= c.X + r; x++)
                if ((x - c.X) * (x - c.X) + (y - c.Y) * (y - c.Y) <= r * r) Put(t, x, y, color);
    }

    private static void Line(Texture2D t, Vector2 a, Vector2 b, float width, Color color)
    {
        float len = Vector2.Distance(a, b);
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
                if (!(neg && pos)) Put(t, x, y, color);
            }
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    /// <summary>A dark rim round every drawn shape, so light items read on light tiles.</summary>
    private static void Outline(Texture2D t)
    {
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
