using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests.Platform;

/// <summary>A window asked larger than the screen's free area opens inside it, keeping its shape. One test
/// opens a window, so the class runs in the window collection.</summary>
[Collection(WindowCollection.Name)]
public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1920, 1050, -1, -1, -1, -1)]        // fits: left alone
    [InlineData(1920, 1080, 0, 0, 1280, 720, 0, 0, 1280, 720)]       // same shape, exactly the area
    [InlineData(1920, 1080, 0, 32, 1366, 736, 29, 32, 1308, 736)]    // a panel on top: below it, centred across
    [InlineData(3000, 1000, 1920, 0, 1920, 1080, 1920, 220, 1920, 640)] // a second monitor's area
    [InlineData(800, 2000, 0, 0, 1280, 400, 480, 0, 320, 400)]       // never narrower than the minimum width
    public void A_window_larger_than_the_work_area_is_shrunk_into_it(int w, int h, int ax, int ay, int aw, int ah, int x, int y, int fw, int fh)
    {
        var fit = WindowFit.Fit(w, h, new WindowFit.Area(ax, ay, aw, ah));
        if (fw < 0) { Assert.Null(fit); return; }
        Assert.Equal(new WindowFit.Area(x, y, fw, fh), fit);
    }

    [DisplayFact]
    public void A_window_asked_larger_than_the_screen_opens_within_it()
    {
        Display.Require();
        string shot = Path.Combine(Path.GetTempPath(), $"brawnix-fit-{Guid.NewGuid():N}.png");
        var runtime = new Runtime(new RuntimeOptions { Headless = false, ScreenWidth = 4000, ScreenHeight = 3000 });
        var exit = DesktopHost.Run(runtime, new DesktopOptions
        {
            Width = 4000, Height = 3000, Frames = 3, ScreenshotPath = shot, Uncapped = true, Antialiasing = false,
        }, rt =>
        {
            rt.Scenes.Register("Empty", _ => new GameObject("Cam").AddComponent<Camera>());
            rt.Scenes.LoadScene("Empty");
        });
        try
        {
            Assert.True(exit.Ok, exit.ToString());
            var pic = Picture.Load(shot);
            // the test display is 1280×720 (any display this runs on is smaller than 4000×3000)
            Assert.True(pic.Width < 4000 && pic.Height < 3000, $"the window opened at {pic.Width}x{pic.Height}");
            Assert.Equal(4f / 3f, pic.Width / (float)pic.Height, 1);
            Assert.Equal((pic.Width, pic.Height), (runtime.Screen.Width, runtime.Screen.Height));
        }
        finally { File.Delete(shot); }
    }
}
