/*
 * Draws a small scene in a real window, records one of its frames to a file, and checks that the
 * loaded file gives the same picture when drawn again. A second group of tests builds frames by
 * hand in memory: one compares two ways of drawing a glyph outline pixel by pixel, the others pass
 * a frame through FrameFile.Write and FrameFile.Read and look at what comes back. The refusal
 * tests start from the bytes of a good file, damage them and expect an InvalidDataException with a
 * telling message. Tests that open a window write their pictures to a fresh temporary directory,
 * which is deleted even when an assertion fails.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests;

/// <summary>A frame recorded by the window host is drawn again from its file as the window drew it, by the
/// game's renderer and by the stock path alike; a damaged or foreign file is refused with a reason.</summary>
[Collection(WindowCollection.Name)]
public class RecordedFrameTests
{
    /// <summary>
    /// Magenta, (255, 0, 255) in a picture, is far from the colours given to the scene's objects,
    /// so a pixel of this colour means that nothing was drawn there.
    /// </summary>
    private static readonly Color Clear = new(1f, 0f, 1f);

    /// <summary>A lit cube, a see-through cube in front of it and a UI panel with a label in one corner.</summary>
    private static void BuildScene()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.BackgroundColor = Clear;
        cam.Transform.Position = new Vector3(0f, 0.5f, -3f);
        // From height 0.5 and 3 units back, a 10 degree tilt downwards meets the cube's centre
        // plane at about 0.5 - 3 * tan(10°) = -0.03, so the cube sits in the middle of the
        // picture, where the test samples it.
        cam.Transform.Rotation = MathX.Euler(10f, 0f, 0f);
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(45f, 30f, 0f);
        MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Color(0.9f, 0.2f, 0.1f), "Box");
        var glass = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Color(0.1f, 0.3f, 1f, 0.5f), "Glass");
        // Between the camera at z = -3 and the cube at the origin, but off to the right: it spans
        // x from 0.4 to 0.8, which leaves the middle of the cube uncovered for the pixel check.
        glass.Transform.Position = new Vector3(0.6f, 0f, -1f);
        glass.Transform.LocalScale = new Vector3(0.4f);

        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform, false);
        var rect = panel.AddComponent<RectTransform>();
        // Equal anchors give the panel a fixed size measured from the lower left corner. With the
        // offset of 8 and the size of 90 by 40 it covers x 8 to 98 and, counted from the top of a
        // 240-pixel picture, y 192 to 232.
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
            // The size is the same here, in the window options and in the redraw window, because
            // pictures are compared pixel by pixel at fixed coordinates.
            var runtime = new Runtime(new RuntimeOptions { Headless = false, ScreenWidth = 320, ScreenHeight = 240 });
            var exit = DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = 320, Height = 240, Frames = 3, ScreenshotPath = live, RecordFramePath = file, Uncapped = true, Antialiasing = false,
            }, rt =>
            {
                // The scene is registered before it is loaded, since LoadScene finds it by this
                // name.
                rt.Scenes.Register("Test", _ => BuildScene());
                rt.Scenes.LoadScene("Test");
            });
            // Checked before the file is opened, so that a failed run reports the host's own
            // reason and not a missing file.
            Assert.True(exit.Ok, exit.ToString());

            var frame = RecordedFrame.Load(file);
            Assert.Equal((320, 240), (frame.Width, frame.Height));
            // The cube and the glass; the panel and its label are counted as UI calls instead.
            Assert.Equal(2, frame.MeshCount);
            // A lower bound, one call for the panel and at least one for the text, so the test
            // doesn't depend on how many calls the label is split into.
            Assert.True(frame.UiCallCount >= 2, $"{frame.UiCallCount} UI calls recorded");

            // The pictures are loaded while the window is open but compared after it has closed.
            var shots = new Dictionary<FrameDrawWay, Picture>();
            using (var window = RecordedFrameWindow.Open(frame, 320, 240, out var why))
            {
                Assert.True(window is not null, why);
                // One window serves the three ways in turn, so the later pictures are taken after
                // the earlier ways have already drawn in it.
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
            // Lighting differs on this path, so the check is on hue and not on an exact colour:
            // the cube's own red is 0.9 against a green of 0.2, well over the factor of two asked
            // for.
            Assert.True(middle.R > 60 && middle.R > middle.G * 2, $"stock middle {middle}");
            Assert.Equal((0, 255, 0), stock.At(12, 228)); // the panel, lower left, past the label's glyphs
            Assert.Equal(livePicture.At(12, 228), stock.At(12, 228));
            // The fill limit covers the whole screen: no clear colour left anywhere.
            Assert.NotEqual((255, 0, 255), shots[FrameDrawWay.FillLimit].At(2, 2));
            // Together with the pixel at (2, 2) this tests two opposite corners of the 320 by 240
            // picture.
            Assert.NotEqual((255, 0, 255), shots[FrameDrawWay.FillLimit].At(317, 237));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>A font atlas with a round glyph with a soft edge in its left 16-pixel cell and, past 4 pixels of
    /// padding, a solid block.</summary>
    private static RecordedImage TwoCellAtlas()
    {
        var rgba = new byte[32 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 32; x++)
            {
                // Distance from the pixel's centre to the middle of the left cell at (8, 8).
                // Coverage is full up to a radius of 5.5 and falls to nothing at 6.5: pixel (12,
                // 11) lies 5.70 away, so its alpha is 0.80, stored as 204.
                float d = MathF.Sqrt((x + 0.5f - 8f) * (x + 0.5f - 8f) + (y + 0.5f - 8f) * (y + 0.5f - 8f));
                float a = x >= 20 ? 1f : Math.Clamp(6.5f - d, 0f, 1f);
                int i = (y * 32 + x) * 4;
                // White even where alpha is zero, so that the shape is in alpha alone and blending
                // between neighbouring pixels brings in no dark colour.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return new RecordedImage(32, 16, rgba);
    }

    [DisplayFact]
    public void An_outline_drawn_in_one_pass_looks_like_its_eight_copies_and_keeps_the_drawing_order()
    {
        Display.Require();
        // Without mipmaps, and with them (where the outline first asks a coarse level whether any ink is near).
        OutlineMatchesItsCopies(mipmapped: false);
        OutlineMatchesItsCopies(mipmapped: true);
    }

    private static void OutlineMatchesItsCopies(bool mipmapped)
    {
        var background = new Raylib_cs.Color(40, 90, 160, 255);
        var frame = new RecordedFrame(128, 96);
        // UI calls refer to an image by its place in this list, so this one is the Image = 0 of
        // the glyph calls below.
        frame.UiImages.Add(TwoCellAtlas() with { Mipmapped = mipmapped });
        var cell = new Raylib_cs.Rectangle(0, 0, 16, 16);
        var glyph = new Raylib_cs.Rectangle(24, 24, 48, 48); // the round glyph three times its size, centred at (48, 48)
        // There is no camera in this frame, so this rectangle supplies a known colour for the
        // whole picture. The calls are drawn in the order they are added.
        frame.AddUi(new UiOp { Kind = UiOpKind.Rectangle, Dest = new Raylib_cs.Rectangle(0, 0, 128, 96), Color = background });
        frame.AddUi(new UiOp { Kind = UiOpKind.GlyphOutline, Image = 0, Source = cell, Dest = glyph, Color = new Raylib_cs.Color(10, 10, 20, 230), Outline = new Vector2(8f) });
        frame.AddUi(new UiOp { Kind = UiOpKind.Glyph, Image = 0, Source = cell, Dest = glyph, Color = new Raylib_cs.Color(250, 240, 200, 255) });
        // Overlaps the right side of the glyph and its outline on purpose: if the outline were
        // drawn out of turn, it would show on top of this rectangle.
        frame.AddUi(new UiOp { Kind = UiOpKind.Rectangle, Dest = new Raylib_cs.Rectangle(60, 24, 20, 20), Color = new Raylib_cs.Color(200, 30, 30, 255) });

        string dir = Path.Combine(Path.GetTempPath(), $"brawnix-outline-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            Picture oneQuad, copies;
            using (var window = RecordedFrameWindow.Open(frame, 128, 96, out var why))
            {
                Assert.True(window is not null, why);
                Assert.True(window!.Screenshot(FrameDrawWay.Game, Path.Combine(dir, "game.png")));
                Assert.True(window.Screenshot(FrameDrawWay.Stock, Path.Combine(dir, "stock.png")));
                oneQuad = Picture.Load(Path.Combine(dir, "game.png"));
                copies = Picture.Load(Path.Combine(dir, "stock.png"));
            }
            // The largest difference found in any one colour channel at any pixel; an average
            // would hide a few badly wrong pixels along the outline.
            int worst = 0;
            for (int y = 0; y < 96; y++)
                for (int x = 0; x < 128; x++)
                {
                    var (a, b) = (oneQuad.At(x, y), copies.At(x, y));
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            // One rounding to 8 bits instead of eight.
            Assert.True(worst <= 3, $"the one-pass outline differs from the copies by {worst} levels (mipmapped: {mipmapped})");
            // The glyph's edge lies about 6 * 3 = 18 pixels from its centre, near x = 30, and the
            // outline adds 8, reaching x = 22. The background's red is 40 and the outline's 10, so
            // less than 40 means that outline was drawn here.
            Assert.True(oneQuad.At(22, 48).R < 40, $"no outline left of the glyph: {oneQuad.At(22, 48)}");
            Assert.Equal((250, 240, 200), oneQuad.At(48, 48));
            Assert.Equal((200, 30, 30), oneQuad.At(70, 34)); // the rectangle drawn after the glyph covers it
            // Right of the glyph's quad the samples reach past its cell into the solid block beside it: they count as empty.
            Assert.Equal((40, 90, 160), oneQuad.At(78, 60));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>A frame built by hand: one camera drawing a cube, a batch of quads and a UI rectangle
    /// (with <paramref name="glyphs"/>, a glyph and an outline too).</summary>
    private static byte[] SmallFrameFile(bool glyphs = true)
    {
        var frame = new RecordedFrame(64, 48);
        var cam = new CameraDraws
        {
            View = CameraView.Derived(Matrix4x4.CreateLookAt(new Vector3(0, 0, -3), Vector3.Zero, Vector3.UnitY), Matrix4x4.CreatePerspectiveFieldOfView(1f, 4f / 3f, 0.1f, 100f),
                false, 5f, 60f, CameraClearMode.SolidColor, Clear),
        };
        var mesh = new Mesh("Tri") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        cam.AddMesh(new MeshDraw { Mesh = mesh, World = Matrix4x4.Identity, Bounds = mesh.Bounds, Surface = new SurfaceValues { Color = Vector4.One } });
        // The returned value ties the quads to their batch: begin, add, then end with the same
        // value. The one quad added gives the four vertices the reading test expects.
        int batch = cam.BeginQuads(QuadTextureKind.SoftDot, null, BlendMode.Additive);
        var v = new QuadVertex(Vector3.One, Vector2.Zero, 0xff00ff00);
        cam.AddQuad(v, v, v, v);
        cam.EndTransparentQuads(batch, 0, 0, 1f, 1);
        frame.Cameras.Add(cam);
        // Four different values for the rectangle and again for the colour, so that fields swapped
        // in writing or reading would be noticed.
        frame.AddUi(new UiOp { Kind = UiOpKind.Rectangle, Dest = new Raylib_cs.Rectangle(1, 2, 3, 4), Color = new Raylib_cs.Color(1, 2, 3, 4) });
        // Left out when the file has to pass as format 1, which doesn't accept these calls.
        if (glyphs)
        {
            frame.UiImages.Add(TwoCellAtlas());
            // The outline has to stay the last call but one, with the glyph after it, because
            // OutlineOffset counts back from the end of the body.
            frame.AddUi(new UiOp { Kind = UiOpKind.GlyphOutline, Image = 0, Source = new Raylib_cs.Rectangle(0, 0, 16, 16), Dest = new Raylib_cs.Rectangle(5, 6, 7, 8), Outline = new Vector2(2f, 3f) });
            frame.AddUi(new UiOp { Kind = UiOpKind.Glyph, Image = 0, Source = new Raylib_cs.Rectangle(0, 0, 16, 16), Dest = new Raylib_cs.Rectangle(5, 6, 7, 8) });
        }
        return FrameFile.Write(frame);
    }

    [Fact]
    public void The_file_keeps_meshes_quads_keys_and_ui_calls()
    {
        var frame = FrameFile.Read(SmallFrameFile());
        Assert.Equal((64, 48), (frame.Width, frame.Height));
        var cam = Assert.Single(frame.Cameras);
        Assert.Equal(Clear, cam.View.Background);
        // The frame was given only a look-at matrix, so the position is worked out from it and may
        // be off by a rounding error.
        Assert.Equal(new Vector3(0, 0, -3), cam.View.Position, new Vector3Comparer(1e-4f));
        Assert.Equal("Tri", cam.Meshes[0].Mesh.Name);
        Assert.Equal([0, 1, 2], cam.Meshes[0].Mesh.Triangles);
        Assert.Equal(1, cam.Opaque.Count);
        Assert.Equal(DrawKind.Quads, cam.Transparent[0].Kind);
        Assert.Equal((QuadTextureKind.SoftDot, BlendMode.Additive, 4), (cam.QuadBatches[0].TextureKind, cam.QuadBatches[0].Blend, cam.QuadBatches[0].VertexCount));
        // The last of the quad's four vertices, so a vertex list cut short would fail here.
        Assert.Equal(0xff00ff00u, cam.QuadVertices[3].Rgba);
        Assert.Equal([UiOpKind.Rectangle, UiOpKind.GlyphOutline, UiOpKind.Glyph], frame.Ui.Select(o => o.Kind));
        Assert.Equal((3f, (byte)4), (frame.Ui[0].Dest.Width, frame.Ui[0].Color.A));
        Assert.Equal((0, new Vector2(2f, 3f), 8f), (frame.Ui[1].Image, frame.Ui[1].Outline, frame.Ui[1].Dest.Height));
        Assert.Equal(Vector2.Zero, frame.Ui[2].Outline);
    }

    [Fact]
    public void A_file_of_the_previous_format_is_still_read_unless_it_holds_calls_that_format_did_not_have()
    {
        static byte[] AsFormat1(byte[] file)
        {
            var c = (byte[])file.Clone();
            // The format number starts at byte 8. Only that number changes, so this file keeps the
            // body as the current writer laid it out.
            BitConverter.GetBytes(1).CopyTo(c, 8);
            return c;
        }
        var frame = FrameFile.Read(AsFormat1(SmallFrameFile(glyphs: false)));
        Assert.Equal(UiOpKind.Rectangle, Assert.Single(frame.Ui).Kind);
        // The same change to a file with glyph calls. Checking the message makes sure that it is
        // refused for a UI call and not for some other reason.
        var e = Assert.ThrowsAny<InvalidDataException>(() => FrameFile.Read(AsFormat1(SmallFrameFile())));
        Assert.Contains("UI call 6", e.Message);
    }

    /// <summary>
    /// Each row holds a name for the failure message, a change made to a good file, and words the
    /// refusal must contain. Damage inside the body goes through Recompressed, so that unpacking
    /// still works and the reader gets as far as the bad value.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "not a frame", b => "not a frame at all"u8.ToArray(), "mark" },
        { "another format", b => { var c = (byte[])b.Clone(); c[8] = 99; return c; }, "format 99" },
        { "cut off", b => b[..(b.Length / 2)], "recorded frame" },
        { "bad count", b => Recompressed(b, body => BitConverter.GetBytes(-5).CopyTo(body, 0)), "count of -5" },
        { "bad outline", b => Recompressed(b, body => BitConverter.GetBytes(float.NaN).CopyTo(body, OutlineOffset(body))), "outline of NaN" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var e = Assert.ThrowsAny<InvalidDataException>(() => FrameFile.Read(damage(SmallFrameFile())));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    /// <summary>Where the outline's width is in the small frame's body: the last call is the glyph (65 bytes),
    /// the one before it the outline, whose width ends it.</summary>
    private static int OutlineOffset(byte[] body) => body.Length - 65 - 8;

    /// <summary>The file with its compressed body changed by <paramref name="edit"/> and packed again.</summary>
    private static byte[] Recompressed(byte[] file, Action<byte[]> edit)
    {
        // The first 12 bytes, with the format number at their end, are not compressed, so
        // unpacking starts after them and they are copied across unchanged below.
        using var input = new System.IO.Compression.GZipStream(new MemoryStream(file, 12, file.Length - 12), System.IO.Compression.CompressionMode.Decompress);
        var body = new MemoryStream();
        input.CopyTo(body);
        var bytes = body.ToArray();
        // The edit works on the array in place, so it can change bytes but not the body's length.
        edit(bytes);
        var output = new MemoryStream();
        output.Write(file, 0, 12);
        // The stream must be closed before the result is taken, because GZipStream writes its last
        // data and its trailer only then.
        using (var gz = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) gz.Write(bytes);
        return output.ToArray();
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hash codes, so
        /// one constant serves for all of them.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
