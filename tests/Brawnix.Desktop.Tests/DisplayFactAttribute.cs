namespace Brawnix.Desktop.Tests;

/// <summary>A test that needs a display. Without one it is skipped with a message, unless
/// BRAWNIX_REQUIRE_DISPLAY=1 is set (CI), in which case it runs and fails in <see cref="Display.Require"/>.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Present && !Display.Required)
            Skip = "no display (DISPLAY is not set): window tests skipped; run them under Xvfb, or set BRAWNIX_REQUIRE_DISPLAY=1 to make this a failure";
    }
}

public static class Display
{
    public static bool Present => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool Required => Environment.GetEnvironmentVariable("BRAWNIX_REQUIRE_DISPLAY") == "1";

    /// <summary>Fails the test when no display can be used; raylib must never be called without one.</summary>
    public static void Require()
    {
        if (!Present) Assert.Fail("BRAWNIX_REQUIRE_DISPLAY=1 but no display is available (DISPLAY is not set)");
    }
}
