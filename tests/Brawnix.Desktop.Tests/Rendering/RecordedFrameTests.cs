using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests;

/// <summary>A frame recorded by the window host is drawn again from its file as the window drew it, by the
/// game's renderer and by the stock path alike; a damaged or foreign file is refused with a reason.</summary>
[Collection(WindowCollection.Name)]
public class RecordedFrameTests
{
    private static readonly Color Clear = new(1f, 0f, 1f);

    /// <summary>A lit cube, a see-through cube in front of it and a UI panel with a label in one corner.</summary>
    private static void BuildScene()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.BackgroundColor = Clear;
        cam.Transform.Position = new Vector3(0f, 0.5f, -3f);
        cam.Transform.Rotation = MathX.Euler(10f, 0f, 0f);
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(45f, 30f, 0f);
        MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Color(0.9f, 0.2f, 0.1f), "Box");
        var glass = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Color(0.1f, 0.3f, 1f, 0.5f), "Glass");
        glass.Transform.Position = new Vector3(0.6f, 0f, -1f);
        glass.Transform.LocalScale = new Vector3(0.4f);

        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform, false);
        var rect = panel.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(8f, 8f);
        rect.SizeDelta = new Vector2(90f, 40f);
        panel.AddComponent<Image>().Color = new Color(0f, 1f, 0f);
        var label = new GameObject("Label");
        label.Transform.SetParent(panel.Transform, false);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Content = "HP 42";
        text.FontSize = 24f;
        text.Color = new Color(0f, 0f, 0f);
    }

    [DisplayFact]
    public void A_recorded_frame_drawn_from_its_file_matches_the_live_frame_in_the_game_and_on_the_stock_path()
    {
        Display.Require();
        string dir = Path.Combine(Path.GetTempPath(), $"brawnix-recorded-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            string live = Path.Combine(dir, "live.png"), file = Path.Combine(dir, "scene.frame");
            var runtime = new Runtime(new RuntimeOptions { Headless = false, ScreenWidth = 320, ScreenHeight = 240 });
            var exit = DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = 320, Height = 240, Frames = 3, ScreenshotPath = live, RecordFramePath = file, Uncapped = true, Antialiasing = false,
            }, rt =>
            {
                rt.Scenes.Register("Test", _ => BuildScene());
                rt.Scenes.LoadScene("Test");
            });
            Assert.True(exit.Ok, exit.ToString());

            var frame = RecordedFrame.Load(file);
            Assert.Equal((320, 240), (frame.Width, frame.Height));
            Assert.Equal(2, frame.MeshCount);
            Assert.True(frame.UiCallCount >= 2, $"{frame.UiCallCount} UI calls recorded");

            var shots = new Dictionary<FrameDrawWay, Picture>();
            using (var window = RecordedFrameWindow.Open(frame, 320, 240, out var why))
            {
                Assert.True(window is not null, why);
                foreach (var way in new[] { FrameDrawWay.Game, FrameDrawWay.Stock, FrameDrawWay.FillLimit })
                {
                    string shot = Path.Combine(dir, $"{way}.png");
                    window!.Draw(way);
                    Assert.True(window.Screenshot(way, shot));
                    shots[way] = Picture.Load(shot);
                }
            }
            var livePicture = Picture.Load(live);
            // The game's renderer from the file is the live frame, near enough to allow for rounding.
            Assert.True(shots[FrameDrawWay.Game].DifferenceFrom(livePicture) < 0.01f, "the game's redraw differs from the live frame");
            // The stock path lights differently but draws the same things in the same places.
            var stock = shots[FrameDrawWay.Stock];
            Assert.Equal((255, 0, 255), stock.At(2, 2));
            var middle = stock.At(160, 110);
            Assert.True(middle.R > 60 && middle.R > middle.G * 2, $"stock middle {middle}");
            Assert.Equal((0, 255, 0), stock.At(12, 228)); // the panel, lower left, past the label's glyphs
            Assert.Equal(livePicture.At(12, 228), stock.At(12, 228));
            // The fill limit covers the whole screen: no clear colour left anywhere.
            Assert.NotEqual((255, 0, 255), shots[FrameDrawWay.FillLimit].At(2, 2));
            Assert.NotEqual((255, 0, 255), shots[FrameDrawWay.FillLimit].At(317, 237));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>A frame built by hand: one camera drawing a cube, a batch of quads and a UI rectangle.</summary>
    private static byte[] SmallFrameFile()
    {
        var frame = new RecordedFrame(64, 48);
        var cam = new CameraDraws
        {
            View = CameraView.Derived(Matrix4x4.CreateLookAt(new Vector3(0, 0, -3), Vector3.Zero, Vector3.UnitY), Matrix4x4.CreatePerspectiveFieldOfView(1f, 4f / 3f, 0.1f, 100f),
                false, 5f, 60f, CameraClearMode.SolidColor, Clear),
        };
        var mesh = new Mesh("Tri") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        cam.AddMesh(new MeshDraw { Mesh = mesh, World = Matrix4x4.Identity, Bounds = mesh.Bounds, Surface = new SurfaceValues { Color = Vector4.One } });
        int batch = cam.BeginQuads(QuadTextureKind.SoftDot, null, BlendMode.Additive);
        var v = new QuadVertex(Vector3.One, Vector2.Zero, 0xff00ff00);
        cam.AddQuad(v, v, v, v);
        cam.EndTransparentQuads(batch, 0, 0, 1f, 1);
        frame.Cameras.Add(cam);
        frame.AddUi(new UiOp { Kind = UiOpKind.Rectangle, Dest = new Raylib_cs.Rectangle(1, 2, 3, 4), Color = new Raylib_cs.Color(1, 2, 3, 4) });
        return FrameFile.Write(frame);
    }

    [Fact]
    public void The_file_keeps_meshes_quads_keys_and_ui_calls()
    {
        var frame = FrameFile.Read(SmallFrameFile());
        Assert.Equal((64, 48), (frame.Width, frame.Height));
        var cam = Assert.Single(frame.Cameras);
        Assert.Equal(Clear, cam.View.Background);
        Assert.Equal(new Vector3(0, 0, -3), cam.View.Position, new Vector3Comparer(1e-4f));
        Assert.Equal("Tri", cam.Meshes[0].Mesh.Name);
        Assert.Equal([0, 1, 2], cam.Meshes[0].Mesh.Triangles);
        Assert.Equal(1, cam.Opaque.Count);
        Assert.Equal(DrawKind.Quads, cam.Transparent[0].Kind);
        Assert.Equal((QuadTextureKind.SoftDot, BlendMode.Additive, 4), (cam.QuadBatches[0].TextureKind, cam.QuadBatches[0].Blend, cam.QuadBatches[0].VertexCount));
        Assert.Equal(0xff00ff00u, cam.QuadVertices[3].Rgba);
        var op = Assert.Single(frame.Ui);
        Assert.Equal((UiOpKind.Rectangle, 3f, (byte)4), (op.Kind, op.Dest.Width, op.Color.A));
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "not a frame", b => "not a frame at all"u8.ToArray(), "mark" },
        { "another format", b => { var c = (byte[])b.Clone(); c[8] = 99; return c; }, "format 99" },
        { "cut off", b => b[..(b.Length / 2)], "recorded frame" },
        { "bad count", b => Recompressed(b, body => BitConverter.GetBytes(-5).CopyTo(body, 0)), "count of -5" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var e = Assert.ThrowsAny<InvalidDataException>(() => FrameFile.Read(damage(SmallFrameFile())));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    /// <summary>The file with its compressed body changed by <paramref name="edit"/> and packed again.</summary>
    private static byte[] Recompressed(byte[] file, Action<byte[]> edit)
    {
        using var input = new System.IO.Compression.GZipStream(new MemoryStream(file, 12, file.Length - 12), System.IO.Compression.CompressionMode.Decompress);
        var body = new MemoryStream();
        input.CopyTo(body);
        var bytes = body.ToArray();
        edit(bytes);
        var output = new MemoryStream();
        output.Write(file, 0, 12);
        using (var gz = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) gz.Write(bytes);
        return output.ToArray();
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
