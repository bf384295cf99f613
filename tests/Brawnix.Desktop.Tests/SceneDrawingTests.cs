using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests;

/// <summary>Runs the window host in this process on a small scene and checks the drawn picture.</summary>
[Collection(WindowCollection.Name)]
public class SceneDrawingTests
{
    private static readonly Color Clear = new(1f, 0f, 1f); // magenta: appears nowhere else

    private static Picture Draw(Action<Camera> placeCamera, Action? extra = null, int frames = 3)
    {
        Display.Require();
        string shot = Path.Combine(Path.GetTempPath(), $"brawnix-scene-{Guid.NewGuid():N}.png");
        var runtime = new Runtime(new RuntimeOptions { Headless = false, ScreenWidth = 320, ScreenHeight = 240 });
        var exit = DesktopHost.Run(runtime, new DesktopOptions { Width = 320, Height = 240, Frames = frames, ScreenshotPath = shot, Uncapped = true, Antialiasing = false }, rt =>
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
            Assert.True(exit.Ok, exit.ToString());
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

    /// <summary>A cube whose face towards -Z (the camera) is red and whose other faces are blue, unlit, so
    /// the picture tells which side of each face was kept.</summary>
    private static GameObject TwoColourCube(string name, Vector3 scale)
    {
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        var normals = cube.Normals!;
        var colours = new Color[cube.VertexCount];
        for (int i = 0; i < colours.Length; i++) colours[i] = normals[i].Z < -0.5f ? new Color(1f, 0f, 0f) : new Color(0f, 0f, 1f);
        var mesh = new Mesh(name) { Vertices = cube.Vertices, Normals = normals, Triangles = cube.Triangles, Colors = colours, Closed = true };
        var material = new Material(name + "Material", Color.White) { Shading = ShadingModel.Unlit };
        var go = new GameObject(name);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        go.GetComponent<MeshRenderer>()!.Material = material;
        go.Transform.LocalScale = scale;
        return go;
    }

    [DisplayFact]
    public void Closed_solids_show_their_outer_faces_also_when_mirrored()
    {
        foreach (var scale in new[] { Vector3.One, new Vector3(-1f, 1f, 1f) })
        {
            var shot = Draw(cam => cam.Transform.Position = new Vector3(0f, 0f, -3f), () =>
            {
                GameObject.Find("Box")!.SetActive(false);
                TwoColourCube("Cube", scale);
            });
            var mid = shot.At(160, 120);
            // Unlit, the face shows its colour as it stands: no light, rim or ambient added.
            Assert.True(mid == (255, 0, 0), $"scale {scale}: middle {mid} (blue is the inside of the far face)");
        }
    }

    /// <summary>Smooth meshes with vertex colours and without them go through different builds of the
    /// surface shader: a coloured one shows its vertices' colour, one without shows its material's.</summary>
    [DisplayFact]
    public void Smooth_meshes_show_their_vertex_colours_and_those_without_their_material_colour()
    {
        var shot = Draw(cam => cam.Transform.Position = new Vector3(0f, 0f, -3f), () =>
        {
            GameObject.Find("Box")!.SetActive(false);
            var sphere = Mesh.Primitive(PrimitiveType.Sphere);
            var green = new Color[sphere.VertexCount];
            Array.Fill(green, new Color(0f, 1f, 0f));
            var coloured = new GameObject("Coloured");
            coloured.AddComponent<MeshRenderer>().Mesh = new Mesh("GreenSphere") { Vertices = sphere.Vertices, Normals = sphere.Normals, Triangles = sphere.Triangles, Colors = green, Closed = true };
            coloured.GetComponent<MeshRenderer>()!.Material = new Material("White", Color.White) { Shading = ShadingModel.Unlit };
            coloured.Transform.Position = new Vector3(-0.6f, 0f, 0f);
            var plain = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, new Material("Blue", new Color(0f, 0f, 1f)) { Shading = ShadingModel.Unlit });
            plain.Transform.Position = new Vector3(0.6f, 0f, 0f);
        });
        Assert.Equal((0, 255, 0), shot.At(160 - 50, 120));
        Assert.Equal((0, 0, 255), shot.At(160 + 50, 120));
    }

    [DisplayFact]
    public void A_large_mesh_split_into_parts_fills_the_view_without_holes()
    {
        // 180×180 quads (64,800 triangles, split into parts) of ground, far wider than the view; the camera
        // looks down at a corner of it, so parts are on both sides of the view's edges.
        var shot = Draw(cam =>
        {
            cam.Transform.Position = new Vector3(-30f, 12f, -30f);
            cam.Transform.Rotation = MathX.Euler(60f, 20f, 0f);
        }, () =>
        {
            GameObject.Find("Box")!.SetActive(false);
            const int cells = 180;
            const float size = 120f;
            var v = new Vector3[(cells + 1) * (cells + 1)];
            for (int z = 0; z <= cells; z++)
                for (int x = 0; x <= cells; x++)
                    v[z * (cells + 1) + x] = new Vector3(((float)x / cells - 0.5f) * size, 0f, ((float)z / cells - 0.5f) * size);
            var t = new int[cells * cells * 6];
            int k = 0;
            for (int z = 0; z < cells; z++)
                for (int x = 0; x < cells; x++)
                {
                    int a = z * (cells + 1) + x, c = a + cells + 1;
                    t[k++] = a; t[k++] = c; t[k++] = c + 1; t[k++] = a; t[k++] = c + 1; t[k++] = a + 1;
                }
            var ground = new GameObject("Ground");
            var renderer = ground.AddComponent<MeshRenderer>();
            renderer.Mesh = new Mesh("Ground") { Vertices = v, Triangles = t };
            renderer.Material = new Material("GroundMaterial", new Color(0.1f, 0.8f, 0.2f)) { Shading = ShadingModel.Unlit };
        });
        for (int y = 4; y < 240; y += 12)
            for (int x = 4; x < 320; x += 12)
                Assert.NotEqual((255, 0, 255), shot.At(x, y));
    }

    /// <summary>The cube primitive, or a copy whose corner normals are nudged apart so that it is not faceted
    /// and takes the per-pixel path; either way lit toon, under the given fog and flash.</summary>
    private static void LitCube(bool nudged, bool fog, float flash)
    {
        GameObject.Find("Box")!.SetActive(false);
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        var normals = (Vector3[])cube.Normals!.Clone();
        if (nudged)
            for (int i = 0; i < normals.Length; i++)
                normals[i] = Vector3.Normalize(normals[i] + new Vector3(0.01f * (i % 3 - 1), 0.01f * (i % 2), 0f));
        var go = new GameObject("Lit");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh("LitCube") { Vertices = cube.Vertices, Normals = normals, Triangles = cube.Triangles, Closed = true };
        renderer.Material = new Material("LitMaterial", new Color(0.9f, 0.5f, 0.2f));
        go.Transform.Rotation = MathX.Euler(20f, 35f, 0f);
        if (flash > 0f)
        {
            var block = new MaterialPropertyBlock();
            block.SetFloat(ShaderProperty.FlashIntensity, flash);
            renderer.SetPropertyBlock(block);
        }
        if (fog)
        {
            RenderSettings.Fog.Enabled = true;
            RenderSettings.Fog.Color = new Color(0.2f, 0.6f, 1f);
            RenderSettings.Fog.StartDistance = 1f;
            RenderSettings.Fog.EndDistance = 6f;
        }
    }

    [DisplayFact]
    public void Faceted_meshes_shaded_once_per_triangle_look_like_per_pixel_shading()
    {
        foreach (var (fog, flash) in new[] { (false, 0f), (true, 0f), (false, 0.5f) })
        {
            var flat = Draw(cam => cam.Transform.Position = new Vector3(0f, 0f, -3f), () => LitCube(nudged: false, fog, flash));
            var perPixel = Draw(cam => cam.Transform.Position = new Vector3(0f, 0f, -3f), () => LitCube(nudged: true, fog, flash));
            // Three faces show; sample each and the middle.
            foreach (var (x, y) in new[] { (160, 120), (130, 150), (190, 150), (160, 80) })
            {
                var a = flat.At(x, y);
                var b = perPixel.At(x, y);
                Assert.True(Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12,
                    $"fog {fog}, flash {flash}, at ({x}, {y}): per triangle {a}, per pixel {b}");
            }
            Assert.NotEqual((255, 0, 255), flat.At(160, 120));
        }
    }
}
