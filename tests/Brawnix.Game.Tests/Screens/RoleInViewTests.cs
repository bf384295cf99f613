/*
 * Checks by measured screen rectangles and angles that the menus frame the player's role as
 * intended. Boot starts the game at a given window size and lets it run for a second, then a test
 * takes the rectangles of interface parts from their RectTransform and those of the role from
 * RoleScreenBounds. Both kinds are compared directly, so they must be in the same screen
 * coordinates.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Game.Tests.Screens;

/// <summary>The player's role as the menus show it: the skins screen looks at its front, beside the
/// catalogue card; the home screen's first-run hint points at the start button without covering it.</summary>
public class RoleInViewTests
{
    [Fact]
    public void The_skins_screen_shows_the_role_from_the_front_left_of_the_catalogue()
    {
        using var host = Boot(1280, 720);
        Assert.True(UiQuery.Click(host, "SkinsButton"), "the skins button cannot be pressed");
        host.StepSeconds(0.6f);
        Assert.True(UIManager.Instance.HasShow(nameof(SkinPanel)));
        var role = RoleManager.Instance!.LocalPlayer!;
        var camera = Camera.Main!;

        // the way from the role to the camera, on the ground, against the way the role faces:
        // near 0 is its face, 90 its side, 180 the back of its head
        var toCamera = Flat(camera.Transform.Position - role.Transform.Position);
        // Both directions have length 1, so their dot product is the cosine of the angle: 0.5
        // gives 60 degrees. Rounding can push it slightly past 1, where Acos returns NaN, hence
        // the clamp.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(toCamera, Flat(role.Transform.Forward)), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 15f, 60f);

        var card = UIManager.Instance.FindUI<SkinPanel>()!.Transform.Find("Catalogue")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var body = RoleScreenBounds.Of(role, camera);
        // The 720 is the height passed to Boot above; the two must change together.
        Assert.True(body.XMin >= 0f && body.XMax <= card.XMin && body.YMin >= 0f && body.YMax <= 720f,
            $"the role {body} is not wholly between the screen's left edge and the catalogue {card}");
        // The weapon is measured on its own because the body's rectangle leaves it out.
        var weapon = RoleScreenBounds.Of(role, camera, weaponOnly: true);
        Assert.True(weapon.XMin >= 0f && weapon.XMax <= card.XMin && weapon.YMin >= 0f && weapon.YMax <= 720f,
            $"the weapon {weapon} is cut by the screen's edge or the catalogue {card}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 760)]
    public void The_first_run_hint_points_at_the_start_button_beside_it_clear_of_the_role(int width, int height)
    {
        using var host = Boot(width, height);
        var hint = UiQuery.Find("guide_hint");
        Assert.True(hint is not null && hint.ActiveInHierarchy, "the first run shows no hint");
        var box = hint!.GetComponent<RectTransform>()!.ScreenRect;
        var start = UiQuery.Find("StartButton")!.GetComponent<RectTransform>()!.ScreenRect;
        var body = RoleScreenBounds.Of(RoleManager.Instance!.LocalPlayer!, Camera.Main!);
        Assert.True(box.XMin >= 0f && box.XMax <= width && box.YMin >= 0f && box.YMax <= height, $"the hint {box} leaves the {width}x{height} screen");
        Assert.False(box.Overlaps(start), $"the hint {box} covers the start button {start}");
        // The two vertical ranges must overlap. As the rectangles themselves may not, the hint can
        // only stand to the left or right of the button.
        Assert.True(box.YMin < start.YMax && box.YMax > start.YMin, $"the hint {box} is not level with the start button {start}");
        Assert.False(box.Overlaps(body), $"the hint {box} covers the role {body}");
        foreach (var card in new[] { "AttItem1", "AttItem2", "AttItem3" })
        {
            var rect = UiQuery.Find(card)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(box.Overlaps(rect), $"the hint {box} covers the upgrade card {card} {rect}");
        }
    }

    private static HeadlessHost Boot(int width, int height)
    {
        var host = HomeBoot.Start(width, height);
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>
    /// Drops the height and scales to length 1, so that only the direction on the ground counts.
    /// The vector needs some length along X or Z, since a purely vertical one would give NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
