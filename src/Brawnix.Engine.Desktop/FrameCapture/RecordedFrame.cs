using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Brawnix.Engine.Desktop;

/// <summary>One frame of the game as the window drew it, kept so that it can be drawn again and again in a
/// benchmark: what every screen camera drew (meshes with their matrices and surfaces, the quads of lines,
/// particles and blob shadows, the lighting and the view) and the UI's 2D calls with the images they used.
/// Cameras that draw into textures are not kept; a texture they filled is kept as the image it held.
/// Written with <see cref="Save"/> while the window is open (images are read back from the graphics
/// side) and read with <see cref="Load"/> without one.</summary>
public sealed class RecordedFrame
{
    internal readonly List<CameraDraws> Cameras = new();
    internal readonly List<UiOp> Ui = new();
    internal readonly List<RecordedImage> UiImages = new();
    private readonly Dictionary<uint, int> _uiImageOfTexture = new();

    internal RecordedFrame(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>The size of the screen the frame was drawn on, in pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Meshes drawn by all cameras (before the renderer splits or merges any).</summary>
    public int MeshCount
    {
        get
        {
            int n = 0;
            foreach (var c in Cameras) n += c.Meshes.Count;
            return n;
        }
    }

    /// <summary>Triangles of those meshes at full detail.</summary>
    public long MeshTriangles
    {
        get
        {
            long n = 0;
            foreach (var c in Cameras)
                for (int i = 0; i < c.Meshes.Count; i++) n += c.Meshes[i].Mesh.TriangleCount;
            return n;
        }
    }

    /// <summary>The UI's recorded 2D calls.</summary>
    public int UiCallCount => Ui.Count;

    /// <summary>One line per draw, camera by camera, in the order each pass was gathered: mesh, triangles,
    /// pass, sorting keys, shading and texture; then the batches of quads and the UI's calls.</summary>
    public IEnumerable<string> Describe()
    {
        for (int c = 0; c < Cameras.Count; c++)
        {
            var cam = Cameras[c];
            yield return $"camera {c}: {cam.Meshes.Count} meshes, {cam.QuadBatches.Count} batches of quads ({cam.QuadVertices.Count / 4} quads), eye at {cam.View.Position}";
            foreach (var (pass, keys) in new[] { ("opaque", cam.Opaque), ("see-through", cam.Transparent) })
                for (int i = 0; i < keys.Count; i++)
                {
                    var k = keys[i];
                    if (k.Kind == DrawKind.Quads)
                    {
                        var b = cam.QuadBatches[k.Index];
                        yield return $"  {pass,-11} quads  {b.VertexCount / 4,6} quads  {b.TextureKind} {b.Blend}  distance {MathF.Sqrt(k.Distance):F1}";
                        continue;
                    }
                    var m = cam.Meshes[k.Index];
                    var size = m.Bounds.Size;
                    yield return $"  {pass,-11} {m.Mesh.Name,-24} {m.Mesh.TriangleCount,6} tris  distance {MathF.Sqrt(k.Distance),6:F1}  size {size.X:F1}x{size.Y:F1}x{size.Z:F1}  shading {m.Surface.Shading}{(m.Surface.Texture is null ? "" : " textured")}{(m.Mesh.Closed ? " closed" : "")}  layer {k.Layer} order {k.Order}";
                }
        }
        yield return UiSummary();
    }

    /// <summary>The UI's calls by kind, how often the texture changes between them (each change ends a batch
    /// of raylib's) and how many screens' worth of pixels they cover.</summary>
    private string UiSummary()
    {
        var kinds = new int[Enum.GetValues<UiOpKind>().Length];
        int changes = 0, texture = -2;
        double area = 0;
        foreach (var op in Ui)
        {
            kinds[(int)op.Kind]++;
            int t = op.UsesImage ? op.Image : op.Kind is UiOpKind.Rectangle or UiOpKind.Triangle ? -1 : texture;
            if (t != texture) { changes++; texture = t; }
            if (op.Kind is UiOpKind.Rectangle or UiOpKind.Texture or UiOpKind.Glyph) area += Math.Abs(op.Dest.Width * op.Dest.Height);
            else if (op.Kind == UiOpKind.GlyphOutline) area += Math.Abs((op.Dest.Width + 2f * op.Outline.X) * (op.Dest.Height + 2f * op.Outline.Y));
        }
        var byKind = string.Join(", ", Enum.GetValues<UiOpKind>().Select(k => $"{kinds[(int)k]} {k}"));
        return $"UI: {Ui.Count} calls ({byKind}), {UiImages.Count} images, {changes} texture changes, {area / ((double)Width * Height):F2} screens of pixels";
    }

    internal void AddCamera(CameraDraws draws)
    {
        var copy = new CameraDraws();
        draws.CopyTo(copy);
        Cameras.Add(copy);
    }

    internal void AddUi(in UiOp op) => Ui.Add(op);

    /// <summary>The index of the recorded image of a graphics texture, read back the first time it is used.</summary>
    internal int UiImage(RlTexture texture)
    {
        if (_uiImageOfTexture.TryGetValue(texture.Id, out int index)) return index;
        index = UiImages.Count;
        UiImages.Add(RecordedImage.ReadBack(texture, flip: false) with { Mipmapped = texture.Mipmaps > 1 });
        _uiImageOfTexture.Add(texture.Id, index);
        return index;
    }

    /// <summary>Writes the frame to <paramref name="path"/> (through a temporary file, so a crash leaves no half file).
    /// Needs the window that drew it: images of render targets are read back from the graphics side.</summary>
    public void Save(string path) => DurableFile.Write(path, FrameFile.Write(this));

    /// <summary>Reads a frame written by <see cref="Save"/>. Throws <see cref="InvalidDataException"/> with the
    /// reason when the file is not one, is of another format version or is damaged.</summary>
    public static RecordedFrame Load(string path) => FrameFile.Read(File.ReadAllBytes(path));
}

/// <summary>An RGBA image kept in a recorded frame, rows from the top.</summary>
internal sealed record RecordedImage(int Width, int Height, byte[] Rgba, bool Mipmapped = false)
{
    /// <summary>Reads a texture's pixels back from the graphics side; <paramref name="flip"/> turns a
    /// bottom-up render target upright.</summary>
    public static RecordedImage ReadBack(RlTexture texture, bool flip)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (flip) Raylib.ImageFlipVertical(ref image);
            var rgba = new byte[image.Width * image.Height * 4];
            unsafe { new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba); }
            return new RecordedImage(image.Width, image.Height, rgba);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
