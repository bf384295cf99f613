/*
 * Computes two white shapes pixel by pixel and keeps each in a static field, so Round and Circle
 * draw on first use and then return the same sprite. White lets the user of a sprite tint it.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Panels.Pause;

/// <summary>The pause panel's shapes, drawn once into small textures: a 9-sliced rounded rectangle and a disc.</summary>
internal static class PanelSprites
{
    private static Sprite? _round, _circle;

    public static Sprite Round => _round ??= MakeRound();
    public static Sprite Circle => _circle ??= MakeCircle();

    private static Sprite MakeRound()
    {
        const int size = 64, r = 24;
        var tex = new Texture2D(size, size, "pause-round");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Clamping to 24..40 measures from the nearest corner centre: pixel (0, 0) is
                // about 33 away and clear, (0, 32) is 23.5 away and opaque.
                float cx = Math.Clamp(x + 0.5f, r, size - r), cy = Math.Clamp(y + 0.5f, r, size - r);
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(r - d + 0.5f, 0f, 1f)));
            }
        tex.Apply();
        return new Sprite(tex, new Vector4(r, r, r, r));
    }

    private static Sprite MakeCircle()
    {
        const int size = 128;
        var tex = new Texture2D(size, size, "pause-circle");
        // The radius, 63, stops one pixel short of the edge, leaving room for the soft rim.
        float c = size / 2f, outer = c - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(outer - d + 0.5f, 0f, 1f)));
            }
        tex.Apply();
        return new Sprite(tex);
    }
}
