using System.Diagnostics;

namespace Brawnix.Desktop.Tests;

/// <summary>Starts the real executable in a window, as a player would, and checks what it showed.</summary>
public class GameExecutableTests
{
    private static (int Exit, string Output) RunGame(string args, bool withDisplay = true)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Brawnix.dll");
        var start = new ProcessStartInfo("dotnet", $"\"{dll}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "brawnix-desktop-tests", Guid.NewGuid().ToString("N"));
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within 2 minutes ({args})");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [DisplayFact]
    public void Demo_window_writes_a_screenshot_with_sky_ground_and_objects()
    {
        Display.Require();
        string shot = Path.Combine(Path.GetTempPath(), $"brawnix-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = RunGame($"--frames 60 --screenshot \"{shot}\"");
            Assert.True(exit == 0, $"exit {exit}: {output}");
            var pic = Picture.Load(shot);
            Assert.Equal(1280, pic.Width);
            Assert.Equal(720, pic.Height);

            var sky = pic.Mean(0.3f, 0.0f, 0.7f, 0.1f);
            Assert.True(sky.B > sky.R + 40 && sky.B > 150, $"sky region is {sky}");
            var ground = pic.Mean(0.35f, 0.75f, 0.65f, 0.85f);
            Assert.True(ground.G > ground.R + 40 && ground.G > ground.B + 40, $"ground region is {ground}");
            // Lit, shaded objects give many shades; a blank or flat picture has a handful.
            Assert.True(pic.DistinctColours() > 200, $"only {pic.DistinctColours()} colours");
        }
        finally { File.Delete(shot); }
    }

    [Fact]
    public void Without_a_display_the_window_refuses_cleanly_and_headless_still_runs()
    {
        if (!OperatingSystem.IsLinux()) return; // the display check only exists where X decides it
        var (exit, output) = RunGame("--frames 5", withDisplay: false);
        Assert.Equal(1, exit);
        Assert.Contains("no display", output);

        var (headlessExit, headlessOutput) = RunGame("--headless --frames 30", withDisplay: false);
        Assert.True(headlessExit == 0, headlessOutput);
    }
}
