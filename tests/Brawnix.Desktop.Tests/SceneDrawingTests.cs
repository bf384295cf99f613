using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests;

/// <summary>Runs the window host in this process on a small scene and checks the drawn picture.</summary>
public class SceneDrawingTests
{
    private static readonly Color Clear = new(1f, 0f, 1f); // magenta: appears nowhere else

    private static Picture Draw(Action<Camera> placeCamera, Action? extra = null, int frames = 3)
    {
        Display.Require();
        string shot = Path.Combine(Path.GetTempPath(), $"brawnix-scene-{Guid.NewGuid():N}.png");
        var runtime = new Runtime(new RuntimeOptions { Headless = false, ScreenWidth = 320, ScreenHeight = 240 });
        int exit = DesktopHost.Run(runtime, new DesktopOptions { Width = 320, Height = 240, Frames = frames, ScreenshotPath = shot, Uncapped = true, Antialiasing = false }, rt =>
        {
            rt.Scenes.Register("Test", _ =>
            {
                var cam = new GameObject("Cam").AddComponent<Camera>();
                cam.BackgroundColor = Clear;
                placeCamera(cam);
                new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(45f, 30f, 0f);
                MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Color(0.9f, 0.2f, 0.1f), "Box");
                extra?.Invoke();
            });
            rt.Scenes.LoadScene("Test");
        });
        try
        {
            Assert.Equal(0, exit);
            return Picture.Load(shot);
        }
        finally { File.Delete(shot); }
    }

    [DisplayFact]
    public void Clear_colour_fills_the_corners_and_the_lit_cube_fills_the_middle_and_moving_the_camera_changes_the_picture()
    {
        var front = Draw(cam => cam.Transform.Position = new Vector3(0f, 0f, -3f));
        Assert.Equal((255, 0, 255), front.At(2, 2));
        Assert.Equal((255, 0, 255), front.At(317, 237));
        var mid = front.At(160, 120);
        Assert.True(mid.R > 60 && mid.R > mid.G * 2 && mid.B < 120, $"middle pixel {mid}");

        // The cube should sit in the middle: left of centre and right of centre both show it too.
        Assert.NotEqual((255, 0, 255), front.At(140, 120));
        Assert.NotEqual((255, 0, 255), front.At(180, 120));

        var aside = Draw(cam => cam.Transform.Position = new Vector3(1.2f, 0f, -3f));
        Assert.True(front.DifferenceFrom(aside) > 0.02f, "moving the camera did not change the picture");
        // Moved right, the cube appears left of centre.
        Assert.Equal((255, 0, 255), aside.At(200, 120));
        Assert.NotEqual((255, 0, 255), aside.At(77, 120));
    }

    [DisplayFact]
    public void Culling_mask_fog_and_flash_change_what_is_drawn()
    {
        // The cube is on layer 0; a camera that leaves layer 0 out sees only its background.
        var masked = Draw(cam => { cam.Transform.Position = new Vector3(0, 0, -3); cam.CullingMask = ~1; });
        Assert.Equal((255, 0, 255), masked.At(160, 120));

        // Full fog turns the cube into the fog colour.
        var fogged = Draw(cam => cam.Transform.Position = new Vector3(0, 0, -3), () =>
        {
            RenderSettings.Fog.Enabled = true;
            RenderSettings.Fog.Color = new Color(0f, 1f, 0f);
            RenderSettings.Fog.StartDistance = 0f;
            RenderSettings.Fog.EndDistance = 0.5f;
        });
        var f = fogged.At(160, 120);
        Assert.True(f.G > 240 && f.R < 15 && f.B < 15, $"fogged middle {f}");

        // A full flash in white through a property block turns the cube white.
        var flashed = Draw(cam => cam.Transform.Position = new Vector3(0, 0, -3), () =>
        {
            var block = new MaterialPropertyBlock();
            block.SetFloat(ShaderProperty.FlashIntensity, 1f);
            GameObject.Find("Box")!.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
        });
        var w = flashed.At(160, 120);
        Assert.True(w.R > 240 && w.G > 240 && w.B > 240, $"flashed middle {w}");
    }
}
