/*
 * Checks how the window's size, fullscreen and antialiasing choices pass through a
 * PreferenceStore, and how GlDriver judges a renderer by its name. Most tests use an in-memory
 * store and open nothing. The last one runs DesktopHost with a data folder, then opens the saved
 * file again to see what was kept; it is the reason the class belongs to the window collection.
 */
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests.Platform;

/// <summary>The window's size and choices kept in the preference store, and the driver check behind the
/// default antialiasing.</summary>
[Collection(WindowCollection.Name)]
public class WindowPreferencesTests
{
    [Theory]
    [InlineData(null, null, 1280, 720)]   // nothing stored yet
    [InlineData(1600, 900, 1600, 900)]
    [InlineData(200, 900, 1280, 720)]     // narrower than the window allows
    [InlineData(1600, 100, 1280, 720)]
    [InlineData(9000, 900, 1280, 720)]    // wider than any monitor present
    [InlineData(1600, null, 1280, 720)]   // half a size (a damaged file)
    public void Stored_size_is_used_only_when_it_fits(int? width, int? height, int expectedWidth, int expectedHeight)
    {
        var prefs = PreferenceStore.InMemory();
        // A null leaves the key unset, which differs from storing 0 and lets a case supply only
        // half a size.
        if (width is { } w) prefs.SetInt(WindowPreferences.WidthKey, w);
        if (height is { } h) prefs.SetInt(WindowPreferences.HeightKey, h);
        // One bad side discards both: 200×900 must give 1280×720, not 1280×900, so the result
        // never mixes a stored side with a default one.
        Assert.Equal((expectedWidth, expectedHeight), WindowPreferences.Size(prefs, (1280, 720), maxWidth: 3840, maxHeight: 2160));
    }

    [Fact]
    public void Remembered_size_and_fullscreen_read_back_and_a_minimised_window_is_not_remembered()
    {
        var prefs = PreferenceStore.InMemory();
        WindowPreferences.RememberSize(prefs, 1024, 600);
        WindowPreferences.RememberFullscreen(prefs, true);
        // The zero size comes after a good one on purpose: had it been stored, the next read could
        // not return 1024×600.
        WindowPreferences.RememberSize(prefs, 0, 0);
        Assert.Equal((1024, 600), WindowPreferences.Size(prefs, (1280, 720)));
        Assert.True(WindowPreferences.Fullscreen(prefs));
        WindowPreferences.RememberFullscreen(prefs, false);
        Assert.False(WindowPreferences.Fullscreen(prefs));
    }

    /// <summary>
    /// Null is a third answer beside on and off. A missing key and an unknown number such as 7 both
    /// give it, so a damaged value does not count as a choice.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, null)]
    public void Antialiasing_choice_is_on_off_or_left_to_the_driver(int? stored, bool? expected)
    {
        var prefs = PreferenceStore.InMemory();
        if (stored is { } s) prefs.SetInt(WindowPreferences.AntialiasingKey, s);
        Assert.Equal(expected, WindowPreferences.Antialiasing(prefs));
    }

    /// <summary>
    /// The Radeon name contains "LLVM" just as the llvmpipe one does, so a match on that word alone
    /// would take a real GPU for a software renderer. An empty name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_from_gpus(string renderer, bool software) =>
        Assert.Equal(software, GlDriver.IsSoftware(renderer));

    [DisplayFact]
    public void A_window_that_remembers_opens_at_the_stored_size_and_keeps_it_in_the_store()
    {
        Display.Require();
        using var folder = new TempFolder("window").Create();
        var runtime = new Runtime(new RuntimeOptions { Headless = false, DataFolder = folder.Path });
        // The size must be in the store before Run, since the options below name no width or
        // height.
        runtime.Preferences.SetInt(WindowPreferences.WidthKey, 400);
        runtime.Preferences.SetInt(WindowPreferences.HeightKey, 300);
        // FrameShown overwrites these on each frame, so the last one shown is compared; if no
        // frame were shown, the zeros would fail the check.
        int seenWidth = 0, seenHeight = 0;
        var exit = DesktopHost.Run(runtime, new DesktopOptions { Frames = 3, Uncapped = true, RememberWindow = true, FrameShown = _ => (seenWidth, seenHeight) = (runtime.Screen.Width, runtime.Screen.Height) },
            rt => { rt.Scenes.Register("Empty", _ => new GameObject("Cam").AddComponent<Camera>()); rt.Scenes.LoadScene("Empty"); });
        Assert.True(exit.Ok, exit.ToString());
        Assert.Equal((400, 300), (seenWidth, seenHeight));

        // A second store is opened from the file, so the check covers what reached the disk and
        // not what the runtime still holds in memory.
        var reopened = PreferenceStore.Open(folder.File("preferences.json"));
        Assert.Equal((400, 300), WindowPreferences.Size(reopened, (1280, 720)));
        Assert.False(WindowPreferences.Fullscreen(reopened));
    }
}
