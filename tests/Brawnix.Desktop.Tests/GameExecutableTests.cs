using System.Diagnostics;

namespace Brawnix.Desktop.Tests;

/// <summary>Starts the real executable in a window, as a player would, and checks what it showed.</summary>
[Collection(WindowCollection.Name)]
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
        // A data folder of the run's own, removed when it ends, so runs neither share progress nor leave it behind.
        using var home = new TempFolder("desktop").Create();
        start.Environment["XDG_DATA_HOME"] = home.Path;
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
    public void The_game_window_reaches_the_home_screen_over_the_island()
    {
        Display.Require();
        string shot = Path.Combine(Path.GetTempPath(), $"brawnix-shot-{Guid.NewGuid():N}.png");
        try
        {
            // Past the loading screen: the home form over the arena.
            var (exit, output) = RunGame($"--frames 400 --screenshot \"{shot}\"");
            Assert.True(exit == 0, $"exit {exit}: {output}");
            var pic = Picture.Load(shot);
            Assert.Equal(1280, pic.Width);
            Assert.Equal(720, pic.Height);

            var play = pic.Mean(0.375f, 0.60f, 0.395f, 0.66f);
            Assert.True(play.R > 200 && play.G > 150 && play.B < 110, $"start button region is {play}");
            var ground = pic.Mean(0.05f, 0.88f, 0.22f, 0.97f);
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
