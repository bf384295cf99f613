/*
 * Projects the corners of each matching renderer's world box to the screen and returns the
 * rectangle around them all, which can be somewhat larger than the drawn shape.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Screens;

/// <summary>Where a role stands on the screen: the rectangle around its drawn body, or around its weapon alone.</summary>
internal static class RoleScreenBounds
{
    public static Rect Of(BaseRole role, Camera camera, bool weaponOnly = false)
    {
        // The limits start inside out, so the first point sets all four, and x0 < x1 stays false
        // if no renderer matched.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var weapon = role.Weapon?.Transform;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var renderer in role.GameObject.GetComponentsInChildren<Renderer>())
        {
            bool isWeapon = weapon is not null && IsUnder(renderer.Transform, weapon);
            if (!renderer.IsActiveAndEnabled || isWeapon != weaponOnly) continue;
            var b = renderer.WorldBounds;
            // The three low bits of i choose the sign on X, Y and Z: i = 5 gives +X, -Y, +Z.
            for (int i = 0; i < 8; i++)
                corners[i] = b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            foreach (var c in corners)
            {
                var p = camera.WorldToScreenPoint(c);
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        Assert.True(x0 < x1, weaponOnly ? "the role has no visible weapon" : "the role has no visible body");
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Climbs the parents from t itself, so the weapon's own transform counts as under it.
    /// </summary>
    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var n = t; n is not null; n = n.Parent) if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }
}
