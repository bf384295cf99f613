/*
 * Checks how a camera maps points between world, screen and viewport space, which boxes it reports
 * as visible, and the order in which cameras are listed and run. Most tests get a headless host
 * and one camera from MakeCamera, place the camera and compare its answers with values worked out
 * by hand. The host is created before the objects that live in it and is disposed when the test
 * ends. The last test builds its own cameras and reads them back through the render world of its
 * host.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Rendering;

public class CameraMathTests
{
    /// <summary>
    /// Returns the host along with the camera so that the caller can dispose it. The width and
    /// height set the screen size that pixel results depend on: the default 800 by 600 puts the
    /// centre at (400, 300).
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) MakeCamera(int w = 800, int h = 600)
    {
        var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = w, ScreenHeight = h });
        var go = new GameObject("Cam");
        var cam = go.AddComponent<Camera>();
        return (host, cam);
    }

    [Fact]
    public void Projects_points_with_bottom_left_origin_and_distance_as_z()
    {
        var (host, cam) = MakeCamera();
        using var _ = host;
        // An unrotated camera looks along +Z, so from z = -10 the world origin lies 10 units
        // straight ahead.
        cam.Transform.Position = new Vector3(0, 0, -10);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(400f, centre.X, 3);
        Assert.Equal(300f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);

        // +X is right and +Y is up on screen; the world is not mirrored.
        var right = cam.WorldToViewportPoint(new Vector3(1, 0, 0));
        var up = cam.WorldToViewportPoint(new Vector3(0, 1, 0));
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-4f);
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < 1e-4f);

        // The top edge of a 60° view at distance 10 is 10·tan 30° above the axis.
        var top = cam.WorldToViewportPoint(new Vector3(0, 10f * MathF.Tan(MathF.PI / 6f), 0));
        Assert.Equal(1f, top.Y, 3);

        // Behind the camera: negative z.
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, -20)).Z < 0f);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 30f, 45f, 0f)]
    [InlineData(true, 30f, 150f, 0f)]
    [InlineData(false, -20f, 200f, 10f)]
    public void Screen_to_world_inverts_world_to_screen(bool ortho, float pitch, float yaw, float roll)
    {
        var (host, cam) = MakeCamera(1280, 720);
        using var _ = host;
        cam.Orthographic = ortho;
        cam.Transform.Position = new Vector3(3, 7, -12);
        cam.Transform.Rotation = MathX.Euler(pitch, yaw, roll);
        // The third point is placed 5 units along the camera's own forward, so it stays in front
        // whatever rotation the case uses, while the two fixed points may fall behind.
        var points = new[] { new Vector3(1, 2, 3), new Vector3(-4, 0.5f, 8), cam.Transform.Position + cam.Transform.Forward * 5f };
        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            // A point at or behind the near plane has no usable screen position to invert, so it
            // is left out of the round trip.
            if (s.Z <= cam.NearClipPlane) continue;
            var back = cam.ScreenToWorldPoint(s);
            // The allowed error grows with depth because float error does: 0.001 up to depth 1,
            // and 0.02 at depth 20.
            Assert.True(Vector3.Distance(p, back) < 1e-3f * MathF.Max(1f, s.Z), $"{p} came back as {back}");
        }
    }

    [Fact]
    public void Screen_ray_passes_through_the_projected_point()
    {
        var (host, cam) = MakeCamera(1280, 720);
        using var _ = host;
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        var target = new Vector3(2, 0, 1);
        var s = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        var toTarget = Vector3.Normalize(target - ray.Origin);
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them; 0.99999 allows about a quarter of a degree.
        Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.99999f);
        // The ray may start on the near plane instead of at the camera itself. Off the view axis
        // that start is slightly further away than the near distance, hence the factor of two.
        Assert.True(Vector3.Distance(ray.Origin, cam.Transform.Position) < cam.NearClipPlane * 2f);
    }

    [Fact]
    public void Render_texture_size_and_custom_view_drive_the_maths()
    {
        var (host, cam) = MakeCamera(1280, 720);
        using var _ = host;
        cam.TargetTexture = new RenderTexture(128, 64);
        cam.Transform.Position = new Vector3(0, 0, -5);
        var c = cam.WorldToScreenPoint(Vector3.Zero);
        // The 128 by 64 target replaces the 1280 by 720 screen as the pixel size, so the centre is
        // (64, 32).
        Assert.Equal(64f, c.X, 3);
        Assert.Equal(32f, c.Y, 3);

        // A view shifted 1 unit left in view space makes the origin appear right of centre, until reset.
        var normal = cam.WorldToCameraMatrix;
        // System.Numerics multiplies row vectors from the left, so a translation on the right is
        // applied after the view, in view space. The origin ends up at view x = 1.
        cam.WorldToCameraMatrix = normal * Matrix4x4.CreateTranslation(1, 0, 0);
        Assert.True(cam.WorldToViewportPoint(Vector3.Zero).X > 0.5f);
        cam.ResetWorldToCameraMatrix();
        Assert.Equal(0.5f, cam.WorldToViewportPoint(Vector3.Zero).X, 4);
    }

    [Fact]
    public void Visibility_culls_boxes_outside_the_view_only()
    {
        var (host, cam) = MakeCamera();
        using var _ = host;
        // The camera sits at the origin looking along +Z. The boxes lie ahead, behind, far to the
        // side and past the far plane. At depth 10 the view reaches 10·tan 30°·800/600 ≈ 7.7
        // sideways, so the last box, centred on x = 8, has its middle outside and its near side
        // inside.
        Assert.True(cam.IsVisible(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(cam.IsVisible(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(cam.IsVisible(new Bounds(new Vector3(100, 0, 10), Vector3.One)));
        Assert.False(cam.IsVisible(new Bounds(new Vector3(0, 0, 2000), Vector3.One)));
        // A big box that straddles the edge counts as visible.
        Assert.True(cam.IsVisible(new Bounds(new Vector3(8, 0, 10), new Vector3(3, 1, 1))));
    }

    [Fact]
    public void Cameras_sort_by_depth_main_prefers_the_tag_and_pre_cull_runs_each_frame()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A").AddComponent<Camera>();
        a.Depth = 5;
        var b = new GameObject("B").AddComponent<Camera>();
        b.Depth = -1;
        var world = RenderWorld.Of(host.Runtime);
        // Lower depth comes first, so B at -1 precedes A at 5 although A was created earlier. With
        // no camera tagged, the main one is B; tagging A then outranks depth.
        Assert.Equal(new[] { b, a }, world.Cameras);
        Assert.Same(b, Camera.Main);
        a.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(a, Camera.Main);

        var seen = new List<string>();
        Camera.PreCull += c => seen.Add(c.Name);
        host.StepFrames(2);
        Assert.Equal(new[] { "B", "A", "B", "A" }, seen);

        // No frame is stepped here: deactivating the object has to take its camera off the list at
        // once.
        b.GameObject.SetActive(false);
        Assert.Equal(new[] { a }, world.Cameras);
    }
}
