/*
 * Renders the same six parts twice in a real window, with SceneRenderer.BatchParts off and then
 * on, and compares the screenshots pixel by pixel. Draw sets the switch, runs three frames and
 * returns the picture with the draw count; BuildParts makes the scene inside the run. The switch
 * is static, so it is shared by whatever renders in this process and has to be put back after each
 * run.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests;

/// <summary>Small round parts drawn together in one buffer must look as they do drawn one by one.</summary>
[Collection(WindowCollection.Name)]
public class PartBatchTests
{
    private static (Picture Shot, int Draws) Draw(bool batched)
    {
        Display.Require();
        string shot = Path.Combine(Path.GetTempPath(), $"brawnix-parts-{Guid.NewGuid():N}.png");
        var runtime = new Runtime(new RuntimeOptions { Headless = false, ScreenWidth = 320, ScreenHeight = 240 });
        // Overwritten on each frame shown, so it ends as the count of the last frame and not a
        // total.
        int draws = 0;
        // The earlier value is kept rather than assumed, and restored in the finally block even
        // when the run or an assertion fails.
        bool was = SceneRenderer.BatchParts;
        SceneRenderer.BatchParts = batched;
        try
        {
            var exit = DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = 320, Height = 240, Frames = 3, ScreenshotPath = shot, Uncapped = true, Antialiasing = false,
                FrameShown = info => draws = info.DrawCalls,
            }, rt =>
            {
                rt.Scenes.Register("Parts", _ => BuildParts());
                rt.Scenes.LoadScene("Parts");
            });
            Assert.True(exit.Ok, exit.ToString());
            // The picture is read into memory here, before the finally block deletes the file.
            return (Picture.Load(shot), draws);
        }
        finally
        {
            SceneRenderer.BatchParts = was;
            File.Delete(shot);
        }
    }

    // Parts that differ in everything a batch must keep apart or carry per part: colour, shading, a
    // mirrored placement (its winding turned round), a flash, and a different primitive each.
    private static void BuildParts()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // This reads back as (255, 0, 255), the value the test uses to tell background from parts;
        // change both together.
        cam.BackgroundColor = new Color(1f, 0f, 1f);
        cam.Transform.Position = new Vector3(0f, 0f, -6f);
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(45f, 30f, 0f);
        (PrimitiveType Type, Color Color, ShadingModel Shading, Vector3 Place, Vector3 Scale, float Flash)[] parts =
        [
            (PrimitiveType.Sphere, new Color(0.9f, 0.2f, 0.1f), ShadingModel.Toon, new(-2.2f, 0.8f, 0f), Vector3.One, 0f),
            (PrimitiveType.Capsule, new Color(0.1f, 0.8f, 0.3f), ShadingModel.Lit, new(-0.7f, 0.8f, 0f), new(0.8f, 0.6f, 0.8f), 0f),
            (PrimitiveType.Cylinder, new Color(0.2f, 0.3f, 0.9f), ShadingModel.Toon, new(0.8f, 0.8f, 0f), new(-1f, 0.7f, 1f), 0f),
            (PrimitiveType.Cone, new Color(0.9f, 0.8f, 0.1f), ShadingModel.Toon, new(2.2f, 0.8f, 0f), Vector3.One, 0.5f),
            (PrimitiveType.Sphere, new Color(0.6f, 0.1f, 0.7f), ShadingModel.Unlit, new(-1.5f, -1f, 0f), new(1.2f, 0.8f, 1f), 0f),
            (PrimitiveType.Capsule, new Color(0.95f, 0.95f, 0.9f), ShadingModel.Toon, new(1.5f, -1f, 0f), new(1f, -0.6f, 1f), 0f),
        ];
        foreach (var p in parts)
        {
            var go = MeshRenderer.CreatePrimitive(p.Type, new Material(p.Type.ToString(), p.Color) { Shading = p.Shading });
            go.Transform.Position = p.Place;
            // A single negative factor mirrors the part: x of -1 on the cylinder, y of -0.6 on the
            // last capsule. Two negative factors would cancel out and leave the winding as it was.
            go.Transform.LocalScale = p.Scale;
            go.Transform.Rotation = MathX.Euler(20f, 35f, 0f);
            if (p.Flash > 0f)
            {
                // Only the cone has a flash, so the scene mixes a part that has a property block
                // with parts that have none.
                var block = new MaterialPropertyBlock();
                block.SetFloat(ShaderProperty.FlashIntensity, p.Flash);
                go.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
            }
        }
    }

    [DisplayFact]
    public void Parts_drawn_together_look_as_drawn_one_by_one_in_fewer_draws()
    {
        var (single, singleDraws) = Draw(batched: false);
        var (together, togetherDraws) = Draw(batched: true);
        // Without this check a switch that did nothing would pass, because two identical runs also
        // give matching pictures.
        Assert.True(togetherDraws < singleDraws, $"{togetherDraws} draws batched against {singleDraws} one by one");
        int differing = 0, worst = 0, drawn = 0;
        for (int y = 0; y < single.Height; y++)
            for (int x = 0; x < single.Width; x++)
            {
                var a = single.At(x, y);
                var b = together.At(x, y);
                // Counted in the one-by-one picture. It guards against an empty scene, where two
                // blank pictures would agree perfectly, and sets the scale for the allowed
                // differences.
                if (a != (255, 0, 255)) drawn++;
                // The largest difference in a single channel, not the sum: (10, 20, 30) against
                // (12, 25, 30) gives 5, which is over the limit of 3.
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                worst = Math.Max(worst, d);
                if (d > 3) differing++;
            }
        // Of the picture's 76800 pixels more than 5000 must show parts. The limit below follows
        // from this count by whole division: 6050 drawn pixels allow 60 to differ.
        Assert.True(drawn > 5000, $"only {drawn} pixels show parts");
        // Placing the vertices on the processor rounds differently from the shader's matrix: a few outline
        // pixels may flip, the parts' faces must not change beyond the colour's 8-bit rounding.
        Assert.True(differing <= drawn / 100, $"{differing} of {drawn} pixels differ by more than 3 levels (worst {worst})");
    }
}
