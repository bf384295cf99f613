using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests.Rendering;

public class RoundDetailTests
{
    private static int Levels(Mesh mesh)
    {
        int n = 0;
        for (var m = mesh; m is not null; m = m.Coarse) n++;
        return n;
    }

    private static Mesh Version(Mesh mesh, int level)
    {
        for (int i = 0; i < level; i++) mesh = mesh.Coarse!;
        return mesh;
    }

    /// <summary>Without a version shown before, a part gets the lightest version whose outline stays within
    /// the budget, and a larger part never a lighter version than a smaller one.</summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void A_part_gets_the_lightest_version_whose_outline_stays_within_a_pixel(PrimitiveType type)
    {
        var mesh = Mesh.Primitive(type);
        int levels = Levels(mesh), before = levels - 1;
        var seen = new HashSet<int>();
        for (float pixels = 0.5f; pixels < 400f; pixels *= 1.05f)
        {
            int level = SceneRenderer.ChooseDetail(mesh, pixels, -1);
            seen.Add(level);
            Assert.True(level <= before, $"{pixels:F1} px: version {level} after version {before} at a smaller size");
            before = level;
            if (level > 0) Assert.True(Version(mesh, level).OutlineError * pixels <= SceneRenderer.OutlinePixels, $"{pixels:F1} px: version {level} is off by more than the budget");
            if (level + 1 < levels) Assert.True(Version(mesh, level + 1).OutlineError * pixels > SceneRenderer.OutlinePixels, $"{pixels:F1} px: version {level + 1} would have done");
        }
        Assert.Equal(levels, seen.Count); // every version is used at some size
        Assert.Equal(0, SceneRenderer.ChooseDetail(mesh, float.MaxValue, levels - 1));
    }

    /// <summary>A part whose size hovers at a step (a role bobbing, the camera easing) keeps the version it
    /// has; it changes only once the size has moved past the margin, and then it does change.</summary>
    [Fact]
    public void A_part_hovering_at_a_step_keeps_its_version_until_the_size_moves_past_the_margin()
    {
        var mesh = Mesh.Primitive(PrimitiveType.Sphere);
        for (int level = 1; level < Levels(mesh); level++)
        {
            // The size at which this version stops being enough and the finer one is chosen afresh.
            float step = SceneRenderer.OutlinePixels / Version(mesh, level).OutlineError;
            int shown = SceneRenderer.ChooseDetail(mesh, step * 0.99f, -1);
            Assert.Equal(level, shown);
            int changes = 0;
            for (int frame = 0; frame < 200; frame++)
            {
                float pixels = step * (1f + 0.1f * MathF.Sin(frame * 0.3f)); // ±10% about the step
                int next = SceneRenderer.ChooseDetail(mesh, pixels, shown);
                if (next != shown) changes++;
                shown = next;
            }
            Assert.True(changes <= 1, $"version {level}: changed {changes} times while hovering at {step:F1} px");
            // Well past the margin the finer version comes back; well under the step, a lighter one goes at once.
            Assert.Equal(level - 1, SceneRenderer.ChooseDetail(mesh, step * SceneRenderer.RefineMargin * 1.05f, level));
            Assert.Equal(level, SceneRenderer.ChooseDetail(mesh, step * 0.99f, level - 1));
        }
    }

    /// <summary>A part's size on screen is its round radius times its largest scale, not the box round its
    /// turned box (which for a turned, flattened sphere is well over its largest radius), and a part holding
    /// the eye keeps full detail.</summary>
    [Fact]
    public void The_size_on_screen_is_the_round_radius_at_the_largest_scale()
    {
        var sphere = Mesh.Primitive(PrimitiveType.Sphere);
        var eye = new Vector3(0f, 10f, -10f);
        var view = CameraView.Derived(Matrix4x4.CreateLookAtLeftHanded(eye, Vector3.Zero, Vector3.UnitY), Matrix4x4.Identity, false, 5f, 60f, CameraClearMode.SolidColor, Color.Black);
        var centre = new Vector3(0f, 0f, 0f);
        var world = Matrix4x4.CreateScale(0.3f, 1.2f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.5f, 0.3f) * Matrix4x4.CreateTranslation(centre);
        float expected = 0.5f * 1.2f / (eye.Length() * MathF.Tan(30f * MathX.Deg2Rad)) * 720f * 0.5f;
        Assert.Equal(expected, SceneRenderer.RoundPixelRadius(sphere, world, centre, view, 720f), 2);
        var inside = Matrix4x4.CreateScale(40f) * Matrix4x4.CreateTranslation(centre);
        Assert.Equal(float.MaxValue, SceneRenderer.RoundPixelRadius(sphere, inside, centre, view, 720f));
    }
}
