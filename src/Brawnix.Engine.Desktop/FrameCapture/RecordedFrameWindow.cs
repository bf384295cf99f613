using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Brawnix.Engine.Desktop;

/// <summary>Ways of drawing a recorded frame, side by side in one window.</summary>
public enum FrameDrawWay
{
    /// <summary>The game's renderer, then the recorded UI.</summary>
    Game,
    /// <summary>The same frame through raylib's own mesh drawing and a plain per-pixel lit shader, then the recorded UI.</summary>
    Stock,
    /// <summary>One full-screen quad with the game's per-pixel surface shader: covering the screen once.</summary>
    FillLimit,
    /// <summary>The clear alone.</summary>
    Empty,
}

/// <summary>A window that draws one <see cref="RecordedFrame"/> again and again, in any of the
/// <see cref="FrameDrawWay"/>s, so that they can be timed against each other in one process.</summary>
public sealed class RecordedFrameWindow : IDisposable
{
    private readonly RecordedFrame _frame;
    private readonly SceneRenderer _scene;
    private readonly StockPath _stock;
    private readonly FillLimit _fill = new();
    private readonly RlTexture[] _images;
    private bool _disposed;

    private RecordedFrameWindow(RecordedFrame frame, int width, int height)
    {
        _frame = frame;
        Width = width;
        Height = height;
        GpuResources.Init();
        _scene = new SceneRenderer();
        _stock = new StockPath();
        if (!_stock.IsValid) Debug.LogError("the stock path's shader did not compile");
        _images = new RlTexture[frame.UiImages.Count];
        for (int i = 0; i < _images.Length; i++) _images[i] = Upload(frame.UiImages[i]);
    }

    /// <summary>Opens the window (no multisampling, no frame cap); null with the reason when it cannot.</summary>
    public static RecordedFrameWindow? Open(RecordedFrame frame, int width, int height, out string failure)
    {
        if (!DesktopHost.DisplayAvailable(out failure)) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!DesktopHost.OpenBenchWindow(width, height, "Brawnix recorded frame"))
        {
            failure = "the window could not be opened";
            return null;
        }
        failure = "";
        return new RecordedFrameWindow(frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Draw calls of the last frame's scene (the UI's batched 2D calls not counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the last frame's scene handed to the driver.</summary>
    public long Triangles { get; private set; }

    /// <summary>Draws and shows one frame.</summary>
    public void Draw(FrameDrawWay path)
    {
        Raylib.BeginDrawing();
        DrawScene(path);
        Raylib.EndDrawing();
    }

    /// <summary>Draws one frame and writes it as a PNG before showing it; false when the file could not be written.</summary>
    public bool Screenshot(FrameDrawWay path, string file)
    {
        Raylib.BeginDrawing();
        DrawScene(path);
        bool ok = DesktopHost.SaveScreenshot(file);
        Raylib.EndDrawing();
        return ok;
    }

    private void DrawScene(FrameDrawWay path)
    {
        var scale = new Vector2((float)Width / _frame.Width, (float)Height / _frame.Height);
        var background = _frame.Cameras.Count > 0 ? _frame.Cameras[0].View.Background : Color.Black;
        switch (path)
        {
            case FrameDrawWay.Game:
                _scene.DrawRecorded(_frame.Cameras, Height);
                DrawCalls = _scene.DrawCalls;
                Triangles = _scene.Triangles;
                UiQuads.Redraw(_frame.Ui, _images, scale, glyphBatch: true);
                break;
            case FrameDrawWay.Stock:
                _stock.Draw(_frame);
                DrawCalls = _stock.DrawCalls;
                Triangles = _stock.Triangles;
                UiQuads.Redraw(_frame.Ui, _images, scale, glyphBatch: false);
                break;
            case FrameDrawWay.FillLimit:
                SceneRenderer.GlClear.All(SceneRenderer.ToRl(background));
                _fill.Draw(_scene.SmoothShader, _frame.Cameras.Count > 0 ? _frame.Cameras[0].Lighting : default);
                DrawCalls = 1;
                Triangles = 2;
                break;
            default:
                SceneRenderer.GlClear.All(SceneRenderer.ToRl(background));
                DrawCalls = 0;
                Triangles = 0;
                break;
        }
    }

    private static unsafe RlTexture Upload(RecordedImage image)
    {
        RlTexture tex;
        fixed (byte* p = image.Rgba)
        {
            uint id = Rlgl.LoadTexture(p, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new RlTexture { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (image.Mipmapped)
        {
            Raylib.GenTextureMipmaps(ref tex);
            GpuResources.FilterMipmapped(tex);
        }
        else Raylib.SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var tex in _images) Raylib.UnloadTexture(tex);
        _stock.Dispose();
        _scene.Dispose();
        GlyphBatch.Unload();
        GpuResources.Shutdown();
        Raylib.CloseWindow();
    }
}
